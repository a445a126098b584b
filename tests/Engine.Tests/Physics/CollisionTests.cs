/*
 * Each test builds its own small physics scene, steps it a fixed number of frames or seconds, and
 * compares positions, velocities or logged contact events with hand-worked figures. Together they
 * cover pushing by a kinematic body, ways to stop two colliders from meeting, reports of contacts
 * and triggers, and changes made to a body between steps. Boxes are one metre high unless sized
 * otherwise and the ground's surface is at height 0, so a resting box has its centre at 0.5.
 * ContactLog supplies the event lists.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void KinematicBody_MovedByMovePosition_PushesDynamicBody()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var pusher = scene.Box("Pusher", new Vector3(-2f, 0.5f, 0f));
        pusher.IsKinematic = true;
        var crate = scene.Box("Crate", new Vector3(0f, 0.5f, 0f));
        scene.Run(5);

        for (int i = 0; i < 100; i++)
        {
            // One move for each step: 100 moves of 0.02 m take the pusher from -2 to 0. Its front
            // face ends at 0.5, which puts the centre of a crate pushed ahead of it near 1.
            pusher.MovePosition(pusher.Position + new Vector3(0.02f, 0f, 0f));
            scene.Run(1);
        }

        Assert.InRange(pusher.Position.X, -0.01f, 0.01f);
        Assert.True(crate.Position.X > 0.9f, $"crate at {crate.Position.X}");
    }

    [Fact]
    public void DisabledCollider_UnderRestingBox_LetsItFallAtOnce()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var box = scene.Box("Box", new Vector3(0f, 0.5f, 0f));
        // Long enough for the box to fall asleep. A sleeping body is the hard case, since it has
        // to be woken when its support goes.
        scene.RunSeconds(3f);
        Assert.True(box.IsSleeping, "the box should be asleep before the floor goes");

        ground.Enabled = false;
        scene.Run(1);

        // One step of gravity gives about -0.2 m/s (9.81 × 0.02), so this fails if the box wakes
        // even one step late.
        Assert.True(box.Velocity.Y < -0.1f, $"velocity {box.Velocity.Y}");
        scene.RunSeconds(0.5f);
        Assert.True(box.Position.Y < 0f);
    }

    [Fact]
    public void IgnoredPair_PassesThroughEachOther()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var box = scene.Box("Box", new Vector3(0f, 2f, 0f));
        // Set before the first step, so the pair has no earlier contact to undo.
        Engine.Physics.Physics.IgnoreCollision(box.GetComponent<BoxCollider>()!, ground);

        scene.RunSeconds(1.5f);

        Assert.True(box.Position.Y < -1f, $"box at {box.Position.Y}");
    }

    [Fact]
    public void IgnoredPair_AlreadyTouching_StopsPushingFromTheNextStep()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var box = scene.Box("Box", new Vector3(0f, 0.5f, 0f));
        scene.RunSeconds(1f);
        Assert.InRange(box.Velocity.Y, -0.05f, 0.05f);

        // Here the contact already exists, so the ignore has to end a live contact and not just
        // prevent a new one.
        Engine.Physics.Physics.IgnoreCollision(box.GetComponent<BoxCollider>()!, ground);
        scene.Run(1);

        // A whole step of free fall: nothing held the box up in it.
        float freeFall = -9.81f * PhysicsScene.Step;
        // The speed is negative, so the factor 1.1 gives the lower bound: about -0.216 to -0.177
        // m/s.
        Assert.InRange(box.Velocity.Y, freeFall * 1.1f, freeFall * 0.9f);
    }

    [Fact]
    public void IgnoredLayers_PassThroughEachOther()
    {
        using var scene = new PhysicsScene();
        scene.Ground().SceneObject.Layer = 8;
        var box = scene.Box("Box", new Vector3(0f, 2f, 0f));
        box.SceneObject.Layer = 9;
        Engine.Physics.Physics.IgnoreLayerCollision(8, 9);

        scene.RunSeconds(1.5f);

        Assert.True(box.Position.Y < -1f);
    }

    [Fact]
    public void Landing_ImpulseOfTheStep_StopsTheFall()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        const float mass = 3f;
        const float drop = 0.5f;
        // Half the box's height plus the drop, so its underside starts exactly the drop above the
        // ground.
        var box = scene.Box("Box", new Vector3(0f, 0.5f + drop, 0f), mass: mass);
        var log = box.SceneObject.AddComponent<ContactLog>();

        scene.RunSeconds(1f);

        // The landing step takes the momentum of the fall and one step of weight.
        float expected = mass * (MathF.Sqrt(2f * 9.81f * drop) + 9.81f * PhysicsScene.Step);
        // The fall ends at about 3.13 m/s and a step of weight adds 0.2, so 3 kg gives about 10 N
        // s, accepted from 7.5 to 12.5. Single also fails if the box bounces and enters twice.
        var landing = Assert.Single(log.Events, e => e.Event == "enter");
        Assert.InRange(landing.Impulse, expected * 0.75f, expected * 1.25f);
    }

    [Fact]
    public void Landing_ReportsEnterOnBothSides_ThenExitWhenLifted()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var groundLog = ground.SceneObject.AddComponent<ContactLog>();
        var box = scene.Box("Box", new Vector3(0f, 1f, 0f));
        var boxLog = box.SceneObject.AddComponent<ContactLog>();

        scene.RunSeconds(1f);
        // Comparing the whole array checks the count as well as the name: a second enter would
        // fail.
        Assert.Equal(["Ground"], boxLog.Names("enter"));
        Assert.Equal(["Box"], groundLog.Names("enter"));
        Assert.True(boxLog.Events[0].Impulse > 0f);

        // Moving the transform ends the contact without any force, and the exit has to arrive
        // within the next two steps.
        box.Transform.Position = new Vector3(0f, 5f, 0f);
        scene.Run(2);
        Assert.Equal(["Ground"], boxLog.Names("exit"));
    }

    [Fact]
    public void Trigger_ReportsEnterAndExit_WithoutPushing()
    {
        using var scene = new PhysicsScene();
        var zoneObject = new SceneObject("Zone");
        // The zone gets a collider but no rigid body; the falling ball is the moving side of the
        // pair.
        var zone = zoneObject.AddComponent<BoxCollider>();
        zone.Size = new Vector3(4f, 1f, 4f);
        zone.IsTrigger = true;
        var zoneLog = zoneObject.AddComponent<ContactLog>();
        var ball = scene.Sphere("Ball", new Vector3(0f, 3f, 0f), radius: 0.25f);
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();

        scene.RunSeconds(2f);

        Assert.Equal(["Ball"], zoneLog.Names("trigger-enter"));
        Assert.Equal(["Ball"], zoneLog.Names("trigger-exit"));
        Assert.Equal(["Zone"], ballLog.Names("trigger-enter"));
        // A trigger overlap must not also be reported as a collision.
        Assert.Empty(ballLog.Names("enter"));
        Assert.True(ball.Position.Y < -5f);
    }

    [Fact]
    public void MovedTransform_TeleportsBody()
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var body = scene.Box("Box", Vector3.Zero);
        body.Velocity = new Vector3(1f, 0f, 0f);
        scene.Run(5);

        body.Transform.Position = new Vector3(10f, 0f, 0f);
        scene.Run(1);

        // The body goes on from the new place at 1 m/s, so one step adds 0.02 m. What it covered
        // in the first five steps is dropped.
        Assert.InRange(body.Position.X, 10f, 10.05f);
        Assert.Equal(1f, body.Velocity.X, 3);
    }

    [Fact]
    public void ChildCollider_BelongsToParentBody()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var body = scene.Box("Body", new Vector3(0f, 3f, 0f));
        // The body's own box has to go first, or it would remain a second shape on the body beside
        // the foot.
        EngineObject.DestroyImmediate(body.GetComponent<BoxCollider>());
        var foot = body.SceneObject.CreateChild("Foot");
        foot.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var footBox = foot.AddComponent<BoxCollider>();
        scene.Run(1);

        Assert.Same(body, footBox.AttachedRigidBody);
        scene.RunSeconds(3f);
        // The foot's box rests on the ground, one metre under the body.
        Assert.InRange(body.Position.Y, 1.45f, 1.55f);
    }

    /// <summary>
    /// The body is already falling when it is switched, so holding its height to four decimals
    /// shows that the speed it had does not carry it on.
    /// </summary>
    [Fact]
    public void SwitchingKinematic_KeepsPoseAndStopsGravity_ThenSimulatesAgain()
    {
        using var scene = new PhysicsScene();
        var body = scene.Box("Box", new Vector3(0f, 10f, 0f));
        scene.Run(10);
        body.IsKinematic = true;
        float heldAt = body.Position.Y;

        scene.RunSeconds(1f);
        Assert.Equal(heldAt, body.Position.Y, 4);

        body.IsKinematic = false;
        scene.RunSeconds(0.5f);
        // Half a second of free fall from rest is about 1.2 m, well past the 0.5 m asked for.
        Assert.True(body.Position.Y < heldAt - 0.5f);
    }
}
