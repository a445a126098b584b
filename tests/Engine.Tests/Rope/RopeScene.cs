/*
 * Sets up the world the rope tests share and hides how ropes, colliders and pins are put together.
 * The constructor makes its own runtime current and creates the solver; the helpers then add
 * objects to that world, and Run or RunSeconds advances it. Ropes get their particles as soon as
 * their blueprint is assigned, so tests can read solver indices before the first frame. Dispose
 * ends the host, so each test holds its scene in a using.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rope;

namespace Engine.Tests.Rope;

/// <summary>A headless runtime with one rope solver, one physics step per frame, and helpers for ropes, colliders and pins.</summary>
sealed class RopeScene : IDisposable
{
    public const float Step = 0.02f;

    readonly TestHost host = new(frameTime: Step);

    public RopeScene(int substeps = 10)
    {
        // Must come before the first SceneObject: its constructor is given no runtime, so it
        // relies on the current one. With two scenes in a test, build the first completely before
        // creating the second.
        host.Runtime.MakeCurrent();
        Solver = new SceneObject("Solver").AddComponent<RopeSolver>();
        Solver.FixedStepUpdater.Substeps = substeps;
    }

    public RopeSolver Solver { get; }

    public TestHost Host => host;

    /// <summary>A blueprint along a straight line, generated.</summary>
    public static RopeBlueprint Blueprint(Vector3 from, Vector3 to, float resolution = 0.5f, int pool = 0, float mass = 0.1f)
    {
        var blueprint = new RopeBlueprint { Resolution = resolution, PooledParticleCount = pool };
        blueprint.Path.AddControlPoint(from, Vector3.Zero, Vector3.Zero, Vector3.UnitY, mass, mass, 1f, RopeCollider.DefaultFilter, Color.White, "start");
        blueprint.Path.AddControlPoint(to, Vector3.Zero, Vector3.Zero, Vector3.UnitY, mass, mass, 1f, RopeCollider.DefaultFilter, Color.White, "end");
        blueprint.Path.FlushEvents();
        blueprint.GenerateNow();
        return blueprint;
    }

    /// <summary>A rope object under the solver, made from a straight blueprint.</summary>
    public RopeActor Rope(Vector3 from, Vector3 to, float resolution = 0.5f, int pool = 0, float mass = 0.1f)
    {
        var o = new SceneObject("Rope");
        // Parented without keeping the world pose, so the rope's points count in the solver's
        // space even when the solver is moved or turned.
        o.Transform.SetParent(Solver.Transform, false);
        var rope = o.AddComponent<RopeActor>();
        rope.Blueprint = Blueprint(from, to, resolution, pool, mass);
        return rope;
    }

    public static RopeCollider Wrap(Collider collider) => collider.SceneObject.AddComponent<RopeCollider>();

    public RopeCollider StaticBox(Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var o = new SceneObject("Box");
        o.Transform.SetPositionAndRotation(center, rotation ?? Quaternion.Identity);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return Wrap(box);
    }

    public RopeCollider StaticSphere(Vector3 center, float radius)
    {
        var o = new SceneObject("Sphere");
        o.Transform.Position = center;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return Wrap(sphere);
    }

    public RigidBody BodyBox(Vector3 center, Vector3 size, float mass)
    {
        var o = new SceneObject("Body");
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().Size = size;
        var body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        o.AddComponent<RopeCollider>();
        return body;
    }

    /// <summary>Pins particles (solver indices) rigidly, one batch, marked changed.</summary>
    public static RopePinBatch Pin(RopeActor rope, params (int Particle, RopeCollider Collider, Vector3 Offset)[] pins)
    {
        var batch = new RopePinBatch();
        // An infinite threshold means no pull can break these pins.
        foreach (var (particle, collider, offset) in pins)
            batch.AddConstraint(particle, collider, offset, Quaternion.Identity, 0f, 0f, float.PositiveInfinity);
        // Adding a constraint does not activate it; the count is set by the caller, and the batch
        // takes effect once the pins are marked changed.
        batch.ActiveConstraintCount = pins.Length;
        rope.PinConstraints.AddBatch(batch);
        rope.MarkPinConstraintsChanged();
        return batch;
    }

    /// <summary>
    /// In the solver's space, which equals world space only while the solver is not moved or
    /// turned.
    /// </summary>
    public Vector3 Position(int particle) => Solver.Positions.Get3(particle);

    /// <summary>
    /// The ends are read from the elements, which run in order along the rope, so they stay right
    /// after a cursor has added or removed particles.
    /// </summary>
    public int First(RopeActor rope) => rope.Elements[0].Particle1;

    public int Last(RopeActor rope) => rope.Elements[^1].Particle2;

    public void Run(int frames) => host.Run(frames);

    /// <summary>
    /// Rounded, so that float error in the division cannot drop a frame: 0.5 s is 25 frames.
    /// </summary>
    public void RunSeconds(float seconds) => host.Run((int)MathF.Round(seconds / Step));

    public void Dispose() => host.Dispose();
}
