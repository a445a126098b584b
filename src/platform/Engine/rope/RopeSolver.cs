using System.Numerics;

namespace Engine.Rope;

/// <summary>
/// A position-based particle simulation for the ropes below it. Particles live in the solver's own space
/// (its object's position and rotation; keep that object unscaled) and are addressed by solver index.
/// A <see cref="FixedStepUpdater"/> on the same object steps it at the physics rate.
/// </summary>
public sealed partial class RopeSolver : Behaviour
{
    [Stored] Vector3 gravity = new(0f, -9.81f, 0f);
    [Stored] float damping;

    internal readonly List<RopeActor> actors = new();
    FixedStepUpdater? updater;

    public RopeSolver()
    {
        Positions = new ParticleVectors(this, nameof(Positions));
        RenderedPositions = new ParticleVectors(this, nameof(RenderedPositions));
        InverseMasses = new ParticleFloats(this, nameof(InverseMasses));
        Velocities = new ParticleVectors(this, nameof(Velocities), static (_, v) => Guard.Length(v));
        ExternalForces = new ParticleVectors(this, nameof(ExternalForces), (i, f) => Guard.Length(f) * InverseMasses.items[i] * StepSeconds);
    }

    /// <summary>Particle positions in solver space; a write moves the particle without giving it speed.</summary>
    public ParticleVectors Positions { get; }

    /// <summary>Positions as last shown: copied from <see cref="Positions"/> after each step and before drawing.</summary>
    public ParticleVectors RenderedPositions { get; }

    /// <summary>Particle velocities in solver space, m/s.</summary>
    public ParticleVectors Velocities { get; }

    /// <summary>Forces in newtons (solver space) that act during the next step only, then are cleared.</summary>
    public ParticleVectors ExternalForces { get; }

    /// <summary>1 / mass per particle; 0 holds a particle where it is written.</summary>
    public ParticleFloats InverseMasses { get; }

    /// <summary>The number of particles shown (every solver slot in use, and holes left by shortened ropes).</summary>
    public int RenderedParticleCount => ParticleCount;

    /// <summary>Gravity in m/s², in world space.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (Guard.Accept(value, this, nameof(Gravity)))
                gravity = value;
        }
    }

    /// <summary>Velocity damping per second (0 for none): each sub-step scales velocities by 1 / (1 + damping dt).</summary>
    public float Damping
    {
        get => damping;
        set
        {
            if (Guard.Accept(value, this, nameof(Damping)))
                damping = MathF.Max(0f, value);
        }
    }

    // The step the solver runs at: the runtime's fixed step.
    float StepSeconds => SceneObject.Scene?.Runtime.Clock.FixedDeltaTime ?? 0.02f;

    /// <summary>From solver space to world space (the object's position and rotation).</summary>
    public Matrix4x4 LocalToWorld => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>From world space to solver space.</summary>
    public Matrix4x4 WorldToLocal =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>The ropes this solver simulates.</summary>
    public IReadOnlyList<RopeActor> Actors => actors;

    /// <summary>The updater that steps this solver.</summary>
    public FixedStepUpdater FixedStepUpdater => updater ??= GetComponent<FixedStepUpdater>() ?? SceneObject.AddComponent<FixedStepUpdater>();

    public override void Awake() => _ = FixedStepUpdater;

    public override void OnEnable() => FixedStepUpdater.Add(this);

    public override void OnDisable() => updater?.Remove(this);

    internal void AddActor(RopeActor actor)
    {
        if (!actors.Contains(actor))
            actors.Add(actor);
    }

    internal void RemoveActor(RopeActor actor) => actors.Remove(actor);
}
