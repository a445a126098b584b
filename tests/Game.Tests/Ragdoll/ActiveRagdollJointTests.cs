/*
 * Throws named objects at the parts of a small body, or loads its joints by gravity, and reads
 * whether a part broke, lost its joint and killed the character. In the contact tests Throw sends
 * the object towards a part and Fly lets the physics run until it has had time to hit. A contact
 * breaks a part only if the object's name, components, place in the hierarchy and impact strength
 * all allow it. A break reported by the engine skips those rules, and OnBreak is the reaction to a
 * break. Each scene is disposed before another is built.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.Ragdoll;

/// <summary>A body part's drive update, contact breaking, engine-reported breaks and the break reaction.</summary>
public class ActiveRagdollJointTests
{
    /// <summary>
    /// MyStage breaks the part although Stage does not, so that name is not matched anywhere inside
    /// the string; IgnoreBreakBox is let off although Box is not.
    /// </summary>
    [Theory]
    [InlineData("Box", true)]
    [InlineData("MyStage", true)]
    [InlineData("Stage", false)]
    [InlineData("IgnoreBreakBox", false)]
    [InlineData("BrickWall", false)]
    public void ContactBegins_HardHitByAShootableObject_BreaksThePartByTheNameRules(string name, bool breaks)
    {
        using var scene = new HitScene();
        var head = scene.Body.Joint(scene.Body.Head);

        scene.Throw(scene.Body.Head, name);
        scene.Fly();

        // A break shows in three places: the part's flag, the destroyed joint, and the ragdoll,
        // which dies from this one broken part.
        Assert.Equal(breaks, head.breaked);
        Assert.Equal(breaks, head.GetComponent<ConfigurableJoint>() is null);
        Assert.Equal(breaks, scene.Body.Ragdoll.killed);
    }

    [Fact]
    public void ContactBegins_ObjectWithoutObjectable_NeverBreaks()
    {
        using var scene = new HitScene();

        scene.Throw(scene.Body.Head, "Box", objectable: false);
        scene.Fly();

        Assert.False(scene.Body.Joint(scene.Body.Head).breaked);
    }

    [Fact]
    public void ContactBegins_BreakCollisionOfTheRagdollClear_NeverBreaks()
    {
        using var scene = new HitScene();
        // Written to the ragdoll's field directly, not through SetBreakCollision, which would also
        // copy the switch into every part.
        scene.Body.Ragdoll.breakCollision = false;

        scene.Throw(scene.Body.Head, "Box");
        scene.Fly();

        Assert.False(scene.Body.Joint(scene.Body.Head).breaked);
    }

    [Fact]
    public void ContactBegins_HipsHitHard_NeverBreakByContact()
    {
        using var scene = new HitScene();

        scene.Throw(scene.Body.Hips, "Box");
        scene.Fly();

        var hips = scene.Body.Joint(scene.Body.Hips);
        Assert.False(hips.breaked);
        // The joint is still there after a hit that breaks the head; only overload of the joint
        // itself, tested below, breaks the hips.
        Assert.NotNull(hips.GetComponent<ConfigurableJoint>());
    }

    [Fact]
    public void ContactBegins_ShootableObjectBelowTheSameRagdoll_NeverBreaks()
    {
        using var scene = new HitScene();

        // The same throw as the one that breaks the head, except that the object now hangs below
        // the character's own root.
        scene.Throw(scene.Body.Head, "Box", parent: scene.Body.Root.Transform);
        scene.Fly();

        Assert.False(scene.Body.Joint(scene.Body.Head).breaked);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ContactBegins_GroundObject_SetsGroundAndBreaksOnlyWhenGroundBreakingIsOn(bool breakCollisionGround, bool breaks)
    {
        using var scene = new HitScene(breakCollisionGround: breakCollisionGround);
        var head = scene.Body.Joint(scene.Body.Head);

        scene.Throw(scene.Body.Head, "Ground");
        // Polled step by step, because the flag clears again when the object bounces off and could
        // be missed by a look after the flight.
        bool touched = scene.Host.Host.RunUntil(() => head.ground, 25);
        scene.Fly();

        Assert.True(touched);
        Assert.Equal(breaks, head.breaked);
    }

    [Fact]
    public void ContactEnds_GroundObjectBouncesOff_ClearsGround()
    {
        // A threshold no hit reaches, so the head stays whole and the object bounces away.
        using var scene = new HitScene(breakForce: 1e9f);
        var head = scene.Body.Joint(scene.Body.Head);

        scene.Throw(scene.Body.Head, "Ground");
        // The flag has to be seen set first; otherwise the next wait would succeed at once, before
        // any contact.
        Assert.True(scene.Host.Host.RunUntil(() => head.ground, 25));
        Assert.True(scene.Host.Host.RunUntil(() => !head.ground, 50));
    }

    [Fact]
    public void ContactBegins_StrengthAtOrAboveTheThreshold_BreaksOnlyWhenStrictlyAbove()
    {
        float strength;
        // The impact strength is measured, not written down, and then used as the threshold for
        // equal throws. That needs the simulation to repeat exactly from one scene to the next.
        using (var probe = new HitScene(breakForce: 1e9f))
        {
            var recorder = probe.Body.Head.AddComponent<StrengthProbe>();
            probe.Throw(probe.Body.Head, "Box");
            probe.Fly();
            strength = recorder.Strengths[0];
        }
        Assert.True(strength > 10f);

        // For a strength of 20 the thresholds would be 20, 19.98 and 30: only 19.98 lies strictly
        // below the hit, so only that one breaks.
        foreach (var (threshold, breaks) in new[] { (strength, false), (strength * 0.999f, true), (strength * 1.5f, false) })
        {
            using var scene = new HitScene(breakForce: threshold);
            scene.Throw(scene.Body.Head, "Box");
            scene.Fly();
            Assert.Equal(breaks, scene.Body.Joint(scene.Body.Head).breaked);
        }
    }

    [Fact]
    public void OnBreak_AnyPart_GraysEveryClaimedSlotOfTheCharacterAndMarksItsSubtree()
    {
        using var scene = new HitScene();
        var body = scene.Body;

        body.Joint(body.Spine).OnBreak();

        var slots = body.Renderer.Materials;
        var texture = Resources.Load<Texture2D>("Player/OnBreakTexture");
        Assert.NotNull(texture);
        // Every claimed slot turns gray, also those of the hips and feet, which lie outside the
        // broken branch.
        foreach (int slot in new[] { 0, 1, 2, 3, 5, 6 })
            Assert.Equal((texture, new Color(0.5f, 0.5f, 0.5f, 1f)), (slots[slot]!.MainTexture, slots[slot]!.Color));
        foreach (int slot in new[] { 4, 7 })
            Assert.Equal((null, Color.White), (slots[slot]!.MainTexture, slots[slot]!.Color));
        // In the order Hips, Spine, Head, LeftFoot, RightFoot: the gray flag marks the broken part
        // and what hangs below it.
        Assert.Equal([false, true, true, false, false], body.Ragdoll.joints.Select(j => j.gray));
        Assert.True(body.Joint(body.Spine).breaked);
        // The break flag stays on the spine alone, so a break counts once towards killedCount
        // however many parts hang below it.
        Assert.False(body.Joint(body.Head).breaked);
        var material = body.Spine.GetComponent<Collider>()!.Material!;
        Assert.Equal((0.6f, 0.6f), (material.StaticFriction, material.DynamicFriction));
        // The whole subtree shares one material instance, so changing it for one of these parts
        // changes it for the others too.
        Assert.Same(material, body.Head.GetComponent<Collider>()!.Material);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void JointBreak_ReportedByTheEngine_BreaksThePartUnlessOneBreakIsSkipped(bool skip)
    {
        using var scene = new HitScene();
        // Gravity supplies the load here; nothing is thrown.
        Physics.Gravity = new Vector3(0, -9.81f, 0);
        var body = scene.Body;
        // The hips hold the body up; the hanging foot pulls on its joint.
        body.Hips.GetComponent<ConfigurableJoint>()!.YMotion = ConfigurableJointMotion.Locked;
        var foot = body.Joint(body.LeftFoot);
        // A foot of mass 5, as the set-up tests find it, weighs about 49, so the joint gives way
        // soon.
        foot.joint!.BreakForce = 1f;
        foot.break_skip = skip;

        scene.Host.Run(3);

        Assert.Null(body.LeftFoot.GetComponent<ConfigurableJoint>());
        // The skip is used up by one break: the joint is gone in both cases, but the skipped one
        // neither marks the part nor grays slot 5, the left foot's.
        Assert.False(foot.break_skip);
        Assert.Equal(!skip, foot.breaked);
        Assert.Equal(skip ? Color.White : new Color(0.5f, 0.5f, 0.5f, 1f), body.Renderer.Materials[5]!.Color);
    }

    [Fact]
    public void JointBreak_HipsOverloaded_BreakThoughContactsNeverBreakThem()
    {
        using var scene = new HitScene();
        Physics.Gravity = new Vector3(0, -9.81f, 0);
        var hips = scene.Body.Joint(scene.Body.Hips);
        hips.joint!.YMotion = ConfigurableJointMotion.Locked;
        hips.joint.BreakForce = 1f;

        scene.Host.Run(3);

        Assert.True(hips.breaked);
    }

    [Fact]
    public void DriveUpdate_TwinTurned_SetsTheTargetRotationByTheJointFrameFormula()
    {
        using var scene = new HitScene();
        var head = scene.Body.Joint(scene.Body.Head);
        head.joint!.Axis = new Vector3(0, 1, 0);
        head.joint.SecondaryAxis = new Vector3(0, 0, 1);
        // The two frame rotations are derived from the joint's axes, so the set-up has to run
        // again after they change. The flag left by authoring is cleared first.
        head.initialized = false;
        head.Initialize();
        // Turned after the set-up, so startLocalRotation still holds the pose before the turn.
        head.target!.LocalRotation = Euler.ToQuaternion(10, 20, 30);

        scene.Host.Run(2);

        // Axis y and secondary z: the joint frame turns z to x and y toward z.
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, head.worldToJointSpace)) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, head.worldToJointSpace)) < 1e-4f);
        // The right-hand factor acts first: into the joint frame, through the start rotation, back
        // by the twin's current one, then out of the frame. With the twin at its start pose the
        // middle product is the identity, so the target would be too.
        var expected = head.jointToWorldSpace * (Quaternion.Inverse(head.target.LocalRotation) * head.startLocalRotation) * head.worldToJointSpace;
        Assert.True(Rotations.Angle(expected, head.joint.TargetRotation) < 1e-3f);
        // Makes sure a target rotation was written at all, since the identity would mean the
        // twin's turn was ignored.
        Assert.True(Rotations.Angle(Quaternion.Identity, head.joint.TargetRotation) > 10f);
    }
}
