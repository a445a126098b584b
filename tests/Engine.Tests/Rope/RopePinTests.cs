/*
 * Tests pins that tie rope particles to colliders, in both directions: the particle follows its
 * body, and the rope pulls back on a body that is free to move. Each test builds a RopeScene,
 * places the pin offsets on the rope's ends, runs frames and compares body and particle positions
 * with simple mechanics. Further tests cover bodies that must not be pulled, kinematic bodies,
 * pins that break under load, and edits that wait for MarkPinConstraintsChanged.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rope;

namespace Engine.Tests.Rope;

public class RopePinTests
{
    // A frictionless table with its top at y = 0 and its right edge at x = 2; a rope lies on it, its end out past the edge.
    static (RopeActor Rope, RigidBody Body) RopeOverTableEdge(RopeScene scene, bool pinned)
    {
        var table = scene.StaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 1f));
        table.Collider!.Material = new PhysicsMaterial { StaticFriction = 0f, DynamicFriction = 0f };
        var rope = scene.Rope(new Vector3(-1.2f, 0.05f, 0f), new Vector3(2.2f, 0.05f, 0f));
        // The box is 0.2 wide, so its left face is at x = 2.2: clear of the table edge at 2 and
        // touching the rope's end. A pin offset of -0.1 in x is that same point, so pinning starts
        // without a jerk.
        var body = scene.BodyBox(new Vector3(2.3f, 0.05f, 0f), new Vector3(0.2f, 0.2f, 0.2f), mass: 2f);
        if (pinned)
            RopeScene.Pin(rope, (scene.Last(rope), body.GetComponent<RopeCollider>()!, new Vector3(-0.1f, 0f, 0f)));
        return (rope, body);
    }

    [Fact]
    public void ParticlePinnedToFallingBody_DragsTheRopeAndItsWeightSlowsTheBody()
    {
        using var scene = new RopeScene();
        var (rope, body) = RopeOverTableEdge(scene, pinned: true);
        float ropeStart = scene.Position(scene.First(rope)).X;
        // The unpinned twin in its own scene measures the fall without a rope. It is created only
        // after the first scene is fully built, since making a RopeScene switches the current
        // runtime.
        using var free = new RopeScene();
        var (_, freeBody) = RopeOverTableEdge(free, pinned: false);

        scene.RunSeconds(0.5f);
        free.RunSeconds(0.5f);

        float drop = 0.05f - body.Position.Y;
        float freeDrop = 0.05f - freeBody.Position.Y;
        // Free fall for 0.5 s is about 0.5 * 9.81 * 0.25 = 1.23 m. This checks the yardstick
        // before the pinned body is compared with it.
        Assert.InRange(freeDrop, 1.1f, 1.35f);
        // Two kilograms pulling about 1.7 kg of rope: well under free fall, yet clearly falling.
        Assert.InRange(drop, 0.3f, 0.85f * freeDrop);
        float dragged = scene.Position(scene.First(rope)).X - ropeStart;
        // A rope that hardly stretches must slide along the table about as far as the body falls;
        // the wide factor allows for slack and for the bend at the edge.
        Assert.InRange(dragged, 0.5f * drop, 2f * drop);
        var pinPoint = body.Transform.TransformPoint(new Vector3(-0.1f, 0f, 0f));
        Assert.True(Vector3.Distance(pinPoint, scene.Position(scene.Last(rope))) < 0.05f, "the pinned particle stays on the body");
    }

    [Fact]
    public void HeavyBodyHangingOnARope_LetGo_SettlesInsteadOfBouncingHigher()
    {
        using var scene = new RopeScene(substeps: 10);
        var hook = scene.StaticSphere(new Vector3(0f, 2.5f, 0f), 0.05f);
        var rope = scene.Rope(new Vector3(0f, 2.4f, 0f), new Vector3(0f, 1.05f, 0f), mass: 0.5f);
        var ball = scene.BodyBox(new Vector3(0f, 0.85f, 0f), new Vector3(0.4f, 0.4f, 0.4f), mass: 15f);
        // Both offsets land on the rope's ends: 2.5 - 0.1 = 2.4 at the hook and 0.85 + 0.2 = 1.05
        // at the top of the ball, so the pins start with no error to correct.
        RopeScene.Pin(rope, (scene.First(rope), hook, new Vector3(0f, -0.1f, 0f)), (scene.Last(rope), ball.GetComponent<RopeCollider>()!, new Vector3(0f, 0.2f, 0f)));

        // The rope gives a little under 15 kg and the ball bobs; each second's swing must be smaller than the last.
        float Swing()
        {
            float low = float.MaxValue, high = float.MinValue;
            for (int i = 0; i < 50; i++)
            {
                scene.Run(1);
                low = MathF.Min(low, ball.Position.Y);
                high = MathF.Max(high, ball.Position.Y);
            }
            return high - low;
        }
        float first = Swing();
        // Only here to let the second second pass; its swing is not compared.
        Swing();
        float third = Swing();

        // The added 2 mm keeps the test from failing when the first swing is already so small that
        // a ratio means little.
        Assert.True(third < 0.8f * first + 0.002f, $"the ball bobbed {first} m in the first second and {third} m in the third");
        Assert.InRange(ball.Position.Y, 0.5f, 0.95f);
    }

    [Fact]
    public void MovingBodyPulledAtItsCentre_ByARope_DoesNotSpin()
    {
        using var scene = new RopeScene(substeps: 10);
        var hook = scene.StaticSphere(new Vector3(0f, 0f, 0f), 0.05f);
        var rope = scene.Rope(new Vector3(0f, 0f, 0f), new Vector3(1.5f, 0f, 0f));
        var body = scene.BodyBox(new Vector3(1.5f, 0f, 0f), new Vector3(0.15f, 0.15f, 0.15f), mass: 1f);
        body.UseGravity = false;
        // The x part of the velocity pulls the rope taut and the y part swings the body around the
        // hook, so the pull keeps changing direction while still passing through the centre.
        body.Velocity = new Vector3(3f, 4f, 0f);
        RopeScene.Pin(rope, (scene.First(rope), hook, Vector3.Zero), (scene.Last(rope), body.GetComponent<RopeCollider>()!, Vector3.Zero));

        float fastest = 0f;
        for (int i = 0; i < 100; i++)
        {
            scene.Run(1);
            // The peak over the two seconds is kept, because a spin that appeared and died away
            // would be missed by a check at the end.
            fastest = MathF.Max(fastest, body.AngularVelocity.Length());
        }

        // A pull through the centre has no lever arm.
        Assert.True(fastest < 0.5f, $"the body spun at {fastest} rad/s");
    }

    // A body flies off from a hook on a 1.5 m rope that does not stretch.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BodyFlyingAwayOnARope_HeldByPinsThatDoNotPull_FliesOnWithItsParticleOnIt(bool pulls)
    {
        using var scene = new RopeScene(substeps: 10);
        var hook = scene.StaticSphere(Vector3.Zero, 0.05f);
        var rope = scene.Rope(Vector3.Zero, new Vector3(1.5f, 0f, 0f));
        var body = scene.BodyBox(new Vector3(1.5f, 0f, 0f), new Vector3(0.15f, 0.15f, 0.15f), mass: 1f);
        body.UseGravity = false;
        var velocity = new Vector3(6f, 2f, 0f);
        body.Velocity = velocity;
        var offset = new Vector3(-0.075f, 0f, 0f);
        var batch = RopeScene.Pin(rope, (scene.First(rope), hook, Vector3.Zero), (scene.Last(rope), body.GetComponent<RopeCollider>()!, offset));
        // Set after Pin has marked the pins changed, but before a frame has run, so the whole
        // flight uses this value.
        batch.PullsBodies = pulls;

        scene.RunSeconds(0.5f);

        if (pulls)
        {
            // The centre can be at most 1.5 + 0.075 = 1.575 m from the hook when the rope is taut;
            // the rest up to 1.7 is tolerance.
            Assert.True(body.Position.Length() < 1.7f, $"the rope let the body go to {body.Position}");
            return;
        }
        Assert.True(Vector3.Distance(velocity, body.Velocity) < 1e-4f, $"the body moves at {body.Velocity}");
        // Without a pull the body must fly straight to (1.5 + 6 * 0.5, 2 * 0.5) = (4.5, 1), about
        // 4.6 m out. Both rope ends still have to stay on their pins, so the 1.5 m rope is
        // stretched far past its length.
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0f, 0f) + velocity * 0.5f, body.Position) < 1e-3f, $"body at {body.Position}");
        var pinPoint = body.Transform.TransformPoint(offset);
        Assert.True(Vector3.Distance(pinPoint, scene.Position(scene.Last(rope))) < 0.01f, $"the end particle is at {scene.Position(scene.Last(rope))}, its pin point at {pinPoint}");
        Assert.True(scene.Position(scene.First(rope)).Length() < 0.01f, "the other end stays on the hook");
    }

    [Fact]
    public void ParticlePinnedToMovingKinematicBody_FollowsItsPinPoint()
    {
        using var scene = new RopeScene(substeps: 5);
        var body = scene.BodyBox(new Vector3(0f, 2f, 0f), new Vector3(0.2f, 0.2f, 0.2f), mass: 1f);
        body.IsKinematic = true;
        var rope = scene.Rope(new Vector3(0f, 2f, 0f), new Vector3(0f, 0f, 0f));
        // Well outside the 0.2 box, so turning the body sweeps the pin point along an arc and the
        // test covers rotation as well as movement. It is also half a metre from where the
        // particle starts.
        var offset = new Vector3(0.5f, 0f, 0f);
        RopeScene.Pin(rope, (scene.First(rope), body.GetComponent<RopeCollider>()!, offset));

        float worst = 0f;
        for (int frame = 1; frame <= 60; frame++)
        {
            float t = frame * RopeScene.Step;
            // The targets are set before the frame runs, so the step carries the body there and
            // the pin has to follow within the same frame.
            body.MovePosition(new Vector3(MathF.Sin(3f * t), 2f + 0.5f * t, 0f));
            body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f * t));
            scene.Run(1);
            // Measured from the first frame on, so the particle must already have been brought
            // onto its pin point after one step.
            worst = MathF.Max(worst, Vector3.Distance(body.Transform.TransformPoint(offset), scene.Position(scene.First(rope))));
        }

        Assert.True(worst < 0.01f, $"the pinned particle was {worst} m off its pin point");
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(60f, false)]
    public void PinHoldingAHangingRope_PulledHarderThanItsThreshold_Breaks(float threshold, bool breaks)
    {
        using var scene = new RopeScene();
        var hook = scene.StaticSphere(new Vector3(0f, 2f, 0f), 0.05f);
        var rope = scene.Rope(new Vector3(0f, 2f, 0f), new Vector3(0f, 0f, 0f));
        var batch = new RopePinBatch();
        // The 2 m rope has 11 particles of 0.1 kg, so it hangs with about 1.1 * 9.81 = 10.8 N.
        // That is above the threshold of 5 and well below 60.
        batch.AddConstraint(scene.First(rope), hook, Vector3.Zero, Quaternion.Identity, 0f, 0f, threshold);
        batch.ActiveConstraintCount = 1;
        rope.PinConstraints.AddBatch(batch);
        rope.MarkPinConstraintsChanged();

        scene.RunSeconds(1f);

        // A broken pin leaves the active part of the batch, so the count tells whether it still
        // holds.
        Assert.Equal(breaks ? 0 : 1, batch.ActiveConstraintCount);
        float top = scene.Position(scene.First(rope)).Y;
        if (breaks)
            Assert.True(top < 0f, $"the rope's top is at {top}");
        else
            Assert.InRange(top, 1.99f, 2.01f);
    }

    [Fact]
    public void BatchEdit_BeforeThePinsAreMarkedChanged_DoesNotActYet()
    {
        using var scene = new RopeScene();
        var hook = scene.StaticSphere(new Vector3(0f, 2f, 0f), 0.05f);
        var rope = scene.Rope(new Vector3(0f, 2f, 0f), new Vector3(0f, 0f, 0f));
        var batch = new RopePinBatch();
        rope.PinConstraints.AddBatch(batch);
        // The solver takes in the empty batch here, so the constraint added next is an edit to a
        // batch it already knows.
        scene.Run(1);
        batch.AddConstraint(scene.First(rope), hook, Vector3.Zero, Quaternion.Identity, 0f, 0f, float.PositiveInfinity);
        batch.ActiveConstraintCount = 1;

        scene.Run(5);
        float unmarked = scene.Position(scene.First(rope)).Y;
        rope.MarkPinConstraintsChanged();
        scene.Run(25);

        // Six frames are 0.12 s, enough to fall about 7 cm, so a drop of over 2 cm shows the
        // unmarked pin did nothing. Marking then brings the top back up to the hook.
        Assert.True(unmarked < 2f - 0.02f, $"top at {unmarked} before marking");
        Assert.InRange(scene.Position(scene.First(rope)).Y, 1.99f, 2.01f);
    }
}
