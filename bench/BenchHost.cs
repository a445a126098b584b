using Engine;

namespace Bench;

/// <summary>A headless runtime over a throwaway data folder, quiet and seeded, for one benchmark.</summary>
sealed class BenchHost : IDisposable
{
    readonly string dataPath = Path.Combine(Path.GetTempPath(), "bench-" + Guid.NewGuid().ToString("N"));

    public BenchHost(float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(new RuntimeOptions { DataPath = dataPath, LogToConsole = false, Seed = 1 }, frameTime);
        Host.Runtime.MakeCurrent();
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(dataPath))
            Directory.Delete(dataPath, recursive: true);
    }
}
