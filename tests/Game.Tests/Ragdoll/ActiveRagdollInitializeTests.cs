/*
 * Writes settings on an authored ragdoll, calls Initialize and reads what arrived on the parts,
 * their joints, collider materials and renderer slots. Settings must be written before the call,
 * because Initialize is what copies them out to the parts. The last test alone leaves the call to
 * the host's physics steps, to show that an uninitialised ragdoll sets itself up.
 */
using System.Numerics;
using Engine.Physics;

namespace Game.Tests.Ragdoll;

/// <summary>The play-time set-up of a ragdoll authored from the small code-built body.</summary>
public class ActiveRagdollInitializeTests : IDisposable
{
    readonly TestHost host = new();
    /// <summary>
    /// Authored while the fields are initialised, so parts, joints and twins exist before any test
    /// body runs; the host above has to come first.
    /// </summary>
    readonly TestBody body = new TestBody().Author();

    public void Dispose() => host.Dispose();

    ActiveRagdoll Ragdoll => body.Ragdoll;

    [Fact]
    public void Initialize_MaterialSlots_EachPartClaimsTheSlotsWhoseNameContainsItsOwnCaseSensitively()
    {
        Ragdoll.Initialize();

        Assert.Equal([0], body.Joint(body.Hips).materials);
        Assert.Equal([1], body.Joint(body.Spine).materials);
        // One part may claim several slots. Slots 4 and 7 appear in no list here, which is why a
        // break leaves them untouched.
        Assert.Equal([2, 3], body.Joint(body.Head).materials);
        Assert.Equal([5], body.Joint(body.LeftFoot).materials);
        Assert.Equal([6], body.Joint(body.RightFoot).materials);
        Assert.Same(body.Renderer, Ragdoll.renderer);
    }

    [Fact]
    public void Initialize_Bookkeeping_FindsHipsHeadAndFeetAndOwnsEveryPart()
    {
        Ragdoll.Initialize();

        Assert.True(Ragdoll.initialized);
        Assert.Same(body.Joint(body.Hips), Ragdoll.hips);
        Assert.Same(body.Joint(body.Head), Ragdoll.head);
        Assert.Same(body.Joint(body.LeftFoot), Ragdoll.leftFoot);
        Assert.Same(body.Joint(body.RightFoot), Ragdoll.rightFoot);
        // The back reference lets a part reach its ragdoll's settings and its fellow parts.
        Assert.All(Ragdoll.joints, j => Assert.Same(Ragdoll, j.activeRagdoll));
    }

    [Fact]
    public void Initialize_Frictions_FeetGetTheirOwnAndEveryMaterialCombinesByMinimum()
    {
        // Four different values, so that swapping static with dynamic or foot with body would
        // show.
        Ragdoll.staticFriction = 0.1f;
        Ragdoll.dynamicFriction = 0.2f;
        Ragdoll.footStaticFriction = 0.8f;
        Ragdoll.footDynamicFriction = 0.9f;

        Ragdoll.Initialize();

        foreach (var j in Ragdoll.joints)
        {
            var m = j.collider!.Material!;
            // Bones 5 and 6 are LeftFoot and RightFoot in the authored order.
            bool foot = j.bone is 5 or 6;
            Assert.Equal(foot ? (0.8f, 0.9f) : (0.1f, 0.2f), (m.StaticFriction, m.DynamicFriction));
            Assert.Equal(PhysicsMaterialCombine.Minimum, m.FrictionCombine);
        }
        // Each part has a material of its own; with a shared one, the foot friction would spread
        // to the rest of the body.
        Assert.Equal(Ragdoll.joints.Length, Ragdoll.joints.Select(j => j.collider!.Material).Distinct().Count());
    }

    [Fact]
    public void Initialize_Joints_MotionsDrivesAndBoneLimits()
    {
        Ragdoll.jointMotion = ConfigurableJointMotion.Limited;
        Ragdoll.spring = 300f;
        Ragdoll.damper = 10f;
        Ragdoll.force = 80f;

        Ragdoll.Initialize();

        var hips = body.Hips.GetComponent<ConfigurableJoint>()!;
        // The hips ignore jointMotion: they turn freely although it is set to Limited.
        Assert.Equal((ConfigurableJointMotion.Free, ConfigurableJointMotion.Free, ConfigurableJointMotion.Free), (hips.AngularXMotion, hips.AngularYMotion, hips.AngularZMotion));
        // Spring and damper come from the ragdoll, but the force limit is 40 where the other parts
        // get 80.
        Assert.Equal(new JointDrive(300f, 10f, 40f), hips.SlerpDrive);
        var spine = body.Spine.GetComponent<ConfigurableJoint>()!;
        // Spine and head take jointMotion about X only and stay locked about Y and Z, whereas a
        // foot takes it about all three axes.
        Assert.Equal((ConfigurableJointMotion.Limited, ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked), (spine.AngularXMotion, spine.AngularYMotion, spine.AngularZMotion));
        Assert.Equal(new SoftJointLimit(-50f, 0f, 0f), spine.LowAngularXLimit);
        var head = body.Head.GetComponent<ConfigurableJoint>()!;
        Assert.Equal((ConfigurableJointMotion.Limited, ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked), (head.AngularXMotion, head.AngularYMotion, head.AngularZMotion));
        var foot = body.LeftFoot.GetComponent<ConfigurableJoint>()!;
        Assert.Equal((ConfigurableJointMotion.Limited, ConfigurableJointMotion.Limited, ConfigurableJointMotion.Limited), (foot.AngularXMotion, foot.AngularYMotion, foot.AngularZMotion));
        Assert.Equal(new JointDrive(300f, 10f, 80f), foot.SlerpDrive);
        foreach (var j in Ragdoll.joints)
        {
            // Movement along Z is locked on every joint, the hips included, which keeps the body
            // on its plane.
            Assert.Equal(ConfigurableJointMotion.Locked, j.joint!.ZMotion);
            Assert.Equal(JointProjectionMode.PositionAndRotation, j.joint.ProjectionMode);
            Assert.False(j.joint.EnablePreprocessing);
            // With breakJoint left alone the joints cannot be torn by load; the breaking-options
            // test shows the finite value.
            Assert.Equal(float.PositiveInfinity, j.joint.BreakForce);
        }
    }

    [Fact]
    public void Initialize_OverrideHipsClear_HipsKeepTheirAuthoredMotionsButGetTheFixedDrive()
    {
        var hips = body.Hips.GetComponent<ConfigurableJoint>()!;
        // Locked differs from the Free that the override would write, so a skipped override is
        // visible.
        hips.AngularXMotion = ConfigurableJointMotion.Locked;
        Ragdoll.overrideHips = false;
        // Far above 40 on purpose. With a force of 80 the expected 40 could also be half of it; at
        // 500 half would be 250, so the limit is proved fixed.
        Ragdoll.force = 500f;

        Ragdoll.Initialize();

        Assert.Equal(ConfigurableJointMotion.Locked, hips.AngularXMotion);
        Assert.Equal(40f, hips.SlerpDrive.MaximumForce);
    }

    [Fact]
    public void Initialize_HandTargets_EveryPartButTheHipsGetsOneWithAdd()
    {
        // Added beforehand to show that Initialize does not look for an existing one: the spine
        // ends with two, the head and foot with one.
        body.Spine.AddComponent<PlayerHandTarget>();

        Ragdoll.Initialize();

        Assert.Empty(body.Hips.GetComponents<PlayerHandTarget>());
        Assert.Equal(2, body.Spine.GetComponents<PlayerHandTarget>().Length);
        Assert.Single(body.Head.GetComponents<PlayerHandTarget>());
        Assert.Single(body.LeftFoot.GetComponents<PlayerHandTarget>());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Initialize_BreakingOptions_CopiedIntoEveryPart(bool breakCollision, bool ground)
    {
        // A strength per part that differs from the ragdoll's 123, so the later check can tell
        // which of the two a part ended up with.
        foreach (var j in Ragdoll.joints)
            j.breakCollisionForce = 7f;
        Ragdoll.breakCollision = breakCollision;
        Ragdoll.breakCollisionForce = 123f;
        Ragdoll.breakCollisionGround = ground;
        Ragdoll.breakJoint = true;
        Ragdoll.breakJointForce = 900f;

        Ragdoll.Initialize();

        foreach (var j in Ragdoll.joints)
        {
            // Without breaking on contacts each part keeps its own strength.
            Assert.Equal((breakCollision, ground, breakCollision ? 123f : 7f), (j.breakCollision, j.breakCollisionGround, j.breakCollisionForce));
            // The joint's break force depends on breakJoint alone, so it is 900 in both cases.
            Assert.Equal(900f, j.joint!.BreakForce);
        }
    }

    [Fact]
    public void Initialize_MassScaleAndIgnoredCollisions_ApplyToEveryPart()
    {
        Ragdoll.massScale = 2f;
        var other = new TestBody("Other", new Vector3(3, 0, 0)).Author();

        Ragdoll.Initialize();
        other.Ragdoll.Initialize();

        // An authored part weighs 5, so a scale of 2 gives 10, while the other ragdoll at its
        // default scale stays at 5.
        Assert.All(Ragdoll.joints, j => Assert.Equal(10f, j.rigidbody!.Mass));
        Assert.All(other.Ragdoll.joints, j => Assert.Equal(5f, j.rigidbody!.Mass));
        var head = body.Joint(body.Head).collider!;
        // Parts of one ragdoll ignore each other even when no joint links them directly, as with
        // head and foot. Parts of two ragdolls still collide, which is checked after both are
        // initialised.
        Assert.True(Physics.GetIgnoreCollision(head, body.Joint(body.LeftFoot).collider!));
        Assert.True(Physics.GetIgnoreCollision(head, body.Joint(body.Hips).collider!));
        Assert.False(Physics.GetIgnoreCollision(head, other.Joint(other.Head).collider!));
    }

    [Fact]
    public void Initialize_NoJoints_SetsOnlyTheFlagAndTheRenderer()
    {
        // No bones and no authoring, so the joint list is empty and the set-up has to get through
        // without any part.
        var bare = new SceneObject("Bare").AddComponent<ActiveRagdoll>();
        var renderer = bare.SceneObject.CreateChild("Mesh").AddComponent<Engine.Rendering.SkinnedMeshRenderer>();

        bare.Initialize();

        Assert.True(bare.initialized);
        Assert.Same(renderer, bare.renderer);
        Assert.Null(bare.head);
    }

    [Fact]
    public void PhysicsStep_UninitializedRagdoll_InitializesItOnce()
    {
        Ragdoll.massScale = 2f;

        host.Run(3);

        Assert.True(Ragdoll.initialized);
        // 5 times 2 once. Scaling again on a later step would give 20 or more, so the mass shows
        // that the set-up ran a single time.
        Assert.Equal(10f, body.Joint(body.Spine).rigidbody!.Mass);
    }
}
