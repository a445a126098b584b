using Engine;

namespace Tests.Shared;

/// <summary>
/// The engine's headless host for one test: a scratch data folder of its own, a fixed seed, a quiet console, and
/// either an empty assets folder of its own (the default; tests write what they need) or the assets folder named.
/// </summary>
public sealed class TestHost : IDisposable
{
    readonly ScratchFolder folder = new();

    /// <param name="assetsPath">An existing assets folder to load from instead of the host's own empty one.</param>
    /// <param name="writeAssets">Writes files into the assets folder before the runtime starts.</param>
    public TestHost(float frameTime = 1f / 60f, ulong seed = 1, int width = 1080, int height = 1920, string? assetsPath = null,
        Action<string>? writeAssets = null)
    {
        AssetsPath = assetsPath ?? folder.File("assets");
        DataPath = folder.File("data");
        Directory.CreateDirectory(AssetsPath);
        writeAssets?.Invoke(AssetsPath);
        Host = new HeadlessHost(new RuntimeOptions
        {
            AssetsPath = AssetsPath,
            DataPath = DataPath,
            Seed = seed,
            ScreenWidth = width,
            ScreenHeight = height,
            LogToConsole = false,
        }, frameTime);
    }

    public HeadlessHost Host { get; }

    /// <summary>A host whose short frames run no physics step at all, so journals show frame callbacks only.</summary>
    public static TestHost FramesOnly()
    {
        var host = new TestHost(frameTime: 0.01f);
        host.Runtime.Clock.FixedDeltaTime = 1f;
        return host;
    }

    public Runtime Runtime => Host.Runtime;

    public InputState Input => Host.Runtime.Input;

    public string AssetsPath { get; }

    public string DataPath { get; }

    public MemoryLogSink Logs => Host.Logs;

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
    public string[] Messages(LogLevel level) => Logs.Entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();

    public void Dispose()
    {
        Host.Dispose();
        folder.Dispose();
    }
}
