using System.Numerics;
using Jitter2;

namespace Engine.Physics;

/// <summary>
/// The runtime's physics: a solver world kept in step with the scene. Each physics step reads moved
/// transforms and gathered forces, solves, writes body poses back, then reports contacts, triggers and
/// broken joints, in that order.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    internal readonly World world;
    readonly CollisionFilter filter;
    internal readonly ContactReporter contactReporter;

    public PhysicsWorld()
    {
        world = new World();
        contactReporter = new ContactReporter(this);
        filter = new CollisionFilter(this);
        world.BroadPhaseFilter = filter;
        world.NarrowPhaseFilter = filter;
        world.PostSubStep += OnPostSubStep;
        world.Gravity = Jitter2.LinearMath.JVector.Zero;
        // The regular solver takes contacts in the order the broad phase's hash set yields them, and that hash is
        // seeded per process; this mode sorts them by shape ids, so a run repeats in another process.
        world.SolveMode = SolveMode.Deterministic;
        Gravity = new Vector3(0f, -9.81f, 0f);
        Substeps = 2;
        SolverIterations = 8;
        RelaxationIterations = 4;
        ReserveArbiters(ReservedArbiters);
    }

    /// <summary>The physics of the object's runtime, made on first use.</summary>
    internal static PhysicsWorld Of(SceneObject obj) =>
        (obj.Scene ?? throw new InvalidOperationException($"'{obj.Name}' is a template and has no physics")).Runtime.GetSystem<PhysicsWorld>();

    /// <summary>Gravity in m/s².</summary>
    /// <remarks>Applied by us at the start of each step, not by the solver, which would act one step late.</remarks>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!Guard.IsFinite(value))
            {
                Log.Error($"Physics.Gravity: refused the non-finite value {value}");
                return;
            }
            gravity = value;
        }
    }

    Vector3 gravity;

    /// <summary>Sub-steps per physics step (1 or more): more is stiffer and slower.</summary>
    public int Substeps
    {
        get => world.SubstepCount;
        set => world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Constraint solver iterations per sub-step.</summary>
    public int SolverIterations
    {
        get => world.SolverIterations.solver;
        set => world.SolverIterations = (Math.Max(1, value), world.SolverIterations.relaxation);
    }

    /// <summary>Velocity relaxation iterations per sub-step.</summary>
    public int RelaxationIterations
    {
        get => world.SolverIterations.relaxation;
        set => world.SolverIterations = (world.SolverIterations.solver, Math.Max(0, value));
    }

    /// <summary>
    /// Solve each step on the solver's worker threads. Off by default. Collision filtering and the narrow phase's
    /// records are safe on the workers; every callback (contacts, triggers, joint breaks) is still delivered on the
    /// stepping thread after the solve, in the same order.
    /// </summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Whether resting bodies may go to sleep.</summary>
    public bool AllowSleep
    {
        get => world.AllowDeactivation;
        set => world.AllowDeactivation = value;
    }

    /// <summary>Whether ray casts report triggers when a query does not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>True while the solver runs (no world changes then).</summary>
    internal bool Stepping { get; private set; }

    internal void Step(StageTime step) => Step((float)step.Delta);

    /// <summary>The rigid bodies in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>The rigid bodies in the world, in registration order.</summary>
    public IReadOnlyList<RigidBody> Bodies => bodies;

    /// <summary>The enabled colliders in the world.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>The enabled joints in the world.</summary>
    public IReadOnlyList<Joint> Joints => joints;

    readonly long[] phaseTicks = new long[4];

    /// <summary>What each part of the last physics step took, in milliseconds.</summary>
    public double PhaseMilliseconds(PhysicsPhase phase) => phaseTicks[(int)phase] * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>One physics step of dt seconds.</summary>
    internal void Step(float dt)
    {
        long mark = System.Diagnostics.Stopwatch.GetTimestamp();
        // 1. Bring the solver in line with the scene.
        SyncTopology();
        SyncFromScene(dt);
        SyncJoints(dt);
        mark = EndPhase(PhysicsPhase.Sync, mark);

        // 2. Solve.
        contactReporter.BeginStep();
        BeginJointStep();
        Stepping = true;
        try
        {
            world.Step(dt, MultiThreaded);
        }
        finally
        {
            Stepping = false;
        }
        mark = EndPhase(PhysicsPhase.Solve, mark);

        // 3. Put back bodies the solve broke, keep drifting bodies awake, then write body poses to their transforms.
        RescueBrokenBodies();
        KeepMovingBodiesAwake();
        WritePoses();
        mark = EndPhase(PhysicsPhase.Poses, mark);

        // 4. Report.
        contactReporter.ReportContacts();
        contactReporter.ReportTriggers();
        BreakJoints(dt);
        EndPhase(PhysicsPhase.Report, mark);
    }

    long EndPhase(PhysicsPhase phase, long started)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        phaseTicks[(int)phase] = now - started;
        return now;
    }

    void OnPostSubStep(TimeStep step)
    {
        contactReporter.SumImpulses();
        SumJointImpulses();
    }

    protected internal override void OnShutdown() => world.Dispose();
}
