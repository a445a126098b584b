namespace Engine.Physics;

/// <summary>How a joint lets one axis move: not at all, within its limit, or freely.</summary>
public enum ConfigurableJointMotion
{
    Locked = 0,
    Limited = 1,
    Free = 2,
}

/// <summary>Whether a joint snaps its body back when the solver lets it drift too far.</summary>
public enum JointProjectionMode
{
    None,
    PositionAndRotation,
}

/// <summary>How the angular drive turns the body; only the slerp drive is offered.</summary>
public enum RotationDriveMode
{
    XYAndZ,
    Slerp,
}

/// <summary>A spring-damper drive: torque = spring × angle error − damper × angular speed, capped by the maximum force.</summary>
public struct JointDrive
{
    public float PositionSpring;
    public float PositionDamper;
    public float MaximumForce;

    public JointDrive(float positionSpring, float positionDamper, float maximumForce)
    {
        PositionSpring = positionSpring;
        PositionDamper = positionDamper;
        MaximumForce = maximumForce;
    }
}

/// <summary>A joint limit: an angle in degrees (or a distance in metres), with the bounce and contact distance at it.</summary>
public struct SoftJointLimit
{
    public float Limit;
    public float Bounciness;
    public float ContactDistance;

    public SoftJointLimit(float limit, float bounciness = 0f, float contactDistance = 0f)
    {
        Limit = limit;
        Bounciness = bounciness;
        ContactDistance = contactDistance;
    }
}
