/*
 * Times one physics step of the same ragdoll chains in two worlds, the engine's PhysicsWorld and a
 * bare solver world, so that their ratio shows what the engine adds. Setup builds both from
 * RagdollLayout, hands the engine's solver settings to the raw world and settles the two side by
 * side; each benchmark method then steps one of them, carrying on from the state its last call
 * left. EngineRagdolls builds the scene side and also serves PhysicsStepHarness. Build is given no
 * runtime, so a BenchHost has to be created before it is called.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;

namespace Bench;

/// <summary>
/// One 50 Hz physics step of 20, 40 or 80 ragdoll-like chains standing on a ground, through the engine and through a
/// raw solver world with the same bodies, constraints, friction and solve mode. Sleep is off in both so every step
/// does the full work.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBenchmark
{
    BenchHost bench = null!;
    HeadlessHost host = null!;
    PhysicsWorld physics = null!;
    RawRagdollWorld raw = null!;

    [Params(20, 40, 80)]
    public int Ragdolls;

    /// <summary>
    /// BenchmarkDotNet runs this for each method and Ragdolls value, so both worlds are built even
    /// though a case times only one.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        bench = new BenchHost(RagdollLayout.Step);
        host = bench.Host;
        physics = host.Runtime.GetSystem<PhysicsWorld>();
        physics.AllowSleep = false;
        EngineRagdolls.Build(Ragdolls);
        raw = new RawRagdollWorld(Ragdolls, physics.Substeps, physics.SolverIterations, physics.RelaxationIterations);
        // Let both settle into the same kind of pile before measuring.
        for (int i = 0; i < 100; i++)
        {
            // 100 steps of 0.02 s give each world two simulated seconds.
            physics.Step(RagdollLayout.Step);
            raw.Step();
        }
    }

    [Benchmark]
    public void EngineStep() => physics.Step(RagdollLayout.Step);

    /// <summary>
    /// As the baseline this is 1.00 in the ratio column, and the engine's row reads as a multiple
    /// of it.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void RawStep() => raw.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        bench.Dispose();
        raw.Dispose();
    }
}

/// <summary>The chains as scene objects with rigid bodies, colliders and configurable joints.</summary>
static class EngineRagdolls
{
    public static void Build(int count)
    {
        var ground = new SceneObject("Ground");
        // The box is 1 m high, so a centre at -0.5 puts its top at y = 0, just below the feet
        // points at 0.01.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(RagdollLayout.GroundWidth(count), 1f, 20f);

        for (int r = 0; r < count; r++)
        {
            var origin = RagdollLayout.Origin(r, count);
            var parts = new RigidBody[RagdollLayout.Parts.Length];
            for (int i = 0; i < parts.Length; i++)
            {
                var p = RagdollLayout.Parts[i];
                var o = new SceneObject($"R{r}.{p.Name}");
                o.Transform.Position = origin + p.Position;
                if (p.Kind == RagdollLayout.Kind.Box)
                {
                    o.AddComponent<BoxCollider>().Size = p.Size;
                }
                else
                {
                    var capsule = o.AddComponent<CapsuleCollider>();
                    capsule.Radius = p.Size.X;
                    capsule.Height = p.Size.Y;
                }
                var body = o.AddComponent<RigidBody>();
                body.Mass = p.Mass;
                body.AngularDrag = 0f;
                parts[i] = body;
            }
            // Starts at 1 because the hips have parent -1. It is a second loop so that
            // parts[p.Parent] is already filled.
            for (int i = 1; i < parts.Length; i++)
            {
                var p = RagdollLayout.Parts[i];
                var joint = parts[i].SceneObject.AddComponent<ConfigurableJoint>();
                joint.ConnectedBody = parts[p.Parent];
                // The layout gives the joint relative to the feet point, the anchor is local to
                // the part: LowerArmL at y 1.1 with its joint at 1.25 gets (0, 0.15, 0).
                joint.Anchor = parts[i].Transform.InverseTransformPoint(origin + p.Joint);
                joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Limited;
                joint.LowAngularXLimit = new SoftJointLimit(-40f);
                joint.HighAngularXLimit = new SoftJointLimit(40f);
                joint.AngularYLimit = new SoftJointLimit(30f);
                joint.AngularZLimit = new SoftJointLimit(30f);
                joint.RotationDriveMode = RotationDriveMode.Slerp;
                joint.SlerpDrive = new JointDrive(RagdollLayout.Spring, RagdollLayout.Damper, RagdollLayout.MaximumForce);
            }
        }
    }
}
