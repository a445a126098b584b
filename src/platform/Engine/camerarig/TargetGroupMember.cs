namespace Engine.CameraRig;

/// <summary>One target of a target group and how much it pulls the centre.</summary>
public sealed class TargetGroupMember
{
    public Transform? Target;

    /// <summary>Its share of the weighted centre; 0 or less leaves it out.</summary>
    public float Weight = 1f;
}
