/*
 * Checks that a collider switched off while the scene steps collides again once it is switched on.
 * One test switches the ground under a falling box, the other the collider of a kinematic box that
 * is then let go.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ReenabledColliderTests
{
    [Fact]
    public void GroundSwitchedOffThenOn_CatchesTheFallingBoxAgain()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        ground.Enabled = false;
        var box = scene.Box("Box", new Vector3(0f, 3f, 0f));
        scene.Run(5);

        ground.Enabled = true;
        scene.RunSeconds(2f);

        // The default box is 1 high, so at rest its centre sits near 0.5. One that fell through
        // would be far below after 2 s.
        Assert.InRange(box.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void HeldBodyReleased_CollidersOnAgain_HitsWhatItMeets()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var bomb = scene.Box("Bomb", new Vector3(0f, 3f, 0f));
        // Held: kinematic with its collider off, as a shootable object waits on its rope.
        bomb.IsKinematic = true;
        bomb.GetComponent<BoxCollider>()!.Enabled = false;
        scene.Run(10);

        bomb.IsKinematic = false;
        bomb.GetComponent<BoxCollider>()!.Enabled = true;
        scene.RunSeconds(2f);

        Assert.InRange(bomb.Position.Y, 0.4f, 0.6f);
    }
}
