/*
 * Checks how a rope blueprint turns a path of control points into evenly spaced particles. Edits
 * to the path take effect only when FlushEvents is called, which announces the change and marks
 * the earlier generation as stale. GenerateNow then builds the particles at once, while Generate
 * can be yielded from a coroutine and spreads the work over frames.
 */
using System.Collections;
using System.Numerics;
using Engine.Rope;

namespace Engine.Tests.Rope;

public class RopeBlueprintTests
{
    /// <summary>
    /// The widest allowed spacing is 2 * radius / resolution, and the gaps are rounded up to fit
    /// it. In the second row that is 0.2, so 3.1 / 0.2 = 15.5 becomes 16 gaps and 17 particles. In
    /// the fourth it is 0.8, so 2 / 0.8 = 2.5 becomes 3 gaps and 4 particles. A path of length zero
    /// still gets two particles.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.5f, 0.05f, 16)]
    [InlineData(3.1f, 0.5f, 0.05f, 17)]
    [InlineData(1f, 1f, 0.05f, 11)]
    [InlineData(2f, 0.25f, 0.1f, 4)]
    [InlineData(0f, 0.5f, 0.05f, 2)]
    public void TwoPointPath_Generated_SpacesParticlesAsTheResolutionAsks(float length, float resolution, float radius, int particles)
    {
        using var host = new TestHost();
        var blueprint = new RopeBlueprint { Resolution = resolution, Radius = radius };
        var start = new Vector3(1f, 2f, 3f);
        // A slanted direction and a start away from the origin make all three axes count in the
        // position check.
        var direction = Vector3.Normalize(new Vector3(1f, -2f, 0.5f));
        blueprint.Path.AddControlPoint(start, Vector3.Zero, Vector3.Zero, Vector3.UnitY, 0.1f, 0.1f, 1f, -1, Color.White, "a");
        blueprint.Path.AddControlPoint(start + direction * length, Vector3.Zero, Vector3.Zero, Vector3.UnitY, 0.1f, 0.1f, 1f, -1, Color.White, "b");
        blueprint.Path.FlushEvents();

        blueprint.GenerateNow();

        float asked = 2f * radius / resolution;
        Assert.Equal(particles, blueprint.ParticleCount);
        // Rounding the gaps up can only narrow the spacing, so it may fall below the asked value
        // but not exceed it beyond float error.
        Assert.InRange(blueprint.ParticleSpacing, 0f, asked + 1e-5f);
        Assert.Equal(length, blueprint.ParticleSpacing * (particles - 1), 4);
        for (int i = 0; i < particles; i++)
            Assert.True(Vector3.Distance(start + direction * (i * blueprint.ParticleSpacing), blueprint.ParticlePositions[i]) < 1e-4f, $"particle {i}");
    }

    sealed class Generator : Behaviour
    {
        public RopeBlueprint? Blueprint;
        /// <summary>
        /// Minus one means the routine has not resumed yet; the test's loop polls for this.
        /// </summary>
        public int FinishedAtFrame = -1;

        public IEnumerator Run()
        {
            // The routine is parked here until generation ends, so the next line records the frame
            // in which it resumed.
            yield return Blueprint!.Generate();
            FinishedAtFrame = Runtime.Current.Clock.FrameCount;
        }
    }

    [Fact]
    public void Generation_WaitedForByARoutine_RunsOverFramesAndResumesItWhenDone()
    {
        using var host = new TestHost();
        var blueprint = RopeScene.Blueprint(Vector3.Zero, new Vector3(200f, 0f, 0f));
        // The added point lengthens the path from 200 to 210, and the flush makes the blueprint's
        // earlier generation stale. The 1051 particles expected below mean 1050 gaps of 0.2.
        blueprint.Path.AddControlPoint(new Vector3(200f, 10f, 0f), Vector3.Zero, Vector3.Zero, Vector3.UnitY, 0.1f, 0.1f, 1f, -1, Color.White, "c");
        blueprint.Path.FlushEvents();
        var generator = new SceneObject("Generator").AddComponent<Generator>();
        generator.Blueprint = blueprint;
        Assert.False(blueprint.IsGenerated);

        generator.StartCoroutine(generator.Run());
        int frames = 0;
        // The limit of 20 frames makes a generation that never ends fail the test instead of
        // hanging it.
        while (generator.FinishedAtFrame < 0 && frames < 20)
        {
            Assert.False(blueprint.IsGenerated);
            host.Step();
            frames++;
        }

        Assert.True(blueprint.IsGenerated);
        Assert.Equal(1051, blueprint.ParticleCount);
        // The lower bound shows that the work is really spread over frames, the upper one that it
        // does not drag on.
        Assert.InRange(frames, 3, 6);
    }

    [Fact]
    public void FlushEvents_AfterEdits_AnnouncesOnceAndMakesTheGenerationStale()
    {
        using var host = new TestHost();
        var blueprint = RopeScene.Blueprint(Vector3.Zero, Vector3.UnitX);
        int announced = 0;
        blueprint.Path.Changed += _ => announced++;

        // Nothing was edited since the last flush, so this call must neither announce a change nor
        // make the generation stale.
        blueprint.Path.FlushEvents();
        bool generatedWithoutEdits = blueprint.IsGenerated;
        blueprint.Path.Clear();
        // Clearing the path alone leaves the old generation valid; only the flush that follows
        // makes it stale. The second flush finds nothing pending, so the count stays at one.
        bool generatedBeforeFlush = blueprint.IsGenerated;
        blueprint.Path.FlushEvents();
        blueprint.Path.FlushEvents();

        Assert.True(generatedWithoutEdits);
        Assert.True(generatedBeforeFlush);
        Assert.False(blueprint.IsGenerated);
        Assert.Equal(1, announced);
    }

    [Fact]
    public void PathWithOnePoint_Generated_LogsAnErrorAndMakesNoParticles()
    {
        using var host = new TestHost();
        var blueprint = new RopeBlueprint();
        blueprint.Path.AddControlPoint(Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.UnitY, 0.1f, 0.1f, 1f, -1, Color.White, "only");
        blueprint.Path.FlushEvents();

        blueprint.GenerateNow();

        Assert.Equal(0, blueprint.ParticleCount);
        Assert.Contains(host.Messages(LogLevel.Error), m => m.Contains("at least two control points"));
    }

    [Fact]
    public void ControlPointValues_ReachTheRopesParticles()
    {
        using var scene = new RopeScene();
        var rope = scene.Rope(Vector3.Zero, new Vector3(1f, 0f, 0f), mass: 0.25f);

        // The solver stores inverse masses, so a mass of 0.25 arrives as 1 / 0.25 = 4.
        Assert.All(rope.SolverIndices, i => Assert.Equal(4f, scene.Solver.InverseMasses[i]));
        Assert.Equal(new Vector3(1f, 0f, 0f), scene.Position(scene.Last(rope)));
    }
}
