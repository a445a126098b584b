using System.Numerics;

namespace Engine.CameraRig;

/// <summary>
/// A pose the main camera can take: its own transform, or following a target with an offset and looking at a
/// target with an offset. The enabled one with the highest priority is live; the brain puts the main camera there.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    [Stored] int priority = 10;
    [Stored] float fieldOfView = 60f;
    [Stored] Transform? follow;
    [Stored] Vector3 followOffset;
    [Stored] Transform? lookAt;
    [Stored] Vector3 lookAtOffset;

    internal long activation;

    /// <summary>Higher wins; of equal priorities the camera enabled last is live.</summary>
    public int Priority
    {
        get => priority;
        set => priority = value;
    }

    /// <summary>Vertical field of view in degrees (1 to 179) the main camera takes while this one is live.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (Guard.Accept(value, this, nameof(FieldOfView)))
                fieldOfView = Math.Clamp(value, 1f, 179f);
        }
    }

    /// <summary>The target whose position (plus <see cref="FollowOffset"/>) the camera takes; a target group counts by its centre. Null stays put.</summary>
    public Transform? Follow
    {
        get => follow;
        set => follow = value;
    }

    /// <summary>World offset from the followed target.</summary>
    public Vector3 FollowOffset
    {
        get => followOffset;
        set
        {
            if (Guard.Accept(value, this, nameof(FollowOffset)))
                followOffset = value;
        }
    }

    /// <summary>The target the camera turns to (plus <see cref="LookAtOffset"/>); a target group counts by its centre. Null keeps its rotation.</summary>
    public Transform? LookAt
    {
        get => lookAt;
        set => lookAt = value;
    }

    /// <summary>World offset from the looked-at target.</summary>
    public Vector3 LookAtOffset
    {
        get => lookAtOffset;
        set
        {
            if (Guard.Accept(value, this, nameof(LookAtOffset)))
                lookAtOffset = value;
        }
    }

    /// <summary>True while this camera is the one the brain follows.</summary>
    public bool IsLive => IsActiveAndEnabled && CameraRigSystem.Of(this).Live() == this;

    /// <summary>Updates the camera's own transform from its targets and answers the pose.</summary>
    public CameraPose UpdatePose()
    {
        if (follow.Exists())
            Transform.Position = PointOf(follow) + followOffset;
        if (lookAt.Exists())
        {
            var toward = PointOf(lookAt) + lookAtOffset - Transform.Position;
            if (toward.LengthSquared() > 1e-10f)
                Transform.Rotation = Rotations.LookRotation(toward, Vector3.UnitY);
        }
        return new CameraPose(Transform.Position, Transform.Rotation, fieldOfView);
    }

    static Vector3 PointOf(Transform target) => target.SceneObject.GetComponent<TargetGroup>() is { } group ? group.Center : target.Position;

    internal override void HandleEnable()
    {
        CameraRigSystem.Of(this).Add(this);
        base.HandleEnable();
    }

    internal override void HandleDisable()
    {
        CameraRigSystem.Of(this).Remove(this);
        base.HandleDisable();
    }
}
