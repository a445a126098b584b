namespace Game.Tests;

/// <summary>
/// A headless game for one test: the real runtime over the committed assets (or an empty folder), a scratch
/// data folder, a fixed seed and frames of 1/60 s unless told otherwise.
/// </summary>
sealed class GameHost : IDisposable
{
    /// <summary>The committed assets, copied beside the test assembly by the game project.</summary>
    public static string GameAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    readonly string scratch = Path.Combine(Path.GetTempPath(), "game-tests-" + Guid.NewGuid().ToString("N"));

    public GameHost(int width = 1080, int height = 1920, float frameTime = 1f / 60f, bool withAssets = true)
    {
        var assets = withAssets ? GameAssets : Path.Combine(scratch, "assets");
        Directory.CreateDirectory(Path.Combine(scratch, "assets"));
        Host = new HeadlessHost(new RuntimeOptions
        {
            AssetsPath = assets,
            DataPath = Path.Combine(scratch, "data"),
            Seed = 1,
            ScreenWidth = width,
            ScreenHeight = height,
            LogToConsole = false,
        }, frameTime);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public InputState Input => Host.Runtime.Input;

    public void Step() => Host.Step();

    public void Run(int frames) => Host.Run(frames);

    /// <summary>Messages logged at a level, oldest first.</summary>
    public string[] Messages(LogLevel level) => Host.Logs.Entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(scratch, recursive: true);
        }
        catch (IOException)
        {
            // Left in the temp folder; not worth failing a test over.
        }
    }
}
