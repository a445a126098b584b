using System.Numerics;

namespace Engine;

/// <summary>
/// Keeps non-finite values out of the scene: a refused write is logged as an error naming the target
/// and leaves the old value in place, so one bad frame of maths cannot poison everything after it.
/// </summary>
internal static class Guard
{
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>The length of v, scaled first so a huge finite vector does not overflow to infinity.</summary>
    public static float Length(Vector3 v)
    {
        float largest = MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
        if (!float.IsFinite(largest) || largest == 0f)
            return largest;
        return (v / largest).Length() * largest;
    }

    /// <summary>True when v is finite; otherwise logs the refusal.</summary>
    public static bool Accept(Vector3 v, EngineObject target, string member)
    {
        if (IsFinite(v))
            return true;
        Refuse(target, member, v.ToString());
        return false;
    }

    /// <summary>True when f is finite; otherwise logs the refusal.</summary>
    public static bool Accept(float f, EngineObject target, string member)
    {
        if (float.IsFinite(f))
            return true;
        Refuse(target, member, f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return false;
    }

    /// <summary>A finite, non-zero quaternion comes back normalised; anything else is refused.</summary>
    public static bool AcceptRotation(ref Quaternion q, EngineObject target, string member)
    {
        float lengthSquared = q.LengthSquared();
        if (!IsFinite(q) || lengthSquared < 1e-12f)
        {
            Refuse(target, member, q.ToString());
            return false;
        }
        if (MathF.Abs(lengthSquared - 1f) > 1e-6f)
            q = Quaternion.Normalize(q);
        return true;
    }

    static void Refuse(EngineObject target, string member, string value) =>
        Log.Error($"{member} of '{target.Name}': refused the non-finite value {value}");
}
