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

    /// <summary>
    /// A gold disc with a white tick and a pale ring inside its edge: 512 pixels for the 360-unit badge, so it stays sharp
    /// on a 1080 x 1920 screen. Drawn in a 256-unit design, every edge anti-aliased over one pixel.
    /// </summary>
    public static Texture2D VictoryBadge()
    {
        const int size = 512;
        const float unit = 256f / size;
        var t = new Texture2D(size, size) { Name = "Victory" };
        var centre = new Vector2(128f);
        Vector2[] tick = [new(70f, 130f), new(112f, 88f), new(190f, 176f)];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) * unit;
                float r = Vector2.Distance(p, centre);
                float disc = Coverage((r - 120f) / unit);
                float ring = Coverage((MathF.Abs(r - 108f) - 2.5f) / unit);
                float mark = Coverage((MathF.Min(Segment(p, tick[0], tick[1]), Segment(p, tick[1], tick[2])) - 16f) / unit);
                var gold = Color.Lerp(new Color(1f, 0.78f, 0.2f), new Color(0.95f, 0.55f, 0.1f), r / 120f);
                var c = Color.Lerp(Color.Lerp(gold, new Color(1f, 0.9f, 0.55f), ring), Color.White, mark);
                t.SetPixel(x, y, c.WithAlpha(disc));
            }
        return t;
    }

    static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
