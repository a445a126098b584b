using System.Numerics;

namespace Engine.Rope;

/// <summary>
/// A rope simulated by the <see cref="RopeSolver"/> on its object or above: a chain of particles made from a
/// generated <see cref="RopeBlueprint"/>, kept together by its elements, bending limit and pins.
/// </summary>
public sealed partial class RopeActor : Behaviour
{
    /// <summary>Stretch, as a fraction of rest length, per newton of tension when <see cref="StretchingScale"/> is 1.</summary>
    public const float StretchPerNewton = 0.005f;

    [Stored] RopeBlueprint? blueprint;
    [Stored] float stretchingScale;
    [Stored] float maxBending = 0.05f;

    RopeSolver? solver;

    public RopeActor() => PinConstraints = new RopePinConstraints(this);

    /// <summary>
    /// The blueprint the rope is made from; setting one (generated at once if it is not yet) puts its particles
    /// into the solver, null takes them out. Pins go with the old particles.
    /// </summary>
    public RopeBlueprint? Blueprint
    {
        get => blueprint;
        set
        {
            if (ReferenceEquals(blueprint, value) && loaded)
                return;
            Unload();
            blueprint = value;
            if (IsActiveAndEnabled)
                Load();
        }
    }

    /// <summary>The solver that simulates this rope, once the rope is enabled.</summary>
    public RopeSolver? Solver => solver;

    /// <summary>0 keeps every element at its rest length; larger lets the rope stretch under tension (see <see cref="StretchPerNewton"/>).</summary>
    public float StretchingScale
    {
        get => stretchingScale;
        set
        {
            if (Guard.Accept(value, this, nameof(StretchingScale)))
                stretchingScale = MathF.Max(0f, value);
        }
    }

    /// <summary>How far, in metres, a particle may bow out of the line between its two neighbours.</summary>
    public float MaxBending
    {
        get => maxBending;
        set
        {
            if (Guard.Accept(value, this, nameof(MaxBending)))
                maxBending = MathF.Max(0f, value);
        }
    }

    /// <summary>The rope's pin batches; edits inside a batch reach the solver once <see cref="MarkPinConstraintsChanged"/> is called.</summary>
    public RopePinConstraints PinConstraints { get; }

    /// <summary>Tells the solver to read the pin batches again.</summary>
    public void MarkPinConstraintsChanged() => pinsChanged = true;

    public override void OnEnable()
    {
        solver = GetComponentInParent<RopeSolver>();
        if (solver is null)
        {
            Log.Error($"rope '{Name}' has no rope solver on its object or above; it is not simulated");
            return;
        }
        solver.AddActor(this);
        Load();
    }

    public override void OnDisable()
    {
        Unload();
        solver?.RemoveActor(this);
        solver = null;
    }

    void Load()
    {
        if (blueprint is null || solver is null)
            return;
        if (!blueprint.IsGenerated)
            blueprint.GenerateNow();
        var toSolver = Transform.LocalToWorld * solver.WorldToLocal;
        for (int i = 0; i < blueprint.ParticleCount; i++)
        {
            var position = Vector3.Transform(blueprint.positions[i], toSolver);
            chain.Add(solver.AddParticle(this, position, Vector3.Zero, blueprint.inverseMasses[i], blueprint.radii[i], blueprint.filters[i]));
        }
        rests.AddRange(blueprint.restLengths);
        pooled = blueprint.PooledParticleCount;
        spacing = blueprint.ParticleSpacing;
        warnedEmptyPool = false;
        loaded = true;
        ChainChanged();
    }

    void Unload()
    {
        if (solver is not null)
            foreach (int i in chain)
                solver.RemoveParticle(i);
        chain.Clear();
        rests.Clear();
        pooled = 0;
        loaded = false;
        PinConstraints.ClearQuietly();
        pinsChanged = true;
        ChainChanged();
    }
}
