/*
 * Checks that PhysicsStateHash reacts to the smallest change in the physics state and ignores what
 * does not belong to it. The first test hashes two equally built scenes, one of them with a single
 * value moved by one bit. The others compare hashes of small hierarchies that differ in creation
 * order, sibling order or active state, without running a frame. RackHash gives each variant its
 * own host, made current before any object is created.
 */
using System.Numerics;
using Engine.Determinism;
using Engine.Physics;
using Engine.Rope;
using Engine.Tests.Rope;

namespace Engine.Tests.Determinism;

public class PhysicsStateHashTests
{
    // A box at rest in the air (no gravity, so its pose stays bit for bit) beside a rope falling under its solver.
    static (RopeScene Scene, RigidBody Body, RopeActor Rope) Build()
    {
        var scene = new RopeScene();
        var body = scene.BodyBox(new Vector3(3f, 2f, 0f), Vector3.One, 1f);
        body.UseGravity = false;
        var rope = scene.Rope(new Vector3(0f, 2f, 0f), new Vector3(2f, 2f, 0f));
        return (scene, body, rope);
    }

    /// <summary>
    /// Gives the next float towards positive infinity, the smallest change there is; from 0 it
    /// leads to float.Epsilon.
    /// </summary>
    static float Up(float f) => MathF.BitIncrement(f);

    static Vector3 Up(Vector3 v) => v with { X = Up(v.X) };

    [Theory]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("velocity")]
    [InlineData("angular velocity")]
    [InlineData("rope position")]
    [InlineData("rope velocity")]
    public void Compute_OneValueOneBitApart_GivesAnotherHash(string value)
    {
        ulong plain, nudged;
        var (a, _, _) = Build();
        // The first scene is disposed before the second one is built, so the two hosts are never
        // alive together.
        using (a)
        {
            a.Run(2);
            plain = PhysicsStateHash.Compute(a.Host.Runtime);
        }
        var (b, body, rope) = Build();
        using (b)
        {
            // The two steps are split to make room for a change to the pose between them; the
            // total stays at two, as in the plain scene.
            b.Run(1);
            // A pose written to the transform reaches the solver in the next step; the box does not move meanwhile.
            if (value == "position")
                body.Transform.Position = Up(body.Transform.Position);
            // Z goes from 0 to the smallest float above it. Its square underflows to 0, so the
            // length is still 1 and normalizing would not alter the other parts.
            if (value == "rotation")
                body.Transform.Rotation = new Quaternion(0f, 0f, float.Epsilon, 1f);
            b.Run(1);
            // The rope's own particle number has to be mapped to its slot in the solver's arrays,
            // which are indexed solver-wide.
            int particle = rope.SolverIndices[3];
            // These values are written after the last step, directly before hashing, because
            // another step would carry the change on into other values.
            switch (value)
            {
                case "velocity": body.Velocity = Up(body.Velocity); break;
                case "angular velocity": body.AngularVelocity = Up(body.AngularVelocity); break;
                case "rope position": b.Solver.Positions[particle] = new Vector4(Up(b.Solver.Positions.Get3(particle)), 0f); break;
                case "rope velocity": b.Solver.Velocities[particle] = new Vector4(Up(b.Solver.Velocities.Get3(particle)), 0f); break;
            }
            nudged = PhysicsStateHash.Compute(b.Host.Runtime);
        }

        Assert.NotEqual(plain, nudged);
    }

    // Two boxes under a rack, made in the given order and then put in sibling order A, B unless told otherwise.
    static ulong RackHash(string[] creationOrder, bool swapSiblings = false)
    {
        using var host = new TestHost();
        host.Runtime.MakeCurrent();
        var rack = new SceneObject("Rack");
        var made = new Dictionary<string, SceneObject>();
        foreach (var name in creationOrder)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(rack.Transform, false);
            // Pose and velocity depend on the name and not on the turn in the loop, so creation
            // order is the one thing that varies between ["A", "B"] and ["B", "A"].
            o.Transform.Position = name == "A" ? new Vector3(-1f, 1f, 0f) : new Vector3(1f, 1.5f, 0f);
            o.AddComponent<BoxCollider>();
            o.AddComponent<RigidBody>().Velocity = name == "A" ? Vector3.UnitX : Vector3.UnitY;
            made[name] = o;
        }
        // Moving A to index 0 gives the order A, B whichever was made first; index 1 puts B in
        // front.
        made["A"].Transform.SetSiblingIndex(swapSiblings ? 1 : 0);
        return PhysicsStateHash.Compute(host.Runtime);
    }

    [Fact]
    public void Compute_SameHierarchyMadeInAnotherOrder_GivesTheSameHash()
    {
        // Instance ids follow creation; the hash follows the hierarchy.
        Assert.Equal(RackHash(["A", "B"]), RackHash(["B", "A"]));
        // The boxes keep their poses and velocities here, so the changed sibling order alone must
        // alter the hash.
        Assert.NotEqual(RackHash(["A", "B"]), RackHash(["A", "B"], swapSiblings: true));
    }

    [Fact]
    public void Compute_BodyOfAnInactiveObject_IsLeftOut()
    {
        using var host = new TestHost();
        host.Runtime.MakeCurrent();
        ulong empty = PhysicsStateHash.Compute(host.Runtime);
        var o = new SceneObject("Box");
        o.AddComponent<BoxCollider>();
        o.AddComponent<RigidBody>();
        ulong withBox = PhysicsStateHash.Compute(host.Runtime);

        o.SetActive(false);

        Assert.NotEqual(empty, withBox);
        // The hash has to equal that of the empty scene exactly, so a skipped body may leave no
        // trace such as a count.
        Assert.Equal(empty, PhysicsStateHash.Compute(host.Runtime));
    }

    [Fact]
    public void Format_IsSixteenLowerCaseHexDigits()
    {
        // Small values are padded with zeros on the left, so every hash has the same width when
        // written out.
        Assert.Equal("00000000000000ab", PhysicsStateHash.Format(0xAB));
        Assert.Equal("ffffffffffffffff", PhysicsStateHash.Format(ulong.MaxValue));
    }
}
