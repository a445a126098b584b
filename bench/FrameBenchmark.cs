using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One steady-state frame of a scene full of behaviours whose Update does nothing:
/// measures the dispatch cost and shows whether a frame allocates.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBenchmark
{
    sealed class EmptyUpdate : Behaviour
    {
        public override void Update() { }
    }

    HeadlessHost host = null!;
    string dataPath = "";

    [Params(10_000)]
    public int Behaviours;

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "bench-frame-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new RuntimeOptions { DataPath = dataPath, LogToConsole = false, Seed = 1 });
        host.Runtime.MakeCurrent();
        for (int i = 0; i < Behaviours; i++)
            new SceneObject("b" + i).AddComponent<EmptyUpdate>();
        // Let Start run and every list settle before measuring.
        host.Run(3);
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        if (Directory.Exists(dataPath))
            Directory.Delete(dataPath, recursive: true);
    }
}
