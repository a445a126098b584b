using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One steady-state frame of the shipped game, headless, per row of the level table: physics, game logic,
/// animation, tweens and the UI update (no drawing), with no input after the level has settled.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 12)]
public class GameFrameBenchmark
{
    // The level settles (characters stand, the camera arrives, the kit has started) within this many frames.
    public const int SettleFrames = 240;

    BenchHost bench = null!;

    public static IEnumerable<int> Rows => Enumerable.Range(0, ShippedGame.TableRows());

    [ParamsSource(nameof(Rows))]
    public int Row;

    [GlobalSetup]
    public void Setup()
    {
        bench = new BenchHost();
        ShippedGame.Start(bench.Runtime, Row);
        bench.Host.Run(SettleFrames);
    }

    [Benchmark]
    public void Frame() => bench.Host.Step();

    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();
}
