using System.Numerics;
using Engine;

namespace Author;

/// <summary>The soft pictures a bomb's burst is made of: a glow for the flash and the sparks, a puff for the smoke.</summary>
static class BurstArt
{
    /// <summary>White, fading from the middle to nothing at the rim: tinted, it is the flash and each spark.</summary>
    public static Texture2D Glow() => SpriteArt.Paint(64, p =>
    {
        float r = Vector2.Distance(p, new Vector2(32f)) / 31f;
        float a = MathF.Max(0f, 1f - r);
        return Color.White.WithAlpha(a * a);
    });

    /// <summary>A lumpy soft disc, so smoke does not read as circles.</summary>
    public static Texture2D Puff() => SpriteArt.Paint(64, p =>
    {
        var q = p - new Vector2(32f);
        float angle = MathF.Atan2(q.Y, q.X);
        float edge = 26f + 3f * MathF.Sin(3f * angle) + 2f * MathF.Cos(5f * angle + 1f);
        float a = Math.Clamp((edge - q.Length()) / 10f, 0f, 1f);
        return Color.White.WithAlpha(a * 0.9f);
    });
}
