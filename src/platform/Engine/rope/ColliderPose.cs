using System.Numerics;

namespace Engine.Rope;

/// <summary>A collider object's world pose at one moment; points in its space map to the world through it.</summary>
internal readonly record struct ColliderPose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);

    /// <summary>The pose a fraction t of the way from a to b.</summary>
    public static ColliderPose Lerp(in ColliderPose a, in ColliderPose b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t), Vector3.Lerp(a.Scale, b.Scale, t));
}
