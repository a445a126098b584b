using System.Numerics;
using Engine.Physics;
using Engine.Rope;

namespace Game.Tests.Shooting;

/// <summary>The shot after the second tap: its aim point in both variants, the ragdoll switch, the real-time delays against game-time tweens, and a shot overtaken by a new first tap.</summary>
public class ShootControllerShotTests
{
    // A ragdoll body part that links the bomb, and the (idle) ragdoll whose contact breaking the controller switches.
    static SceneObject HandFor(ShootScene scene, Objectable bomb, Vector3 position)
    {
        var ragdollObject = new SceneObject("Holder");
        var ragdoll = ragdollObject.AddComponent<ActiveRagdoll>();
        ragdoll.Enabled = false;
        ragdoll.breakCollision = true;
        scene.Shooter.activeRagdoll = ragdoll;
        var hand = scene.Box("LowerArm.R", position, new Vector3(0.2f));
        hand.AddComponent<RigidBody>().IsKinematic = true;
        hand.AddComponent<Objectable>();
        hand.AddComponent<ActiveRagdollJoint>().ob = bomb;
        return hand;
    }

    [Theory]
    [InlineData(false, 0.08f)]
    [InlineData(true, 0.5f)]
    public void Shot_FliesToTheHitPoint_WithItsZScaledByTheVariant(bool ragdoll, float zScale)
    {
        using var scene = new ShootScene();
        var bomb = scene.Bomb(new Vector3(1f, 0.5f, 0f));
        var tapped = ragdoll ? HandFor(scene, bomb, new Vector3(-1f, 0.5f, 0f)).Transform.Position : bomb.Transform.Position;
        scene.Backdrop(5f);
        scene.Tap(tapped);
        scene.Host.Run(40);
        Assert.Equal(ragdoll, scene.Shooter.hasRagdoll);
        var start = scene.Shooter.currentStartRope!;

        var aim = new Vector3(0.6f, 1.2f, 5f);
        scene.Tap(aim);

        Assert.False(scene.Shooter.tap);
        Assert.False(scene.Shooter.hasRagdoll);
        Assert.True(scene.FramesUntil(() => scene.Shooter.bulletIns is null) > 0, "the shot never completed");
        var expected = new Vector3(aim.X, aim.Y, aim.Z * zScale);
        Assert.True(Vector3.Distance(expected, bomb.Transform.Position) < 0.02f, $"bomb at {bomb.Transform.Position}, expected {expected}");
        Assert.False(bomb.rb!.IsKinematic);
        Assert.True(bomb.collider!.Enabled);
        // The rope start object was let go: dynamic and passing through things.
        Assert.False(start.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(start.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Equal(ragdoll ? 1f : 2f, scene.Rope.StretchingScale);
    }

    [Fact]
    public void RagdollPart_FirstTap_HoldsTheLinkedObjectWithContactBreakingOffUntilTheShot()
    {
        using var scene = new ShootScene();
        var bomb = scene.Bomb(new Vector3(1f, 0.5f, 0f));
        var hand = HandFor(scene, bomb, new Vector3(-1f, 0.5f, 0f));
        scene.Backdrop(5f);
        var ragdoll = scene.Shooter.activeRagdoll!;

        scene.Tap(hand.Transform.Position);

        Assert.Same(bomb, scene.Shooter.bulletIns);
        Assert.True(scene.Shooter.hasRagdoll);
        Assert.False(ragdoll.breakCollision);
        Assert.Contains("joint", scene.Host.Messages(LogLevel.Info));
        Assert.Equal(scene.StartPos.Position, scene.Shooter.currentStartRope!.Position);
        scene.Host.Run(40);
        Assert.Equal(10, scene.Solver.GetComponent<FixedStepUpdater>()!.Substeps);
        Assert.False(ragdoll.breakCollision);

        scene.Tap(new Vector3(0f, 0f, 5f));

        Assert.True(ragdoll.breakCollision);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void Delays_KeepTheirRealTimeLength_WhileTweensSlowWithTheTimeScale(float timeScale)
    {
        using var scene = new ShootScene();
        var bomb = scene.Bomb(new Vector3(1f, 0.5f, 0f));
        var rest = bomb.Transform.Position;
        scene.Backdrop(5f);
        Time.TimeScale = timeScale;

        scene.Tap(rest);
        int startsAfter = 2 + scene.FramesUntil(() => bomb.Transform.Position != rest);
        int arrivesAfter = scene.FramesUntil(() => Vector3.Distance(bomb.Transform.Position, scene.ShotPos.Position) < 1e-4f);

        // 0.2 s of real time at 60 frames per second, then 0.2 s of game time.
        Assert.InRange(startsAfter, 12, 14);
        Assert.InRange(arrivesAfter, 0.2f / timeScale * 60f - 2f, 0.2f / timeScale * 60f + 1f);

        scene.Tap(new Vector3(0.5f, 1f, 5f));
        var held = bomb.Transform.Position;
        int fliesAfter = 2 + scene.FramesUntil(() => bomb.Transform.Position != held);
        int landsAfter = scene.FramesUntil(() => scene.Shooter.bulletIns is null);

        // 0.1 s of real time, then a flight of 0.5 s of game time that moves the body in physics steps (0.02 s of game time).
        float step = 0.02f / timeScale * 60f;
        Assert.InRange(fliesAfter, 6, 9 + step);
        Assert.InRange(landsAfter, 0.5f / timeScale * 60f - step - 1f, 0.5f / timeScale * 60f + step + 1f);
    }

    [Fact]
    public void NewFirstTap_BeforeTheShotFlies_TheShotThrowsTheNewlyHeldObject()
    {
        using var scene = new ShootScene();
        var first = scene.Bomb(new Vector3(1f, 0.5f, 0f), "First");
        var second = scene.Bomb(new Vector3(-1f, 0.5f, 0f), "Second");
        scene.Backdrop(5f);
        scene.Tap(first.Transform.Position);
        scene.Host.Run(40);
        var aim = new Vector3(0.6f, -1f, 5f);
        scene.Tap(aim);

        // Within the shot's 0.1 s delay.
        scene.Tap(second.Transform.Position);
        Assert.True(scene.Shooter.tap);
        Assert.Same(second, scene.Shooter.bulletIns);
        Assert.True(scene.FramesUntil(() => scene.Shooter.bulletIns is null) > 0, "the shot never completed");

        Assert.True(Vector3.Distance(new Vector3(aim.X, aim.Y, aim.Z * 0.08f), second.Transform.Position) < 0.05f, $"second at {second.Transform.Position}");
        Assert.False(second.rb!.IsKinematic);
        Assert.True(first.rb!.IsKinematic, "the first object was never thrown");
        Assert.True(scene.Shooter.tap);

        // Nothing is held any more: the next tap only lets the rope go.
        scene.Tap(new Vector3(0f, 0f, 5f));
        Assert.False(scene.Shooter.tap);
        Assert.Null(scene.Shooter.extendableGrapplingHook);
        Assert.Empty(scene.Host.Messages(LogLevel.Error));
    }
}
