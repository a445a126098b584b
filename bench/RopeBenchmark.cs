/*
 * Builds a headless scene of one solver, a ground, a box and ten pinned ropes, then times single
 * steps of the rope system on it. Setup leaves the runtime, solver and rope system in fields, and
 * RopeStep advances that same state on each call, so the measured steps follow one another instead
 * of starting from a reset scene. Cleanup disposes the host and then deletes the temporary data
 * folder.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Engine.Rope;

namespace Bench;

/// <summary>
/// One 50 Hz physics step of the rope simulation: 10 ropes of 100 particles with 10 sub-steps, each pinned at
/// one end and draped over a box onto a ground, so elements, bending, pins and collisions all do their work.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RopeBenchmark
{
    const float Step = 0.02f;
    const int Ropes = 10;
    const int ParticlesPerRope = 100;

    HeadlessHost host = null!;
    RopeSystem ropes = null!;
    RopeSolver solver = null!;
    string dataPath = "";

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "bench-rope-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(new RuntimeOptions { DataPath = dataPath, LogToConsole = false, Seed = 1 }, Step);
        host.Runtime.MakeCurrent();
        solver = new SceneObject("Solver").AddComponent<RopeSolver>();
        solver.FixedStepUpdater.Substeps = 10;

        Solid(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        // This box spans y from 0 to 1 and z from -4 to 4, standing on the ground, whose top is at
        // y = 0.
        Solid(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 8f));

        // 99 elements of 0.2 m each: 100 particles.
        float length = (ParticlesPerRope - 1) * 2f * 0.05f / 0.5f;
        for (int r = 0; r < Ropes; r++)
        {
            // Ropes lie 0.5 m apart, from z = -2.25 (r = 0) to z = 2.25 (r = 9), all within the
            // depth of the box.
            float z = -2.25f + 0.5f * r;
            var start = new Vector3(-length / 2f, 3f, z);
            var o = new SceneObject($"Rope{r}");
            o.Transform.SetParent(solver.Transform, false);
            var rope = o.AddComponent<RopeActor>();
            var blueprint = new RopeBlueprint { Resolution = 0.5f, PooledParticleCount = 0 };
            blueprint.Path.AddControlPoint(start, Vector3.Zero, Vector3.Zero, Vector3.UnitY, 0.1f, 0.1f, 1f, RopeCollider.DefaultFilter, Color.White, "start");
            blueprint.Path.AddControlPoint(start + new Vector3(length, 0f, 0f), Vector3.Zero, Vector3.Zero, Vector3.UnitY, 0.1f, 0.1f, 1f, RopeCollider.DefaultFilter, Color.White, "end");
            blueprint.Path.FlushEvents();
            rope.Blueprint = blueprint;
            // The particle count follows from length and resolution, so a change to either would
            // quietly measure another load; this stops Setup instead.
            if (rope.ActiveParticleCount != ParticlesPerRope)
                throw new InvalidOperationException($"a rope has {rope.ActiveParticleCount} particles, not {ParticlesPerRope}");

            var anchor = new SceneObject($"Anchor{r}");
            anchor.Transform.Position = start;
            anchor.AddComponent<SphereCollider>().Radius = 0.05f;
            var batch = new RopePinBatch();
            // SolverIndices turns the rope's own particle 0 into its index in the solver shared by
            // the ropes, so the blueprint must be set first.
            batch.AddConstraint(rope.SolverIndices[0], anchor.AddComponent<RopeCollider>(), Vector3.Zero, Quaternion.Identity, 0f, 0f, float.PositiveInfinity);
            batch.ActiveConstraintCount = 1;
            rope.PinConstraints.AddBatch(batch);
            rope.MarkPinConstraintsChanged();
        }
        ropes = host.Runtime.GetSystem<RopeSystem>();
        // Let the ropes fall onto the box and the ground before measuring.
        host.Run(100);
    }

    static void Solid(Vector3 position, Vector3 size)
    {
        var o = new SceneObject("Solid");
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        o.AddComponent<RopeCollider>();
    }

    [Benchmark]
    public void RopeStep() => ropes.Step(Step);

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host goes first, because the folder deleted next is the one it runs on.
        host.Dispose();
        if (Directory.Exists(dataPath))
            Directory.Delete(dataPath, recursive: true);
    }
}
