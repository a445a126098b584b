using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

internal sealed partial class RaylibRenderer
{
    /// <summary>The vibrator's shake of the scene (the UI stays put, so a button does not move under the finger).</summary>
    internal ScreenNudge Nudge { get; } = new();

    /// <summary>
    /// Moves the scene's projection by the nudge's pixels, zoomed in just enough that no edge of the picture comes
    /// bare; inside BeginMode3D, whose end restores the projection.
    /// </summary>
    void NudgeProjection()
    {
        int w = Rl.GetRenderWidth();
        int h = Rl.GetRenderHeight();
        var offset = Nudge.Offset(Runtime.Clock.UnscaledTime, h);
        if (offset == Vector2.Zero || w <= 0 || h <= 0)
            return;
        float x = 2f * offset.X / w;
        float y = 2f * offset.Y / h;
        float cover = 1f + MathF.Max(MathF.Abs(x), MathF.Abs(y));
        var projection = Raymath.MatrixMultiply(Rlgl.GetMatrixProjection(), Raymath.MatrixScale(cover, cover, 1f));
        Rlgl.SetMatrixProjection(Raymath.MatrixMultiply(projection, Raymath.MatrixTranslate(x, y, 0f)));
    }
}
