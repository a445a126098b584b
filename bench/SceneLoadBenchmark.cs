using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// A cold load of the shipped game scene in a fresh runtime: every stored file it refers to is read, checked to lie
/// inside the assets folder, and decoded; then the settings store's first read.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SceneLoadBenchmark
{
    [Benchmark]
    public void LoadGameScene()
    {
        using var bench = new BenchHost();
        ShippedGame.Start(bench.Runtime, 0);
    }
}
