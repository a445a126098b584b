using System.Numerics;
using Engine;

namespace Author;

/// <summary>Pictures the game loads by path, drawn here: the gray skin of broken characters and the victory badge.</summary>
static class GameTextures
{
    /// <summary>
    /// A pale mottled grey, so a broken character reads as a plaster statue. The break tints it by half, so it stays as
    /// near white as it can: anything darker comes out charcoal.
    /// </summary>
    public static Texture2D BrokenSkin()
    {
        var t = new Texture2D(64, 64) { Name = "OnBreakTexture" };
        var rng = new Rng(11);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float v = 0.97f + 0.02f * MathF.Sin(x * 0.4f) * MathF.Cos(y * 0.3f) + rng.Range(-0.01f, 0.01f);
                t.SetPixel(x, y, new Color(v, v, v));
            }
        return t;
    }

    /// <summary>A gold disc with a white tick.</summary>
    public static Texture2D VictoryBadge()
    {
        const int size = 256;
        var t = new Texture2D(size, size) { Name = "Victory" };
        var centre = new Vector2(size / 2f);
        Vector2[] tick = [new(70f, 130f), new(112f, 88f), new(190f, 176f)];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float r = Vector2.Distance(p, centre);
                float disc = Math.Clamp(120f - r, 0f, 1f);
                float mark = Math.Clamp(16f - MathF.Min(Segment(p, tick[0], tick[1]), Segment(p, tick[1], tick[2])), 0f, 1f);
                var gold = Color.Lerp(new Color(1f, 0.78f, 0.2f), new Color(0.95f, 0.55f, 0.1f), r / 120f);
                var c = Color.Lerp(gold, Color.White, mark);
                t.SetPixel(x, y, c.WithAlpha(disc));
            }
        return t;
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
