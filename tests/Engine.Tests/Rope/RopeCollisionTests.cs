/*
 * Runs ropes against static colliders and checks where the particles end up. Each test builds an
 * obstacle in a RopeScene, places a rope just above it, lets the simulation run and then reads
 * particle positions from the solver. The tests cover penetration of several shapes, the need for
 * a RopeCollider, the filters that decide whether collider and particle meet, and friction on a
 * slope.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rope;

namespace Engine.Tests.Rope;

public class RopeCollisionTests
{
    public static TheoryData<string> Shapes => new() { "box", "tilted box", "sphere", "capsule along x", "capsule along z" };

    /// <summary>
    /// Returns the collider with a test for whether a world point lies inside it. The test is
    /// worked out from the shape's own measures, so it does not lean on the engine's collision
    /// code. Comparisons are strict, so a point on the surface counts as outside.
    /// </summary>
    static (RopeCollider Collider, Func<Vector3, bool> Inside) Obstacle(RopeScene scene, string shape)
    {
        switch (shape)
        {
            case "box":
            {
                var c = scene.StaticBox(Vector3.Zero, new Vector3(1f, 1f, 1f));
                return (c, p => MathF.Abs(p.X) < 0.5f && MathF.Abs(p.Y) < 0.5f && MathF.Abs(p.Z) < 0.5f);
            }
            case "tilted box":
            {
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
                var c = scene.StaticBox(Vector3.Zero, new Vector3(1f, 1f, 1f), turn);
                // For a unit quaternion the conjugate is the inverse, so it turns a world point
                // back into the box's own axes, where the plain half-size check of 0.5 holds.
                var back = Quaternion.Conjugate(turn);
                return (c, p =>
                {
                    var q = Vector3.Transform(p, back);
                    return MathF.Abs(q.X) < 0.5f && MathF.Abs(q.Y) < 0.5f && MathF.Abs(q.Z) < 0.5f;
                });
            }
            case "sphere":
                return (scene.StaticSphere(Vector3.Zero, 0.5f), p => p.Length() < 0.5f);
            default:
            {
                var o = new SceneObject("Capsule");
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.3f;
                capsule.Height = 2f;
                // The two capsule names differ in their last letter, which selects the axis:
                // direction 0 is x and 2 is z.
                bool alongX = shape.EndsWith('x');
                capsule.Direction = alongX ? 0 : 2;
                return (RopeScene.Wrap(capsule), p =>
                {
                    float axis = alongX ? p.X : p.Z;
                    // A capsule is all points within the radius of a line segment. The height of 2
                    // includes the round ends, so the segment reaches 2 / 2 - 0.3 = 0.7 to each
                    // side; clamping finds its point nearest to p.
                    var core = alongX ? new Vector3(Math.Clamp(axis, -0.7f, 0.7f), 0f, 0f) : new Vector3(0f, 0f, Math.Clamp(axis, -0.7f, 0.7f));
                    return Vector3.Distance(p, core) < 0.3f;
                });
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void RopeDroppedOnCollider_AfterTwoSeconds_HasNoParticleInside(string shape)
    {
        using var scene = new RopeScene();
        scene.Solver.Damping = 1f;
        var (_, inside) = Obstacle(scene, shape);
        // The rope runs along x, a little off the obstacle's centre in z, and at 4 units long it
        // reaches past every shape on both sides, so its ends can hang down.
        var rope = scene.Rope(new Vector3(-2f, 1f, 0.1f), new Vector3(2f, 1f, 0.1f));

        int insideAtAnyFrame = 0;
        for (int frame = 0; frame < 100; frame++)
        {
            scene.Run(1);
            // Adding up over every frame also catches a particle that passes through the obstacle
            // and is out again by the end.
            insideAtAnyFrame += rope.SolverIndices.Count(i => inside(scene.Position(i)));
        }

        Assert.Equal(0, insideAtAnyFrame);
        // It settled on the obstacle, draped: the middle is held up while the ends hang lower.
        var middle = scene.Position(rope.SolverIndices[rope.ActiveParticleCount / 2]);
        Assert.InRange(middle.Y, 0f, 1f);
        Assert.True(scene.Position(scene.First(rope)).Y < middle.Y - 0.5f, $"start at {scene.Position(scene.First(rope))}, middle at {middle}");
    }

    [Fact]
    public void ColliderWithoutRopeCollider_LetsTheRopeFallThrough()
    {
        using var scene = new RopeScene();
        var o = new SceneObject("Plain box");
        // The box has a physics collider but no RopeCollider, so the rope must not notice it and
        // falls below -1.
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        var rope = scene.Rope(new Vector3(-1f, 1f, 0f), new Vector3(1f, 1f, 0f));

        scene.RunSeconds(1f);

        Assert.All(rope.SolverIndices, i => Assert.True(scene.Position(i).Y < -1f));
    }

    /// <summary>
    /// Only the collider's filter changes from row to row; the rope keeps the one the scene helper
    /// gives it. The two values that do not meet show that either side of the filter can rule out
    /// the contact.
    /// </summary>
    [Theory]
    [InlineData(RopeCollider.DefaultFilter, true)]
    [InlineData(0x00010002, true)]
    [InlineData(0x00020002, false)]
    [InlineData(0x00000001, false)]
    public void ColliderFilter_AgainstParticleFilter_DecidesWhetherTheyMeet(int colliderFilter, bool meets)
    {
        using var scene = new RopeScene();
        scene.StaticBox(Vector3.Zero, new Vector3(4f, 1f, 4f)).Filter = colliderFilter;
        var rope = scene.Rope(new Vector3(-1f, 1f, 0f), new Vector3(1f, 1f, 0f));

        scene.RunSeconds(1f);

        // An inner particle is looked at. The top of the box is at 0.5, so a rope that meets it
        // rests slightly above that, while one that does not has fallen well below the box.
        float y = scene.Position(rope.SolverIndices[3]).Y;
        if (meets)
            Assert.InRange(y, 0.5f, 0.6f);
        else
            Assert.True(y < -1f, $"particle at {y}");
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void RopeOnSlope_FrictionOfTheCollider_DecidesWhetherItSlides(float friction, bool slides)
    {
        using var scene = new RopeScene();
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        var ramp = scene.StaticBox(Vector3.Zero, new Vector3(10f, 1f, 2f), slope);
        // Static and dynamic friction get the same value, so the result does not depend on which
        // of the two applies.
        ramp.Collider!.Material = new PhysicsMaterial { StaticFriction = friction, DynamicFriction = friction };
        // The ramp is 1 thick, so its surface lies 0.5 from the centre along its normal; 0.56
        // starts the rope just above it. Turning both vectors by the slope lays the rope along the
        // incline.
        var up = Vector3.Transform(new Vector3(0f, 0.56f, 0f), slope);
        var along = Vector3.Transform(Vector3.UnitX, slope);
        var rope = scene.Rope(up - along, up + along);
        var start = scene.Position(scene.First(rope));

        scene.RunSeconds(2f);

        // The distance is taken from the first particle's own start, so the small settling onto
        // the ramp has to stay within the 0.05 allowed for a rope that holds.
        float travelled = Vector3.Distance(start, scene.Position(scene.First(rope)));
        if (slides)
            Assert.True(travelled > 1f, $"slid {travelled}");
        else
            Assert.True(travelled < 0.05f, $"slid {travelled}");
    }
}
