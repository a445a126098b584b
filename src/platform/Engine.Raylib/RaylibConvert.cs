using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// The one place the engine's left-handed world meets Raylib's right-handed one: z is negated.
/// Matrices go to Raylib transposed, as it reads them column-major.
/// </summary>
internal static class RaylibConvert
{
    static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(this Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A model matrix for vertices given in the engine's local space.</summary>
    public static Matrix4x4 ModelToRaylib(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * FlipZ);

    public static RlColor ToRaylib(this Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    /// <summary>Raylib's trace level that shows what the console shows from the engine's log: at debug, all of it.</summary>
    public static TraceLogLevel ToRaylib(this LogLevel level) => level switch
    {
        LogLevel.Debug => TraceLogLevel.All,
        LogLevel.Info => TraceLogLevel.Info,
        LogLevel.Warning => TraceLogLevel.Warning,
        _ => TraceLogLevel.Error,
    };

    /// <summary>A top-left pixel y from a bottom-left one.</summary>
    public static float FlipY(float y, int screenHeight) => screenHeight - y;
}
