/*
 * Prepares a character's body parts for play, so that each can follow its twin bone and later
 * break off. Initialize finds the skinned renderer, then takes the parts in joints one by one:
 * InitializePart sets collider, mass and friction, ConfigureJoint sets the drive, limits and break
 * thresholds, and ClaimMaterialSlots notes which materials belong to the part. The following and
 * breaking happen in ActiveRagdollJoint, which comes back here for breakCollision and renderer.
 * SetComponent must have run on a part first, since it supplies the collider.
 */
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rope;

/// <summary>
/// A physical character that tries to hold the pose of an animated virtual body: its body parts carry
/// <see cref="ActiveRagdollJoint"/>s whose drives follow the virtual body's bones. It keeps itself upright while it
/// stands, and counts as killed once enough parts have broken.
/// </summary>
public partial class ActiveRagdoll : Behaviour
{
    /// <summary>
    /// Replaces the force field as the drive's maximum for the hips; spring and damper are the same
    /// as for the other parts.
    /// </summary>
    const float HipsDriveForce = 40f;
    const float SpineLowAngularXLimit = -50f;

    public float massScale = 1f;
    public int killedCount = 1;
    public bool breakJoint;
    public float breakJointForce;
    public bool breakCollision;
    public float breakCollisionForce;
    public bool breakCollisionGround;
    public bool ropeCollider;
    public bool standUp = true;
    public SceneObject? realBody;
    public SceneObject? virtualBody;
    public Animator? virtualAnimator;
    public ActiveRagdollJoint[] joints = [];
    public float headForce = 500f;
    public float footForce = 100f;
    public float staticFriction;
    public float dynamicFriction;
    public float footStaticFriction = 1f;
    public float footDynamicFriction = 1f;
    public bool headZ;
    public bool hipsZ;
    public bool footZ;
    public bool ignoreCollider = true;
    public bool overrideHips = true;
    public bool justRunBreak;
    public bool killed;
    public bool breakOtherRagdoll;
    public ManualCoroutine? coGround;
    public bool initialized;
    public float spring;
    public float damper;
    public float force = 100f;
    public ConfigurableJointMotion jointMotion = ConfigurableJointMotion.Locked;
    /// <summary>
    /// This and the next three are found by bone id in InitializePart and stay null when no part
    /// has that id.
    /// </summary>
    public ActiveRagdollJoint? hips;
    public ActiveRagdollJoint? head;
    public ActiveRagdollJoint? leftFoot;
    public ActiveRagdollJoint? rightFoot;
    public bool ground;
    public float groundTime;
    public float airTime;
    public SkinnedMeshRenderer? renderer;
    public Transform? editorPoseReference;

    /// <summary>Play-time set-up of every body part: materials, motions, drives, breaking, bone limits and bookkeeping.</summary>
    public void Initialize()
    {
        // Set before the parts are done, so it is true even if a part throws. Call this once:
        // another pass would multiply the masses by massScale again and add the same material
        // slots twice.
        initialized = true;
        renderer = this.Get<SkinnedMeshRenderer>();
        if (joints.Length == 0)
            return;
        foreach (var j in joints)
            InitializePart(j);
    }

    void InitializePart(ActiveRagdollJoint j)
    {
        // Throwing here ends the loop in Initialize, so the parts after this one stay
        // unconfigured.
        var partCollider = j.collider ?? throw new InvalidOperationException($"ActiveRagdollJoint '{j.Name}' has no collider; SetComponent sets it");
        if (ropeCollider)
            partCollider.Add<RopeCollider>();
        var cj = j.joint;
        if (cj is null)
            Log.Error(Name);
        // OnCollisionEnter ignores hits while this link is null, and OnBreak needs it to reach the
        // renderer.
        j.activeRagdoll = this;
        if (j.rigidbody is { } body)
            body.Mass *= massScale;
        bool foot = j.bone is (int)HumanoidBone.LeftFoot or (int)HumanoidBone.RightFoot;
        // With the default fields the feet grip with friction 1 while other parts have 0 and
        // slide.
        partCollider.Material = new PhysicsMaterial
        {
            StaticFriction = foot ? footStaticFriction : staticFriction,
            DynamicFriction = foot ? footDynamicFriction : dynamicFriction,
            FrictionCombine = PhysicsMaterialCombine.Minimum,
        };
        if (ignoreCollider)
        {
            // Runs over the whole array for each part, so with 15 parts it makes 225 calls and
            // meets each pair from both sides.
            foreach (var other in joints)
                if (other.collider is { } otherCollider)
                    Physics.IgnoreCollision(partCollider, otherCollider);
        }
        // A part without its joint (an authoring fault, reported above) still gets its bookkeeping.
        if (cj is not null)
            ConfigureJoint(j, cj);
        // The hips are the one bone that gets no PlayerHandTarget.
        if (j.bone == (int)HumanoidBone.Hips)
            hips = j;
        else
            j.Add<PlayerHandTarget>();
        if (j.bone == (int)HumanoidBone.Head)
            head = j;
        if (j.bone == (int)HumanoidBone.LeftFoot)
            leftFoot = j;
        if (j.bone == (int)HumanoidBone.RightFoot)
            rightFoot = j;
        ClaimMaterialSlots(j);
    }

    void ConfigureJoint(ActiveRagdollJoint j, ConfigurableJoint cj)
    {
        // X and Y motion keep what the joint was authored with.
        cj.ZMotion = ConfigurableJointMotion.Locked;
        if (j.bone != (int)HumanoidBone.Hips)
        {
            // Must come before the switch below, which locks two of these axes again for spine,
            // chest and head.
            SetAngularMotion(cj, jointMotion, jointMotion, jointMotion);
            j.SetRotationDrive(spring, damper, force);
        }
        else
        {
            // With overrideHips off, the hips keep their authored angular motions.
            if (overrideHips)
                SetAngularMotion(cj, ConfigurableJointMotion.Free, ConfigurableJointMotion.Free, ConfigurableJointMotion.Free);
            j.SetRotationDrive(spring, damper, HipsDriveForce);
        }
        cj.ProjectionMode = JointProjectionMode.PositionAndRotation;
        cj.EnablePreprocessing = false;
        // Going over this force makes the engine remove the joint and call OnJointBreak on the
        // part.
        if (breakJoint)
            cj.BreakForce = breakJointForce;
        // Copied only if the flag is on now; otherwise the part keeps its own threshold, and
        // OnCollisionEnter compares against that even when the ragdoll's flag is switched on
        // later.
        if (breakCollision)
            j.breakCollisionForce = breakCollisionForce;
        j.breakCollision = breakCollision;
        j.breakCollisionGround = breakCollisionGround;
        switch (j.bone)
        {
            case (int)HumanoidBone.Spine:
                // X motion itself stays as jointMotion set it; this changes only its lower bound.
                cj.LowAngularXLimit = new SoftJointLimit(SpineLowAngularXLimit, 0f, 0f);
                LockSwing(cj);
                break;
            case (int)HumanoidBone.Chest:
            case (int)HumanoidBone.Head:
                LockSwing(cj);
                break;
        }
    }

    /// <summary>
    /// Matches by case-sensitive substring: a part named Arm claims slots named Arm_Skin and
    /// LeftArm but not arm, so several parts may claim one slot. OnBreak uses the stored indices on
    /// renderer.Materials, so the slot order must not change afterwards.
    /// </summary>
    void ClaimMaterialSlots(ActiveRagdollJoint j)
    {
        if (renderer is null)
            return;
        var slots = renderer.Materials;
        var partName = j.SceneObject.Name;
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] is { } m && m.Name.Contains(partName, StringComparison.Ordinal))
                j.materials.Add(i);
    }

    static void SetAngularMotion(ConfigurableJoint cj, ConfigurableJointMotion x, ConfigurableJointMotion y, ConfigurableJointMotion z)
    {
        cj.AngularXMotion = x;
        cj.AngularYMotion = y;
        cj.AngularZMotion = z;
    }

    static void LockSwing(ConfigurableJoint cj)
    {
        cj.AngularYMotion = ConfigurableJointMotion.Locked;
        cj.AngularZMotion = ConfigurableJointMotion.Locked;
    }
}
