namespace Engine.Particles;

/// <summary>The directions new particles leave the emitter in.</summary>
public enum ParticleShape
{
    /// <summary>Within <see cref="ParticleSystem.ShapeAngle"/> degrees of the emitter's forward (+z) axis.</summary>
    Cone,

    /// <summary>Any direction.</summary>
    Sphere,
}
