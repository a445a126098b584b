using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a collider's shape sits in its solver body, and at what scale; a change means rebuilding the shape.</summary>
internal struct ShapePlacement
{
    const float PositionTolerance = 1e-5f;
    const float RotationTolerance = 1e-5f;
    const float ScaleTolerance = 1e-5f;

    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    /// <summary>True when the two differ by more than float noise from re-deriving the same poses.</summary>
    public readonly bool DiffersFrom(in ShapePlacement other) =>
        Vector3.DistanceSquared(Position, other.Position) > PositionTolerance * PositionTolerance
        || MathF.Abs(Quaternion.Dot(Rotation, other.Rotation)) < 1f - RotationTolerance
        || Vector3.DistanceSquared(Scale, other.Scale) > ScaleTolerance * ScaleTolerance;
}
