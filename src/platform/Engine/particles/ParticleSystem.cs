using System.Numerics;

namespace Engine.Particles;

/// <summary>
/// Emits particles in bursts and moves them in game time under scaled gravity; the renderer draws each as a
/// camera-facing quad. Main settings here; bursts and shape in the emission part, live particles in the
/// particles part.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    /// <summary>The shortest emission cycle, so a looping system cannot spin within one frame.</summary>
    public const float MinDuration = 0.05f;

    [Stored] float duration = 5f;
    [Stored] float startLifetime = 5f;
    [Stored] float startSpeed = 5f;
    [Stored] float startSize = 1f;
    [Stored] Color startColor = Color.White;
    [Stored] float gravityModifier;
    [Stored] int maxParticles = 1000;

    /// <summary>When set, emission starts again at the end of each cycle until <see cref="Stop"/>.</summary>
    public bool Looping = true;

    /// <summary>Start playing each time the system becomes enabled (so pooled effects replay when reused).</summary>
    public bool PlayOnAwake = true;

    /// <summary>Keep particles relative to the emitter, or where they are in the world.</summary>
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;

    /// <summary>The picture on every particle's quad, tinted by the particle's colour; a plain square without one.</summary>
    public Texture2D? Texture;

    /// <summary>Seconds of one emission cycle (at least <see cref="MinDuration"/>).</summary>
    public float Duration
    {
        get => duration;
        set
        {
            if (Guard.Accept(value, this, nameof(Duration)))
                duration = MathF.Max(value, MinDuration);
        }
    }

    /// <summary>Seconds a new particle lives.</summary>
    public float StartLifetime
    {
        get => startLifetime;
        set
        {
            if (Guard.Accept(value, this, nameof(StartLifetime)))
                startLifetime = MathF.Max(value, 0f);
        }
    }

    /// <summary>Speed of a new particle along its emission direction, metres per second.</summary>
    public float StartSpeed
    {
        get => startSpeed;
        set
        {
            if (Guard.Accept(value, this, nameof(StartSpeed)))
                startSpeed = value;
        }
    }

    /// <summary>Quad size of a new particle in metres.</summary>
    public float StartSize
    {
        get => startSize;
        set
        {
            if (Guard.Accept(value, this, nameof(StartSize)))
                startSize = MathF.Max(value, 0f);
        }
    }

    /// <summary>Colour of a new particle.</summary>
    public Color StartColor
    {
        get => startColor;
        set
        {
            if (IsFinite(value))
                startColor = value;
            else
                Log.Error($"{nameof(StartColor)} of '{Name}': refused the non-finite value {value}");
        }
    }

    /// <summary>Multiplies the physics gravity acting on every live particle: 0 none, 1 full; applies at once.</summary>
    public float GravityModifier
    {
        get => gravityModifier;
        set
        {
            if (Guard.Accept(value, this, nameof(GravityModifier)))
                gravityModifier = value;
        }
    }

    /// <summary>The most particles alive at once; emission beyond it is dropped, and lowering it removes the newest.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Max(value, 0);
            count = Math.Min(count, maxParticles);
        }
    }

    /// <summary>Maps simulation space to the world: the emitter's transform in local space, identity in world space.</summary>
    public Matrix4x4 SimulationToWorld =>
        SimulationSpace == ParticleSimulationSpace.Local ? Transform.LocalToWorld : Matrix4x4.Identity;

    internal static bool IsFinite(Color c) => float.IsFinite(c.R) && float.IsFinite(c.G) && float.IsFinite(c.B) && float.IsFinite(c.A);

    internal override void HandleEnable()
    {
        ParticleRegistry.Of(SceneObject).systems.Add(this);
        base.HandleEnable();
        if (PlayOnAwake)
            Play();
    }

    internal override void HandleDisable()
    {
        ParticleRegistry.Of(SceneObject).systems.Remove(this);
        StopEmitting();
        Clear();
        base.HandleDisable();
    }
}
