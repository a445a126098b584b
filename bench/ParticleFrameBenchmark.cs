using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Particles;

namespace Bench;

/// <summary>
/// One steady-state frame of a scene of looping emitters under gravity, each holding a few hundred live
/// particles in world space: measures the simulation and shows it allocates nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ParticleFrameBenchmark
{
    BenchHost bench = null!;
    HeadlessHost host = null!;

    [Params(20)]
    public int Emitters;

    [GlobalSetup]
    public void Setup()
    {
        bench = new BenchHost();
        host = bench.Host;
        for (int i = 0; i < Emitters; i++)
        {
            var system = new SceneObject("sparks" + i).AddComponent<ParticleSystem>();
            system.SimulationSpace = ParticleSimulationSpace.World;
            system.GravityModifier = 1f;
            system.StartLifetime = 1f;
            system.Duration = 1f;
            system.SetBursts([new ParticleBurst(0f, 50, 0, 0.1f)]);
        }
        // Two seconds: lifetimes and bursts settle into a steady 500 particles per emitter.
        host.Run(120);
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        bench.Dispose();
    }
}
