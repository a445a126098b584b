namespace Engine;

/// <summary>A stored file that cannot be read: names the file and what is wrong with it.</summary>
public class AssetFormatException : Exception
{
    public AssetFormatException(string file, string problem, Exception? inner = null)
        : base($"{file}: {problem}", inner)
    {
        File = file;
        Problem = problem;
    }

    /// <summary>The file (or resource path) that was being read.</summary>
    public string File { get; }

    /// <summary>What is wrong, without the file name.</summary>
    public string Problem { get; }
}
