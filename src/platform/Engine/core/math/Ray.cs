using System.Numerics;

namespace Engine;

/// <summary>A half-line: an origin and a unit direction (normalised on construction; zero for a zero direction, NaN for a non-finite one).</summary>
public readonly record struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        // Huge directions (a far off-screen point) must not overflow to zero; non-finite ones stay visibly broken.
        float length = Guard.Length(direction);
        Direction = !float.IsFinite(length) ? new Vector3(float.NaN) : length > 0f ? direction / length : Vector3.Zero;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    /// <summary>The point at a distance along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
