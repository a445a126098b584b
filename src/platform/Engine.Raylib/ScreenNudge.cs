using System.Numerics;
using Engine.Haptics;

namespace Engine.Raylib;

/// <summary>
/// The window's stand-in for a vibrator motor: the drawn scene shakes by a few pixels, harder for a stronger pulse,
/// and settles over the pulse's length. A 20 Hz wobble reads as a buzz at 60 frames a second.
/// </summary>
internal sealed class ScreenNudge
{
    /// <summary>Pixels of the shake at its start on a 960 px high screen, by kind; scaled with the screen's height.</summary>
    public static float PixelsOf(PulseKind kind) => kind switch
    {
        PulseKind.Weak => 3f,
        PulseKind.Strong => 8f,
        _ => 5f,
    };

    const float ReferenceHeight = 960f;
    const float Hertz = 20f;

    double started = double.NegativeInfinity;
    float seconds;
    float pixels;

    /// <summary>Starts a shake at real time <paramref name="now"/>; it replaces one still going.</summary>
    public void Start(PulseKind kind, float seconds, double now)
    {
        started = now;
        this.seconds = seconds;
        pixels = PixelsOf(kind);
    }

    /// <summary>The scene's offset in pixels at real time <paramref name="now"/>; zero once the pulse is over.</summary>
    public Vector2 Offset(double now, int screenHeight)
    {
        float t = (float)(now - started);
        if (!(t >= 0f && t < seconds))
            return Vector2.Zero;
        float left = 1f - t / seconds;
        float size = pixels * left * left * screenHeight / ReferenceHeight;
        float phase = 2f * MathF.PI * Hertz * t;
        return new Vector2(MathF.Cos(phase), 0.5f * MathF.Sin(phase)) * size;
    }
}
