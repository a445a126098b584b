namespace Engine;

/// <summary>A stored JSON file (template, scene, data asset or plain record) that cannot be read: names the file and the JSON path of the fault.</summary>
public sealed class StoredFormatException : AssetFormatException
{
    public StoredFormatException(string file, string jsonPath, string problem, Exception? inner = null)
        : base(file, $"{jsonPath}: {problem}", inner)
    {
        JsonPath = jsonPath;
    }

    /// <summary>Where in the file the fault is, "$.root.children[0].components[1].fields.rb".</summary>
    public string JsonPath { get; }
}
