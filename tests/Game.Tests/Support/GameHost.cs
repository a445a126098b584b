namespace Game.Tests;

/// <summary>
/// The engine's headless host for one test: a private data folder, a fixed seed, no console output, and either an
/// empty assets folder of its own (the default; tests write what they need) or the committed game assets.
/// </summary>
sealed class GameHost : IDisposable
{
    /// <summary>The committed assets, copied beside the test assembly by the game project.</summary>
    public static string GameAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    readonly string root = Path.Combine(Path.GetTempPath(), "game-tests-" + Guid.NewGuid().ToString("N"));

    public GameHost(float frameTime = 1f / 60f, ulong seed = 1, int width = 1080, int height = 1920, bool withAssets = false)
    {
        AssetsPath = withAssets ? GameAssets : Path.Combine(root, "assets");
        Directory.CreateDirectory(Path.Combine(root, "assets"));
        Host = new HeadlessHost(new RuntimeOptions
        {
            AssetsPath = AssetsPath,
            DataPath = Path.Combine(root, "data"),
            Seed = seed,
            ScreenWidth = width,
            ScreenHeight = height,
            LogToConsole = false,
        }, frameTime);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public InputState Input => Host.Runtime.Input;

    public string AssetsPath { get; }

    /// <summary>Writes a text file under the assets folder.</summary>
    public void WriteAsset(string relativePath, string text)
    {
        var path = Path.Combine(AssetsPath, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Step() => Host.Step();

    public void Run(int frames) => Host.Run(frames);

    /// <summary>Replays a script and runs one frame past its last event.</summary>
    public void Play(InputScript script)
    {
        Host.Script = script;
        Host.Run(script.LastFrame + 1);
    }

    /// <summary>Messages logged at a level, oldest first.</summary>
    public string[] Messages(LogLevel level) => Host.Logs.Entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open only leaves a temporary folder behind.
        }
    }
}
