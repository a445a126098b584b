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

    // The shot speed of the shipped shooting levels (tools/author/ShootLevels.cs).
    const float ShippedShotSpeed = 16000f;

    // A plain throw pushes with a quarter of the shot force; a ragdoll-held bomb only gets a nudge. Gravity is off,
    // and nothing is in the bomb's way for the half second measured.
    [Theory]
    [InlineData(2f, false)]
    [InlineData(20f, false)]
    [InlineData(20f, true)]
    public void ThrownBomb_FliesOnAtTheSpeedAndHeadingOfItsShot_AndTheRopeStartAtNoMoreThanItsOwnPush(float mass, bool ragdoll)
    {
        using var scene = new ShootScene();
        scene.UseShippedRopeStart();
        scene.Shooter.speed = ShippedShotSpeed;
        var bomb = scene.Bomb(new Vector3(1f, 0.5f, 0f), mass: mass);
        var body = bomb.GetComponent<RigidBody>()!;
        var tapped = ragdoll ? HandFor(scene, bomb, new Vector3(-1f, 0.5f, 0f)).Transform.Position : bomb.Transform.Position;
        scene.Backdrop(60f);
        scene.Tap(tapped);
        scene.Host.Run(40);
        var start = scene.Shooter.currentStartRope!.GetComponent<RigidBody>()!;
        // Held, the rope spans some 19 m from behind the camera to the bomb.
        Assert.Equal(-20f, start.Position.Z, 2);

        float startPeak = 0f;
        void Step()
        {
            scene.Host.Step();
            startPeak = MathF.Max(startPeak, start.Velocity.Length());
        }
        var aim = new Vector3(0.6f, 1.2f, 60f);
        var from = body.Position;
        scene.Tap(aim);
        for (int i = 0; i < 120 && scene.Shooter.bulletIns is not null; i++)
            Step();
        Assert.Null(scene.Shooter.bulletIns);
        // The shot's push acts in the next physics step.
        for (var before = Time.FixedTime; Time.FixedTime == before;)
            Step();
        float shot = body.Velocity.Length();
        // A plain throw flies on toward the tapped point, away from the camera; a ragdoll's nudge is fixed.
        var heading = ragdoll ? Vector3.Normalize(new Vector3(1f, 1.5f, 1f)) : Vector3.Normalize(aim - from);
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(heading, Vector3.Normalize(body.Velocity)), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(off < 2f, $"shot along {body.Velocity}, {off} degrees off {heading}");
        float slowest = shot, fastest = shot;
        for (int i = 0; i < 30; i++)
        {
            Step();
            slowest = MathF.Min(slowest, body.Velocity.Length());
            fastest = MathF.Max(fastest, body.Velocity.Length());
        }

        float dt = Time.FixedDeltaTime;
        float expected = (ragdoll ? new Vector3(1f, 1.5f, 1f).Length() : 0.25f * ShippedShotSpeed) * dt / mass;
        Assert.InRange(shot, 0.99f * expected, 1.01f * expected);
        Assert.True(slowest >= 0.9f * shot && fastest <= 1.1f * shot, $"shot at {shot} m/s, then flew at {slowest} to {fastest} m/s");
        float push = (ShippedShotSpeed / 10f + 0.5f) * dt / start.Mass;
        Assert.True(startPeak <= 1.1f * push, $"the rope start reached {startPeak} m/s; its own push gives {push} m/s");
        // The rope still joins the two: each end on its pin point.
        var pins = scene.Rope.PinConstraints.Batches[0];
        Assert.Equal(2, pins.ActiveConstraintCount);
        Assert.Equal([start.Transform, body.Transform], pins.Constraints.Select(p => p.Collider.Transform));
        foreach (var pin in pins.Constraints)
        {
            var end = scene.Solver.Positions.Get3(pin.Particle);
            var point = pin.Collider.Transform.TransformPoint(pin.Offset);
            Assert.True(Vector3.Distance(point, end) < 0.05f, $"rope end at {end}, its pin point at {point}");
        }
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
