namespace Engine.Particles;

/// <summary>Where live particles are kept: relative to the emitter, or in the world.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local,

    /// <summary>Particles stay where they are in the world when the emitter moves.</summary>
    World,
}
