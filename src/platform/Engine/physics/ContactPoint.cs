using System.Numerics;

namespace Engine.Physics;

/// <summary>One point of a contact: where, the normal (pointing from the other collider toward this one) and the penetration.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
