namespace Window.Tests.Presentation;

/// <summary>Where the presentation tests leave their screenshots for people to look at: beside the test assembly.</summary>
static class Screenshots
{
    public static string Folder
    {
        get
        {
            var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    public static string PathOf(string name) => Path.Combine(Folder, name + ".png");

    public static Engine.Texture2D Read(string path) => Engine.Texture2D.DecodePng(File.ReadAllBytes(path), path);
}
