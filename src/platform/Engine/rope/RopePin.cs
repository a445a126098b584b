using System.Numerics;

namespace Engine.Rope;

/// <summary>
/// One pin: a rope particle held at a point of a collider's object (an offset in that object's space).
/// Compliance 0 is rigid; the pin breaks when its pull exceeds the break threshold in newtons.
/// </summary>
public readonly record struct RopePin(
    int Particle,
    RopeCollider Collider,
    Vector3 Offset,
    Quaternion RestRotation,
    float LinearCompliance,
    float RotationalCompliance,
    float BreakThreshold);
