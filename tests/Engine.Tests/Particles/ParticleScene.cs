using System.Numerics;
using Engine.Particles;

namespace Engine.Tests.Particles;

/// <summary>A headless runtime with frames of 1/8 s (exact in binary) and emitters that keep their particles still unless told otherwise.</summary>
sealed class ParticleScene : IDisposable
{
    public const float Frame = 0.125f;

    public TestHost Host { get; } = new(Frame);

    /// <summary>An emitter with one burst, no speed, no gravity and long-lived particles, not yet playing.</summary>
    public ParticleSystem Emitter(params ParticleBurst[] bursts)
    {
        var obj = new SceneObject("emitter");
        obj.SetActive(false);
        var system = obj.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Looping = false;
        system.Duration = 1f;
        system.StartLifetime = 100f;
        system.StartSpeed = 0f;
        system.SetBursts(bursts);
        obj.SetActive(true);
        return system;
    }

    public void Run(int frames) => Host.Run(frames);

    public static Particle[] Read(ParticleSystem system)
    {
        var buffer = new Particle[system.ParticleCount];
        system.GetParticles(buffer);
        return buffer;
    }

    public static Vector3 WorldPosition(ParticleSystem system, Particle p) => Vector3.Transform(p.Position, system.SimulationToWorld);

    public void Dispose() => Host.Dispose();
}
