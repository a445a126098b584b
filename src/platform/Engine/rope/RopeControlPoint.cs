using System.Numerics;

namespace Engine.Rope;

/// <summary>
/// One point of a rope path: where the rope passes (in the rope object's space), its curve handles (offsets
/// from the point), and what the particles made there get. A mass of 0 makes fixed particles.
/// </summary>
public struct RopeControlPoint
{
    public Vector3 Position;
    public Vector3 InTangent;
    public Vector3 OutTangent;
    public Vector3 Normal;
    public float Mass;

    /// <summary>Kept for ropes whose particles turn; this solver's particles keep no orientation.</summary>
    public float RotationalMass;

    /// <summary>Scales the blueprint's radius here.</summary>
    public float Thickness;

    /// <summary>Collision filter of the particles made here (see <see cref="RopeCollider.Filter"/>).</summary>
    public int Filter;
    public Color Color;
    public string Name;
}
