using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Tweening;

namespace Bench;

/// <summary>One frame of a scene where many transforms are being tweened at once: the cost of the tween stage.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TweenBenchmark
{
    BenchHost bench = null!;
    HeadlessHost host = null!;

    [Params(1_000)]
    public int Tweens;

    [GlobalSetup]
    public void Setup()
    {
        bench = new BenchHost();
        host = bench.Host;
        for (int i = 0; i < Tweens; i++)
        {
            var o = new SceneObject("t" + i);
            // Long enough never to end while measured.
            Engine.Tweening.Tweens.Move(o.Transform, new Vector3(i, 1f, 0f), 1e7f).WithEase(Ease.InOutSine);
        }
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
