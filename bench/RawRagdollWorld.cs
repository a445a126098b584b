/*
 * Builds the RagdollLayout chains directly on Jitter2 and steps them, as the reference for timing
 * the engine's step. The constructor sets up the world and ground, then creates each ragdoll's
 * bodies and ties every part but the hips to its parent with four constraints; callers then use
 * Step and Contacts, and finally Dispose. Masses, sizes and drive constants come from the layout,
 * but the joint limits are written out both here and in EngineRagdolls, so a change to one has to
 * be repeated in the other to keep the comparison fair.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Bench;

/// <summary>The same chains straight on the solver: the cost floor the engine's step is measured against.</summary>
sealed class RawRagdollWorld : IDisposable
{
    readonly World world = new();
    readonly List<AngularServo> drives = new();
    readonly bool multiThreaded;
    const float EngineFriction = 0.6f;

    sealed class JoinedPairs : IBroadPhaseFilter
    {
        public readonly HashSet<(ulong, ulong)> Pairs = new();

        /// <summary>
        /// True lets a pair go on to collision detection. Only two shapes whose bodies are directly
        /// joined are refused, as their contacts would work against the joint; parts further apart
        /// in the chain still collide.
        /// </summary>
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            a is not RigidBodyShape sa || b is not RigidBodyShape sb
            || !Pairs.Contains(Key(sa.RigidBody.RigidBodyId, sb.RigidBody.RigidBodyId));

        /// <summary>
        /// Orders the ids so that a pair matches whichever way round it is reported: (7, 3) and (3,
        /// 7) both give (3, 7).
        /// </summary>
        public static (ulong, ulong) Key(ulong a, ulong b) => a < b ? (a, b) : (b, a);
    }

    public RawRagdollWorld(int count, int substeps, int iterations, int relaxation, bool multiThreaded = false)
    {
        var joined = new JoinedPairs();
        // The world keeps this same object, so pairs added further down take effect without
        // setting the filter again.
        world.BroadPhaseFilter = joined;
        world.SubstepCount = substeps;
        world.SolverIterations = (iterations, relaxation);
        world.AllowDeactivation = false;
        // The engine's mode: the deterministic solver is faster here than the regular one, so only the same mode compares.
        world.SolveMode = SolveMode.Deterministic;
        this.multiThreaded = multiThreaded;
        world.Gravity = new JVector(0f, -9.81f, 0f);

        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(RagdollLayout.GroundWidth(count), 1f, 20f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;
        ground.Friction = EngineFriction;

        for (int r = 0; r < count; r++)
        {
            var origin = RagdollLayout.Origin(r, count);
            var parts = new RigidBody[RagdollLayout.Parts.Length];
            for (int i = 0; i < parts.Length; i++)
            {
                var p = RagdollLayout.Parts[i];
                var body = world.CreateRigidBody();
                // The layout's capsule height includes the round ends, the solver's length does
                // not: the head, 0.28 high with radius 0.1, gets 0.08. Max keeps the length from
                // going negative when the height is under two radii.
                RigidBodyShape shape = p.Kind == RagdollLayout.Kind.Box
                    ? new BoxShape(p.Size.X, p.Size.Y, p.Size.Z)
                    : new CapsuleShape(p.Size.X, MathF.Max(0f, p.Size.Y - 2f * p.Size.X));
                // Preserve skips the mass update here, because SetMassInertia below works out the
                // inertia from the attached shape for the layout's mass. The shape therefore has
                // to be added first.
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                body.Position = ToJ(origin + p.Position);
                body.SetMassInertia(p.Mass);
                body.Damping = (0f, 0f);
                // The engine's default material: the solver's own default (0.2) lets feet slide, and the piles part ways.
                body.Friction = EngineFriction;
                parts[i] = body;
            }
            for (int i = 1; i < parts.Length; i++)
            {
                var p = RagdollLayout.Parts[i];
                var b1 = parts[p.Parent];
                var b2 = parts[i];
                joined.Pairs.Add(JoinedPairs.Key(b1.RigidBodyId, b2.RigidBodyId));
                var socket = world.CreateConstraint<BallSocket>(b1, b2);
                // Takes a world-space point and stores it relative to both bodies, so their
                // positions must be set by now.
                socket.Initialize(ToJ(origin + p.Joint));
                var swing = world.CreateConstraint<EllipticalConeLimit>(b1, b2);
                swing.Initialize(JVector.UnitX, JVector.UnitZ, AngularLimit.FromDegree(0f, 30f), AngularLimit.FromDegree(0f, 30f));
                var twist = world.CreateConstraint<TwistAngle>(b1, b2);
                twist.Initialize(JVector.UnitX, JVector.UnitX, AngularLimit.FromDegree(-40f, 40f));
                var drive = world.CreateConstraint<AngularServo>(b1, b2);
                drive.Initialize();
                // Turns spring and damper into the solver's softness using the length of one
                // substep. With 4 substeps that is 1 / (0.005 * 3000 + 100) = 1/115, about 0.0087,
                // so the value has to be worked out from the substep count passed in.
                float softness = 1f / (RagdollLayout.Step / substeps * RagdollLayout.Spring + RagdollLayout.Damper);
                drive.Softness = softness;
                drive.Bias = 2f * RagdollLayout.Step * RagdollLayout.Spring * softness;
                drive.MaximumTorque = RagdollLayout.MaximumForce;
                drives.Add(drive);
            }
        }
    }

    static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public void Step() => world.Step(RagdollLayout.Step, multiThreaded);

    /// <summary>Contact pairs the solver holds now.</summary>
    public int Contacts => world.RawData.ActiveContacts.Length;

    public void Dispose() => world.Dispose();
}
