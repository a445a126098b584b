using System.Numerics;
using Engine.Physics;

/// <summary>
/// One body part of an active ragdoll: every physics step its joint's drive turns the part toward the local
/// rotation of its twin bone in the virtual body; hard hits by shootable objects and joint overloads break it.
/// </summary>
public partial class ActiveRagdollJoint : Behaviour
{
    public RigidBody? rigidbody;
    public Collider? collider;
    public Transform? target;
    public ConfigurableJoint? joint;
    public int bone;
    public ConstantForce? constantForce;
    public Quaternion startLocalRotation;
    public Quaternion worldToJointSpace;
    public Quaternion jointToWorldSpace;
    public bool ground;
    public bool breaked;
    public bool gray;
    public bool breakCollision;
    public bool breakCollisionGround;
    public float breakCollisionForce;
    public bool enabledBreak;
    public ActiveRagdoll? activeRagdoll;
    public bool initialized;
    public List<int> materials = new();
    public Objectable? ob;
    public bool break_skip;

    /// <summary>Binds the part to its joint, its twin bone and its humanoid bone id (an authoring step).</summary>
    public void SetComponent(ConfigurableJoint joint, Transform targetTransform, int bone)
    {
        target = targetTransform;
        this.joint = joint;
        this.bone = bone;
        joint.RotationDriveMode = RotationDriveMode.Slerp;
        rigidbody = GetComponent<RigidBody>();
        collider = GetComponent<Collider>();
        constantForce = this.Add<ConstantForce>();
        Initialize();
    }

    /// <summary>Records the part's start rotation and its joint's frame; once.</summary>
    public void Initialize()
    {
        if (initialized)
            return;
        initialized = true;
        startLocalRotation = Transform.LocalRotation;
        var a = joint?.Axis ?? Vector3.UnitX;
        var s = joint?.SecondaryAxis ?? Vector3.UnitY;
        var forward = NormalizeOrZero(Vector3.Cross(a, s));
        var up = NormalizeOrZero(Vector3.Cross(forward, a));
        worldToJointSpace = Rotations.LookRotation(forward, up);
        jointToWorldSpace = Quaternion.Inverse(worldToJointSpace);
    }

    /// <summary>Sets the slerp drive's spring, damper and maximum force; its other settings stay.</summary>
    public void SetRotationDrive(float spring, float damper, float force)
    {
        var j = Joint;
        var drive = j.SlerpDrive;
        drive.PositionSpring = spring;
        drive.PositionDamper = damper;
        drive.MaximumForce = force;
        j.SlerpDrive = drive;
    }

    // What a limp joint keeps of its drive: a touch of friction, so a hanging limb settles instead of swinging for ever.
    const float LimpDamper = 0.5f;

    /// <summary>Lets the drive go: no spring, a little damping; the part hangs by its weight and swings within its limits.</summary>
    public void GoLimp()
    {
        if (joint.Exists())
            SetRotationDrive(0f, LimpDamper, joint.SlerpDrive.MaximumForce);
    }

    /// <summary>Sets <see cref="enabledBreak"/>.</summary>
    public void SetEnabled() => enabledBreak = true;

    /// <summary>The shootable object linked to this part.</summary>
    public Objectable? GetOb() => ob;

    public override void Start() => Initialize();

    public override void FixedUpdate()
    {
        if (!joint.Exists())
            return;
        var twin = target ?? throw new InvalidOperationException($"ActiveRagdollJoint '{Name}' has no twin bone; SetComponent sets it");
        joint.TargetRotation = jointToWorldSpace * (Quaternion.Inverse(twin.LocalRotation) * startLocalRotation) * worldToJointSpace;
    }

    ConfigurableJoint Joint => joint ?? throw new InvalidOperationException($"ActiveRagdollJoint '{Name}' has no configurable joint");

    static Vector3 NormalizeOrZero(Vector3 v)
    {
        float length = v.Length();
        return length < 1e-5f ? Vector3.Zero : v / length;
    }
}
