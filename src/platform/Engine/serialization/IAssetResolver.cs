namespace Engine;

/// <summary>Finds the stored asset a file refers to by path (the resource loader is one).</summary>
public interface IAssetResolver
{
    /// <summary>The asset at <paramref name="path"/> usable as <paramref name="type"/>, or null when there is none.</summary>
    object? Resolve(string path, Type type);

    /// <summary>Told when a picture or sound a file refers to cannot be had and its field is left empty; ignored by default.</summary>
    void ReportMissing(string message)
    {
    }
}
