/*
 * Checks that RopeCursor.ChangeLength gives a rope a new rest length by adding or removing
 * particles at the cursor, drawing on and refilling the rope's pool. Tests build a vertical rope
 * with a cursor through one helper, change the length, then read element, particle and pool
 * counts. Most read the result straight after the call; the first test also simulates two seconds
 * to see where the longer rope hangs.
 */
using System.Numerics;
using Engine.Rope;

namespace Engine.Tests.Rope;

public class RopeCursorTests
{
    static (RopeActor Rope, RopeCursor Cursor) Rope(RopeScene scene, float length, int pool)
    {
        // The rope runs straight down from y = 3, so a length of 1 ends at y = 2. Its elements are
        // 0.2 m long: length 1 has 5 elements and 6 particles.
        var rope = scene.Rope(new Vector3(0f, 3f, 0f), new Vector3(0f, 3f - length, 0f), pool: pool);
        return (rope, rope.SceneObject.AddComponent<RopeCursor>());
    }

    [Fact]
    public void ChangeLengthFromOneToThree_AtTheStart_GrowsTheRopeWhileItsFirstParticleStays()
    {
        using var scene = new RopeScene();
        scene.Solver.Damping = 2f;
        var (rope, cursor) = Rope(scene, 1f, pool: 20);
        int first = scene.First(rope);
        // An inverse mass of zero holds the top particle in place, so the rope hangs from it and
        // the free end should settle at 3 - 3 = 0.
        scene.Solver.InverseMasses[first] = 0f;
        int before = rope.ActiveParticleCount;

        cursor.ChangeLength(3f);
        scene.RunSeconds(2f);

        Assert.Equal(first, scene.First(rope));
        Assert.Equal(new Vector3(0f, 3f, 0f), scene.Position(first));
        Assert.Equal(3f, rope.RestLength, 4);
        Assert.Equal(16, rope.ActiveParticleCount);
        // Length 3 needs 15 elements and so 16 particles. Starting from 6, growth takes 10 of the
        // 20 pooled ones and leaves 10.
        Assert.Equal(20 - (16 - before), rope.PooledParticleCount);
        Assert.InRange(scene.Position(scene.Last(rope)).Y, -0.05f, 0.05f);
        Assert.All(rope.Elements, e => Assert.InRange(e.RestLength, 0f, 0.2f + 1e-5f));
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    [InlineData(true, 0.5f)]
    public void ChangeLength_OnEitherSideOfTheCursor_KeepsTheSideItShould(bool direction, float at)
    {
        using var scene = new RopeScene();
        var (rope, cursor) = Rope(scene, 2f, pool: 20);
        cursor.Direction = direction;
        cursor.CursorPosition = at;
        var start = scene.Position(scene.First(rope));
        var end = scene.Position(scene.Last(rope));

        cursor.ChangeLength(3f);

        // The kept end stays; the other moves out along the rope by the change, so no element is stretched.
        var kept = direction ? scene.Position(scene.First(rope)) : scene.Position(scene.Last(rope));
        // No frame runs after the change, so this shift comes from ChangeLength itself and not
        // from the simulation.
        var moved = direction ? scene.Position(scene.Last(rope)) - end : scene.Position(scene.First(rope)) - start;
        Assert.Equal(direction ? start : end, kept);
        Assert.Equal(direction ? -1f : 1f, moved.Y, 4);
        foreach (var e in rope.Elements)
            Assert.Equal(e.RestLength, Vector3.Distance(scene.Position(e.Particle1), scene.Position(e.Particle2)), 4);
    }

    [Fact]
    public void ChangeLengthShorter_GivesParticlesBackToThePool()
    {
        using var scene = new RopeScene();
        var (rope, cursor) = Rope(scene, 3f, pool: 0);
        int particles = rope.ActiveParticleCount;

        cursor.ChangeLength(0.5f);

        Assert.Equal(0.5f, rope.RestLength, 4);
        // 0.5 m takes two elements of 0.2 and one of 0.1, hence 4 particles; the other 12 of 16 go
        // to the pool and suffice to grow back to 3 m.
        Assert.Equal(4, rope.ActiveParticleCount);
        Assert.Equal(particles - 4, rope.PooledParticleCount);
        Assert.Equal(rope.ActiveParticleCount, rope.SolverIndices.Count(scene.Solver.IsParticleActive));

        cursor.ChangeLength(3f);
        Assert.Equal(particles, rope.ActiveParticleCount);
        Assert.Equal(0, rope.PooledParticleCount);
    }

    [Fact]
    public void ChangeLength_PastAnEmptyPool_StretchesTheCursorElementAndWarnsOnce()
    {
        using var scene = new RopeScene();
        var (rope, cursor) = Rope(scene, 1f, pool: 2);

        cursor.ChangeLength(2f);
        // The first call already uses up both pooled particles (6 + 2 = 8), so this one can only
        // lengthen an element, and must not repeat the warning.
        cursor.ChangeLength(2.5f);

        Assert.Equal(2.5f, rope.RestLength, 4);
        Assert.Equal(8, rope.ActiveParticleCount);
        Assert.Single(scene.Host.Messages(LogLevel.Warning), m => m.Contains("pool is empty"));
    }

    [Fact]
    public void ChangeLength_ToZero_LeavesOneEmptyElement()
    {
        using var scene = new RopeScene();
        var (rope, cursor) = Rope(scene, 1f, pool: 0);

        cursor.ChangeLength(0f);

        // An element needs two particles, so these remain even at length zero, both at the same
        // spot.
        Assert.Equal(2, rope.ActiveParticleCount);
        Assert.Equal(0f, rope.RestLength);
        Assert.Equal(scene.Position(scene.First(rope)), scene.Position(scene.Last(rope)));
    }
}
