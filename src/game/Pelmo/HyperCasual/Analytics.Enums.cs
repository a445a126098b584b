namespace Pelmo.HyperCasual;

public partial class Analytics
{
    /// <summary>The kind of an analytics event: the three standard ones, or one with a name of its own.</summary>
    public enum EventType
    {
        AppOpen = 0,
        LevelStart = 1,
        LevelEnd = 2,
        Custom = 3,
    }

    /// <summary>The name of a parameter: one of the two standard names, or one of its own.</summary>
    public enum ParamType
    {
        LevelName = 0,
        Index = 1,
        Custom = 2,
    }

    /// <summary>Which value field of a parameter holds its value.</summary>
    public enum ValueType
    {
        Int = 0,
        Float = 1,
        String = 2,
    }
}
