using System.Numerics;

namespace Engine.Particles;

/// <summary>
/// One live particle as <see cref="ParticleSystem.GetParticles"/> reads it and <see cref="ParticleSystem.SetParticles"/>
/// writes it back. Position and velocity are in the system's simulation space (world or the emitter's local space).
/// </summary>
/// <param name="Position">Where the particle is.</param>
/// <param name="Velocity">Metres per second.</param>
/// <param name="RemainingLifetime">Seconds left; the particle dies when it reaches 0.</param>
/// <param name="StartLifetime">The lifetime it was born with.</param>
/// <param name="Size">Edge of its camera-facing quad in metres.</param>
/// <param name="Color">Tint of its quad.</param>
public record struct Particle(
    Vector3 Position,
    Vector3 Velocity,
    float RemainingLifetime,
    float StartLifetime,
    float Size,
    Color Color)
{
    internal readonly bool IsFinite =>
        Guard.IsFinite(Position) && Guard.IsFinite(Velocity) && float.IsFinite(RemainingLifetime)
        && float.IsFinite(StartLifetime) && float.IsFinite(Size) && ParticleSystem.IsFinite(Color);
}
