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

    BenchHost bench = null!;
    HeadlessHost host = null!;

    [Params(10_000)]
    public int Behaviours;

    [GlobalSetup]
    public void Setup()
    {
        bench = new BenchHost();
        host = bench.Host;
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
        bench.Dispose();
    }
}
