using System.Numerics;

namespace Engine.Physics;

/// <summary>Keeps degenerate sizes (a zero-scaled object) from giving the solver a shape without volume.</summary>
internal static class ShapeSizes
{
    public const float Minimum = 1e-4f;

    public static float AtLeastMinimum(float v) => MathF.Max(v, Minimum);

    public static Vector3 AtLeastMinimum(Vector3 v) => Vector3.Max(v, new Vector3(Minimum));
}
