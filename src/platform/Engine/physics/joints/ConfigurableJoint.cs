using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A joint whose six axes are each locked, limited or free, in the frame of <see cref="Axis"/> (x) and the
/// orthogonalised <see cref="SecondaryAxis"/> (y), with a slerp drive toward <see cref="TargetRotation"/>.
/// </summary>
public sealed partial class ConfigurableJoint : Joint
{
    [Stored] Vector3 axis = Vector3.UnitX;
    [Stored] Vector3 secondaryAxis = Vector3.UnitY;
    [Stored] ConfigurableJointMotion xMotion = ConfigurableJointMotion.Locked;
    [Stored] ConfigurableJointMotion yMotion = ConfigurableJointMotion.Locked;
    [Stored] ConfigurableJointMotion zMotion = ConfigurableJointMotion.Locked;
    [Stored] ConfigurableJointMotion angularXMotion = ConfigurableJointMotion.Free;
    [Stored] ConfigurableJointMotion angularYMotion = ConfigurableJointMotion.Free;
    [Stored] ConfigurableJointMotion angularZMotion = ConfigurableJointMotion.Free;
    [Stored] SoftJointLimit linearLimit;
    [Stored] SoftJointLimit lowAngularXLimit;
    [Stored] SoftJointLimit highAngularXLimit;
    [Stored] SoftJointLimit angularYLimit;
    [Stored] SoftJointLimit angularZLimit;
    [Stored] RotationDriveMode rotationDriveMode = RotationDriveMode.XYAndZ;
    [Stored] JointDrive slerpDrive;
    [Stored] Quaternion targetRotation = Quaternion.Identity;
    [Stored] JointProjectionMode projectionMode = JointProjectionMode.None;
    [Stored] float projectionDistance = 0.1f;
    [Stored] float projectionAngle = 180f;
    [Stored] bool enablePreprocessing = true;

    /// <summary>The joint's primary axis (its x) in this object's local space.</summary>
    public Vector3 Axis { get => axis; set => SetAxis(ref axis, value, nameof(Axis)); }

    /// <summary>The joint's secondary axis (its y, after orthogonalising against the primary) in local space.</summary>
    public Vector3 SecondaryAxis { get => secondaryAxis; set => SetAxis(ref secondaryAxis, value, nameof(SecondaryAxis)); }

    public ConfigurableJointMotion XMotion { get => xMotion; set => SetShaping(ref xMotion, value); }

    public ConfigurableJointMotion YMotion { get => yMotion; set => SetShaping(ref yMotion, value); }

    public ConfigurableJointMotion ZMotion { get => zMotion; set => SetShaping(ref zMotion, value); }

    public ConfigurableJointMotion AngularXMotion { get => angularXMotion; set => SetShaping(ref angularXMotion, value); }

    public ConfigurableJointMotion AngularYMotion { get => angularYMotion; set => SetShaping(ref angularYMotion, value); }

    public ConfigurableJointMotion AngularZMotion { get => angularZMotion; set => SetShaping(ref angularZMotion, value); }

    /// <summary>How far limited linear axes may move from the anchor, in metres.</summary>
    public SoftJointLimit LinearLimit { get => linearLimit; set => SetLimit(ref linearLimit, value, nameof(LinearLimit)); }

    /// <summary>The lower limit of rotation about the joint's x axis, in degrees (usually negative).</summary>
    public SoftJointLimit LowAngularXLimit { get => lowAngularXLimit; set => SetLimit(ref lowAngularXLimit, value, nameof(LowAngularXLimit)); }

    /// <summary>The upper limit of rotation about the joint's x axis, in degrees.</summary>
    public SoftJointLimit HighAngularXLimit { get => highAngularXLimit; set => SetLimit(ref highAngularXLimit, value, nameof(HighAngularXLimit)); }

    /// <summary>The symmetric limit of rotation about the joint's y axis, in degrees.</summary>
    public SoftJointLimit AngularYLimit { get => angularYLimit; set => SetLimit(ref angularYLimit, value, nameof(AngularYLimit)); }

    /// <summary>The symmetric limit of rotation about the joint's z axis, in degrees.</summary>
    public SoftJointLimit AngularZLimit { get => angularZLimit; set => SetLimit(ref angularZLimit, value, nameof(AngularZLimit)); }

    public RotationDriveMode RotationDriveMode { get => rotationDriveMode; set => rotationDriveMode = value; }

    /// <summary>The drive that turns the body toward <see cref="TargetRotation"/> (slerp mode).</summary>
    public JointDrive SlerpDrive
    {
        get => slerpDrive;
        set
        {
            if (float.IsFinite(value.PositionSpring) && float.IsFinite(value.PositionDamper) && !float.IsNaN(value.MaximumForce))
                slerpDrive = value;
            else
                Log.Error($"{nameof(SlerpDrive)} of '{Name}': refused a non-finite drive");
        }
    }

    /// <summary>
    /// The drive's goal in joint space: the body's rotation relative to the connected body is pulled toward
    /// start × W × inverse(TargetRotation) × inverse(W), W being the joint frame and start the relative rotation when the joint was made.
    /// </summary>
    public Quaternion TargetRotation
    {
        get => targetRotation;
        set
        {
            if (Guard.AcceptRotation(ref value, this, nameof(TargetRotation)))
                targetRotation = value;
        }
    }

    /// <summary>Snaps the body back when it drifts beyond <see cref="ProjectionDistance"/> or <see cref="ProjectionAngle"/>.</summary>
    public JointProjectionMode ProjectionMode { get => projectionMode; set => projectionMode = value; }

    public float ProjectionDistance { get => projectionDistance; set => projectionDistance = NotNegative(value, projectionDistance, nameof(ProjectionDistance)); }

    public float ProjectionAngle { get => projectionAngle; set => projectionAngle = NotNegative(value, projectionAngle, nameof(ProjectionAngle)); }

    /// <summary>Kept for stored scenes; the solver has no separate preprocessing pass, so it changes nothing.</summary>
    public bool EnablePreprocessing { get => enablePreprocessing; set => enablePreprocessing = value; }

    void SetAxis(ref Vector3 field, Vector3 value, string member)
    {
        if (Guard.Accept(value, this, member))
            SetShaping(ref field, value);
    }

    void SetLimit(ref SoftJointLimit field, SoftJointLimit value, string member)
    {
        if (float.IsFinite(value.Limit) && float.IsFinite(value.Bounciness) && float.IsFinite(value.ContactDistance))
            SetShaping(ref field, value);
        else
            Log.Error($"{member} of '{Name}': refused the non-finite limit ({value.Limit}, {value.Bounciness}, {value.ContactDistance})");
    }

    // Infinity is a fair "never"; NaN is refused.
    float NotNegative(float value, float old, string member)
    {
        if (!float.IsNaN(value))
            return MathF.Max(0f, value);
        Log.Error($"{member} of '{Name}': refused NaN");
        return old;
    }

    void SetShaping<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Rebuild();
    }

    /// <summary>The joint frame W in this object's local space: x along the axis, y along the orthogonalised secondary axis.</summary>
    internal Quaternion JointFrame()
    {
        var forward = NormalizeOrZero(Vector3.Cross(axis, secondaryAxis));
        var up = NormalizeOrZero(Vector3.Cross(forward, axis));
        if (forward == Vector3.Zero || up == Vector3.Zero)
            return Quaternion.Identity;
        return Rotations.LookRotation(forward, up);
    }

    static Vector3 NormalizeOrZero(Vector3 v)
    {
        float length = v.Length();
        return length < 1e-5f ? Vector3.Zero : v / length;
    }
}
