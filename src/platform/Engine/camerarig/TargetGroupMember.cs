namespace Engine.CameraRig;

/// <summary>One target of a target group and how much it pulls the centre.</summary>
public sealed class TargetGroupMember
{
    /// <summary>The target; a destroyed or missing one is left out of the centre.</summary>
    public Transform? Target;

    /// <summary>Its share of the weighted centre; 0 or less leaves it out.</summary>
    public float Weight = 1f;
}
