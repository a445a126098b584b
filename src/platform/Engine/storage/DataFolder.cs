namespace Engine;

/// <summary>Where the game keeps its saved files: settings, progress and logs.</summary>
public static class DataFolder
{
    /// <summary>Set this environment variable to a folder to keep the data there instead.</summary>
    public const string EnvironmentVariable = "RAGTOSS_DATA";

    /// <summary>The name of the game's folder inside the user's data folder.</summary>
    public const string FolderName = "ragtoss";

    /// <summary>
    /// The folder named by RAGTOSS_DATA when set; else "ragtoss" in the user's local data folder
    /// (~/.local/share on Linux, honouring XDG_DATA_HOME); else "ragtoss" in the temp folder.
    /// </summary>
    public static string ResolveDefault() => Resolve(
        Environment.GetEnvironmentVariable(EnvironmentVariable),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
        Path.GetTempPath());

    /// <summary>The choice made by ResolveDefault, from the values it reads, as a full path.</summary>
    internal static string Resolve(string? environmentValue, string? localAppData, string tempPath)
    {
        if (!string.IsNullOrEmpty(environmentValue))
        {
            return Path.GetFullPath(environmentValue);
        }

        // Some service accounts and containers have no home, and so no local data folder.
        var parent = string.IsNullOrEmpty(localAppData) ? tempPath : localAppData;
        return Path.GetFullPath(Path.Combine(parent, FolderName));
    }
}
