namespace Engine.Sdk;

/// <summary>Where attribution data goes: the test backend or the live one.</summary>
public enum AttributionEnvironment
{
    /// <summary>Test traffic, kept apart from real installs.</summary>
    Sandbox,

    /// <summary>Live traffic.</summary>
    Production,
}
