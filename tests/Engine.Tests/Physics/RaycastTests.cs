/*
 * Casts rays at a few boxes and checks which are hit, in what order and at what distance, and how
 * layers, range, triggers and odd directions change the answer. Each test opens a PhysicsScene
 * first: its constructor makes the runtime current, and neither the objects nor the static queries
 * are handed a scene. Many of the casts come before any step has run, so the queries have to find
 * colliders that were only just added or moved.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Adds no RigidBody, so the box stays put. It keeps the default size, whose near face lies 0.5
    /// in front of the centre, and the distances expected in the tests count on that.
    /// </summary>
    static BoxCollider StaticBox(string name, Vector3 position, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        return o.AddComponent<BoxCollider>();
    }

    [Fact]
    public void RaycastAll_ThroughThreeBoxes_ReportsThreeHitsNearestFirst()
    {
        using var scene = new PhysicsScene();
        // Created out of order of distance, so hits returned in creation order would fail the
        // test.
        StaticBox("Far", new Vector3(0f, 0f, 9f));
        StaticBox("Near", new Vector3(0f, 0f, 3f));
        StaticBox("Middle", new Vector3(0f, 0f, 6f));

        var hits = Engine.Physics.Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ));

        Assert.Equal(["Near", "Middle", "Far"], hits.Select(h => h.Collider.SceneObject.Name));
        // The nearest box is centred at z = 3, so its face is at 3 - 0.5 = 2.5, and its normal
        // points back along the ray.
        Assert.Equal(2.5f, hits[0].Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 2.5f), hits[0].Point);
        Assert.Equal(-1f, hits[0].Normal.Z, 3);
    }

    [Fact]
    public void Raycast_ReturnsNearestHitWithBodyAndTransform()
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        StaticBox("Wall", new Vector3(0f, 0f, 8f));
        // In front of the wall, with its face at 4 - 0.5 = 3.5. Only the crate has a body, so a
        // hit on the wall would also fail the body check.
        var crate = scene.Box("Crate", new Vector3(0f, 0f, 4f));

        Assert.True(Engine.Physics.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));

        Assert.Same(crate, hit.RigidBody);
        Assert.Same(crate.Transform, hit.Transform);
        Assert.Equal(3.5f, hit.Distance, 3);
    }

    /// <summary>
    /// A layer is hit when its bit is set in the mask: layer 2 needs 1 &lt;&lt; 2. The default mask
    /// leaves layer 2 out, and the last row sets just the bit next to the box's layer.
    /// </summary>
    [Theory]
    [InlineData(0, Engine.Physics.Physics.DefaultRaycastLayers, true)]
    [InlineData(2, Engine.Physics.Physics.DefaultRaycastLayers, false)]
    [InlineData(2, 1 << 2, true)]
    [InlineData(5, 1 << 4, false)]
    public void Raycast_LayerMask_DecidesWhatIsHit(int layer, int mask, bool hits)
    {
        using var scene = new PhysicsScene();
        StaticBox("Box", new Vector3(0f, 0f, 5f), layer);

        Assert.Equal(hits, Engine.Physics.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, 100f, mask));
    }

    [Fact]
    public void Raycast_BeyondMaxDistance_Misses()
    {
        using var scene = new PhysicsScene();
        StaticBox("Box", new Vector3(0f, 0f, 5f));

        // The box's face is at z = 4.5: a reach of 4 stops short of it, while 5 gets there.
        Assert.False(Engine.Physics.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, 4f));
        Assert.True(Engine.Physics.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, 5f));
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Collide, true)]
    [InlineData(QueryTriggerInteraction.Ignore, false)]
    public void Raycast_Triggers_FollowTheQuery(QueryTriggerInteraction triggers, bool hits)
    {
        using var scene = new PhysicsScene();
        StaticBox("Zone", new Vector3(0f, 0f, 5f)).IsTrigger = true;

        Assert.Equal(hits, Engine.Physics.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, 100f,
            Engine.Physics.Physics.DefaultRaycastLayers, triggers));
    }

    [Fact]
    public void Raycast_SeesObjectMovedSinceLastStep()
    {
        using var scene = new PhysicsScene();
        var box = StaticBox("Box", new Vector3(0f, 0f, 5f));
        // The step lets the world take in the box at its first place; without it, the move below
        // would not test a stale position.
        scene.Run(1);

        box.Transform.Position = new Vector3(0f, 20f, 5f);

        // Both halves matter: the old place must be empty and the new one filled, with no step in
        // between.
        Assert.False(Engine.Physics.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        Assert.True(Engine.Physics.Physics.Raycast(new Ray(new Vector3(0f, 20f, 0f), Vector3.UnitZ), out _));
    }

    // A far off-screen point gives a camera ray with a huge direction; its square overflowed, and the ray lost its direction.
    [Theory]
    [InlineData(0f, 0f, 3e30f)]
    [InlineData(0f, 1e20f, 1e20f)]
    [InlineData(0f, 0f, 3e38f)]
    public void HugeDirection_IsNormalised_AndTheRayStillHits(float x, float y, float z)
    {
        using var scene = new PhysicsScene();
        // Made 20 high for the slanted row: that ray climbs at 45 degrees and meets the face z =
        // 4.5 at y = 4.5, within the wall's 10 either way.
        StaticBox("Wall", new Vector3(0f, 0f, 5f)).Size = new Vector3(1f, 20f, 1f);

        var ray = new Ray(Vector3.Zero, new Vector3(x, y, z));

        // Read before the cast, so the ray itself must have done the scaling. Squaring 1e20
        // already gives 1e40, beyond a float's largest value of about 3.4e38.
        Assert.Equal(1f, ray.Direction.Length(), 5);
        Assert.True(Engine.Physics.Physics.Raycast(ray, out var hit));
        Assert.Equal("Wall", hit.Collider.SceneObject.Name);
    }

    /// <summary>
    /// The rows are a direction with NaN, one with an infinite part and one of zero length; none of
    /// them can be scaled to length 1.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(0f, 0f)]
    public void BrokenDirection_IsRefusedByTheCast(float x, float z)
    {
        using var scene = new PhysicsScene();
        StaticBox("Wall", new Vector3(0f, 0f, 5f));

        // The refusal gives an empty result, not an exception. An ordinary miss is empty as well,
        // so the logged error is what tells the two apart.
        Assert.Empty(Engine.Physics.Physics.RaycastAll(new Ray(Vector3.Zero, new Vector3(x, 0f, z))));
        Assert.Contains(scene.Host.Messages(LogLevel.Error), m => m.StartsWith("Physics.Raycast: refused the ray", StringComparison.Ordinal));
    }
}
