/*
 * The tests mark collider pairs as ignored, then destroy or switch off colliders and read the
 * world's pair count or ask about a pair. Destroying a collider must drop the pairs it belongs to
 * and leave the others, while disabling it must drop none. The last test repeats loading and
 * destroying a level, where pairs left behind would add up.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Pairs told to pass through each other are remembered while their colliders live, and no longer.</summary>
public class IgnoredPairTests
{
    [Fact]
    public void DestroyedCollider_TakesItsIgnoredPairsWithIt()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var a = scene.Box("A", new Vector3(0f, 2f, 0f)).GetComponent<BoxCollider>()!;
        var b = scene.Box("B", new Vector3(0f, 4f, 0f)).GetComponent<BoxCollider>()!;
        Engine.Physics.Physics.IgnoreCollision(a, b);
        Engine.Physics.Physics.IgnoreCollision(a, ground);
        Engine.Physics.Physics.IgnoreCollision(b, ground);
        scene.Run(1);
        Assert.Equal(3, scene.World.IgnoredPairCount);

        // The step after Destroy gives the engine a frame to carry out the removal before the
        // count is read.
        EngineObject.Destroy(a.SceneObject);
        scene.Run(1);

        // Of the three pairs, A–B and A–ground go with A, and B–ground is left.
        Assert.Equal(1, scene.World.IgnoredPairCount);
        Assert.True(Engine.Physics.Physics.GetIgnoreCollision(b, ground));
    }

    [Fact]
    public void SwitchedOffCollider_KeepsItsIgnoredPairs()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var box = scene.Box("Box", new Vector3(0f, 2f, 0f));
        var collider = box.GetComponent<BoxCollider>()!;
        Engine.Physics.Physics.IgnoreCollision(collider, ground);

        collider.Enabled = false;
        // A step with the collider off, so the world really sees it gone before it returns.
        scene.Run(1);
        collider.Enabled = true;
        scene.RunSeconds(1.5f);

        Assert.True(Engine.Physics.Physics.GetIgnoreCollision(collider, ground));
        // Asking about the pair is not enough: the fall shows that the collider, once back on, is
        // still let through.
        Assert.True(box.Position.Y < -1f, $"the box rests on the ground it ignores, at {box.Position}");
    }

    [Fact]
    public void LevelsLoadedOverAndOver_DoNotPileUpIgnoredPairs()
    {
        using var scene = new PhysicsScene();
        for (int round = 0; round < 20; round++)
        {
            var level = new SceneObject("Level");
            var parts = Enumerable.Range(0, 6).Select(i =>
            {
                var part = level.CreateChild("Part" + i);
                part.Transform.Position = new Vector3(i, 3f, 0f);
                return part.AddComponent<BoxCollider>();
            }).ToArray();
            // Each pair is named in both orders: 30 calls for 15 pairs, so a pair stored for
            // either order has to be removed too.
            foreach (var p in parts)
                foreach (var q in parts)
                    if (p != q)
                        Engine.Physics.Physics.IgnoreCollision(p, q);
            scene.Run(2);
            // Only the parent is destroyed; the colliders sit on its children and have to take
            // their pairs with them.
            EngineObject.Destroy(level);
            scene.Run(1);
        }

        Assert.Equal(0, scene.World.IgnoredPairCount);
    }
}
