namespace Game.Tests;

/// <summary>
/// The engine's headless host over a private temporary folder (assets and data), a fixed seed and no console
/// output, so game tests run real scenes side by side without touching the user's data.
/// </summary>
sealed class GameHost : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "game-tests-" + Guid.NewGuid().ToString("N"));

    public GameHost(float frameTime = 1f / 60f, ulong seed = 1)
    {
        AssetsPath = Path.Combine(root, "assets");
        Directory.CreateDirectory(AssetsPath);
        Host = new HeadlessHost(new RuntimeOptions
        {
            AssetsPath = AssetsPath,
            DataPath = Path.Combine(root, "data"),
            Seed = seed,
            LogToConsole = false,
        }, frameTime);
    }

    public HeadlessHost Host { get; }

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
