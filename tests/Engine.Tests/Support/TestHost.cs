namespace Engine.Tests;

/// <summary>A headless host with its own scratch data and assets folders, a fixed seed and a quiet console.</summary>
sealed class TestHost : IDisposable
{
    readonly ScratchFolder folder = new();

    public TestHost(float frameTime = 1f / 60f, Action<string>? writeAssets = null)
    {
        AssetsPath = folder.File("assets");
        DataPath = folder.File("data");
        Directory.CreateDirectory(AssetsPath);
        writeAssets?.Invoke(AssetsPath);
        Host = new HeadlessHost(new RuntimeOptions
        {
            AssetsPath = AssetsPath,
            DataPath = DataPath,
            Seed = 1,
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

    public string AssetsPath { get; }

    public string DataPath { get; }

    public MemoryLogSink Logs => Host.Logs;

    /// <summary>Writes a file under the assets folder.</summary>
    public void WriteAsset(string relativePath, string text)
    {
        var path = Path.Combine(AssetsPath, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Step() => Host.Step();

    public void Run(int frames) => Host.Run(frames);

    /// <summary>Messages logged at a level, oldest first.</summary>
    public string[] Messages(LogLevel level) => Logs.Entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();

    public void Dispose()
    {
        Host.Dispose();
        folder.Dispose();
    }
}
