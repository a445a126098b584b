/*
 * Tests RopeSolver through the per-particle arrays that callers read and write: held particles,
 * forces, refused values and index bounds, then the solver's own transform and the reuse of
 * particle slots. A rope's SolverIndices lead from its particles to entries in these arrays. Bad
 * values are logged as errors and leave the old value, while bad indices throw. Positions are in
 * the solver's space, and LocalToWorld takes them to the world.
 */
using System.Numerics;
using Engine.Rope;

namespace Engine.Tests.Rope;

public class RopeSolverTests
{
    [Fact]
    public void ParticleWithInverseMassZero_WrittenEachFrame_StaysWhereWritten()
    {
        using var scene = new RopeScene();
        var rope = scene.Rope(new Vector3(0f, 2f, 0f), new Vector3(2f, 2f, 0f));
        int held = rope.SolverIndices[5];
        var spot = new Vector4(0.7f, 2.3f, -0.4f, 0f);
        // Zero inverse mass acts as infinite mass: neither gravity, nor the force of 50, nor the
        // neighbouring elements may move the particle. The position is written once, before the
        // run, and must still match exactly after 50 frames.
        scene.Solver.InverseMasses[held] = 0f;
        scene.Solver.Positions[held] = spot;
        scene.Solver.ExternalForces[held] = new Vector4(50f, 0f, 0f, 0f);

        scene.RunSeconds(1f);

        Assert.Equal(spot, scene.Solver.Positions[held]);
        // Rendered positions are a separate array, so the held particle is checked there too.
        Assert.Equal(spot, scene.Solver.RenderedPositions[held]);
        Assert.Equal(Vector4.Zero, scene.Solver.Velocities[held]);
        Assert.True(scene.Position(scene.Last(rope)).Y < 1.9f, "the rest of the rope fell");
    }

    [Fact]
    public void ExternalForce_ActsForOneStep_ThenIsCleared()
    {
        using var scene = new RopeScene();
        scene.Solver.Gravity = Vector3.Zero;
        // At 0.2 m the rope is a single element with two particles. Both get the same force, so
        // they move together and the element between them adds nothing.
        var rope = scene.Rope(new Vector3(0f, 0f, 0f), new Vector3(0.2f, 0f, 0f), mass: 0.5f);
        var force = new Vector4(0f, 0f, 3f, 0f);
        foreach (int i in rope.SolverIndices)
            scene.Solver.ExternalForces[i] = force;

        scene.Run(1);
        var afterOne = scene.Solver.Velocities.Get3(rope.SolverIndices[0]);
        scene.Run(10);

        // v = F / m dt = 3 / 0.5 * 0.02, and no more once the force is gone.
        Assert.Equal(0.12f, afterOne.Z, 4);
        // Ten more frames leave the speed unchanged: a force kept for every step would have
        // brought it to 11 * 0.12 = 1.32.
        Assert.Equal(0.12f, scene.Solver.Velocities.Get3(rope.SolverIndices[0]).Z, 4);
        Assert.Equal(Vector4.Zero, scene.Solver.ExternalForces[rope.SolverIndices[0]]);
    }

    /// <summary>
    /// Each row pairs the text expected in the error with a write that must be refused. The action
    /// gets the solver and a valid particle index, so only the value is at fault.
    /// </summary>
    public static TheoryData<string, Action<RopeSolver, int>> BadWrites => new()
    {
        { "Positions[", (s, i) => s.Positions[i] = new Vector4(float.NaN, 0f, 0f, 0f) },
        { "Velocities[", (s, i) => s.Velocities[i] = new Vector4(0f, float.PositiveInfinity, 0f, 0f) },
        { "ExternalForces[", (s, i) => s.ExternalForces[i] = new Vector4(0f, 0f, float.NegativeInfinity, 0f) },
        // Finite, but past the speed limit in one step (the rope's particles weigh 0.1 kg).
        { "Velocities[", (s, i) => s.Velocities[i] = new Vector4(2e5f, 0f, 0f, 0f) },
        { "ExternalForces[", (s, i) => s.ExternalForces[i] = new Vector4(0f, 1e30f, 0f, 0f) },
        { "InverseMasses[", (s, i) => s.InverseMasses[i] = float.NaN },
        { "InverseMasses[", (s, i) => s.InverseMasses[i] = -1f },
        { "Gravity", (s, _) => s.Gravity = new Vector3(0f, float.NaN, 0f) },
    };

    [Theory]
    [MemberData(nameof(BadWrites))]
    public void BadWrite_IsRefusedWithAnError_AndChangesNothing(string member, Action<RopeSolver, int> write)
    {
        using var scene = new RopeScene();
        var rope = scene.Rope(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f));
        int i = rope.SolverIndices[2];
        // All five values are captured, so a refused write that altered another array would show
        // as well.
        var before = (scene.Solver.Positions[i], scene.Solver.Velocities[i], scene.Solver.ExternalForces[i], scene.Solver.InverseMasses[i], scene.Solver.Gravity);

        write(scene.Solver, i);

        // No frame has run, so the refusal has to happen at the write itself and not in the next
        // step.
        Assert.Equal(before, (scene.Solver.Positions[i], scene.Solver.Velocities[i], scene.Solver.ExternalForces[i], scene.Solver.InverseMasses[i], scene.Solver.Gravity));
        Assert.Contains(scene.Host.Messages(LogLevel.Error), m => m.Contains(member));
    }

    [Fact]
    public void IndexPastTheParticleCount_Throws()
    {
        using var scene = new RopeScene();
        scene.Rope(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f));
        int count = scene.Solver.RenderedParticleCount;

        // Valid indices end at count - 1, so count is the first one outside. Reading is tried here
        // and writing below with -1, which covers both ends of the range.
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Solver.Positions[count]);
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Solver.InverseMasses[-1] = 1f);
    }

    [Fact]
    public void RotatedSolver_GravityStaysWorldDown_AndLocalToWorldMapsParticles()
    {
        using var scene = new RopeScene();
        scene.Solver.Transform.SetPositionAndRotation(new Vector3(5f, 1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        // Strong damping lets the swing die out within the three seconds, so the rope hangs nearly
        // still when measured.
        scene.Solver.Damping = 5f;
        // Along the solver's -y, which the solver's turn lays along world +x.
        var rope = scene.Rope(new Vector3(0f, 0f, 0f), new Vector3(0f, -1f, 0f));
        scene.Solver.InverseMasses[scene.First(rope)] = 0f;

        scene.RunSeconds(3f);

        var m = scene.Solver.LocalToWorld;
        var top = Vector3.Transform(scene.Solver.RenderedPositions.Get3(scene.First(rope)), m);
        var bottom = Vector3.Transform(scene.Solver.RenderedPositions.Get3(scene.Last(rope)), m);
        Assert.True(Vector3.Distance(new Vector3(5f, 1f, 0f), top) < 1e-4f, $"the held particle is at {top}");
        // The rope starts level, from (5, 1) to (6, 1) in the world. World gravity swings the free
        // end to 1 m below the held one, at (5, 0); gravity turned with the solver would have left
        // it at (6, 1).
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 0f), bottom) < 0.05f, $"the free end hangs at {bottom}");
    }

    [Fact]
    public void RopeTakenOut_FreesItsSlots_AndTheNextRopeReusesThem()
    {
        using var scene = new RopeScene();
        var first = scene.Rope(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f));
        var second = scene.Rope(new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 0f));
        int both = scene.Solver.RenderedParticleCount;
        // Copied now, because taking the blueprint away empties the rope's own list.
        var firstSlots = first.SolverIndices.ToArray();

        // The second rope goes first, so the count can shrink from 12 to 6 with the first rope's
        // slots still in use.
        second.Blueprint = null;
        int afterSecond = scene.Solver.RenderedParticleCount;
        first.Blueprint = null;
        second.Blueprint = RopeScene.Blueprint(new Vector3(0f, 2f, 0f), new Vector3(1f, 2f, 0f));

        Assert.Equal(12, both);
        Assert.Equal(6, afterSecond);
        // With both ropes gone, the new blueprint has to receive the very slots the first rope
        // held, in the same order.
        Assert.Equal(firstSlots, second.SolverIndices);
        Assert.Equal(0, first.ActiveParticleCount);
        Assert.All(firstSlots, i => Assert.True(scene.Solver.IsParticleActive(i)));
    }
}
