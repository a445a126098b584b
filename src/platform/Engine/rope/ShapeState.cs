using System.Numerics;

namespace Engine.Rope;

internal enum ShapeKind : byte { Box, Sphere, Capsule }

/// <summary>A rope collider's shape in solver space during one step, moved along at each sub-step.</summary>
internal struct ShapeState
{
    public RopeCollider Owner;
    public ShapeKind Kind;

    // Box: half extents. Sphere: (radius, 0, 0). Capsule: (radius, half length of the core segment, 0).
    public Vector3 Size;
    public float Bound;

    // A sphere holding the shape all through the step.
    public Vector3 SweptCenter;
    public float SweptBound;
    public float StaticFriction;
    public float DynamicFriction;

    // Object poses at the step's start and end, the shape's centre and rotation in that object's space.
    public ColliderPose From;
    public ColliderPose To;
    public Vector3 LocalCenter;
    public Quaternion LocalRotation;

    // Where the shape is at this sub-step's end: its centre and rotation, solver space to shape space and
    // back (rotation only), and for a moving shape where each of its points was at the sub-step's start.
    public bool Moving;
    public Vector3 Center;
    public Quaternion Rotation;
    public Matrix4x4 ToShape;
    public Matrix4x4 TurnOut;
    public Matrix4x4 Back;

    public void MoveTo(float t, out Vector3 center, out Quaternion rotation)
    {
        var pose = ColliderPose.Lerp(From, To, t);
        center = pose.TransformPoint(LocalCenter);
        rotation = pose.Rotation * LocalRotation;
    }

    /// <summary>Distance from the surface to a point in shape space (negative inside) and the outward normal there.</summary>
    public readonly float Distance(Vector3 q, out Vector3 normal)
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return Round(q, Size.X, out normal);
            case ShapeKind.Capsule:
                return Round(q - new Vector3(0f, Math.Clamp(q.Y, -Size.Y, Size.Y), 0f), Size.X, out normal);
            default:
                return BoxDistance(q, out normal);
        }
    }

    static float Round(Vector3 offset, float radius, out Vector3 normal)
    {
        float length = offset.Length();
        normal = length > 1e-9f ? offset / length : Vector3.UnitY;
        return length - radius;
    }

    readonly float BoxDistance(Vector3 q, out Vector3 normal)
    {
        var h = Size;
        var outside = q - Vector3.Clamp(q, -h, h);
        float length = outside.Length();
        if (length > 0f)
        {
            normal = outside / length;
            return length;
        }
        // Inside: out through the nearest face.
        var depth = h - Vector3.Abs(q);
        if (depth.X <= depth.Y && depth.X <= depth.Z)
        {
            normal = new Vector3(q.X < 0f ? -1f : 1f, 0f, 0f);
            return -depth.X;
        }
        if (depth.Y <= depth.Z)
        {
            normal = new Vector3(0f, q.Y < 0f ? -1f : 1f, 0f);
            return -depth.Y;
        }
        normal = new Vector3(0f, 0f, q.Z < 0f ? -1f : 1f);
        return -depth.Z;
    }
}
