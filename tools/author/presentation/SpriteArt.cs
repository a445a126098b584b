using System.Numerics;
using Engine;

namespace Author;

/// <summary>
/// Draws the presentation sprites from signed distances (negative inside a shape), with one pixel of
/// anti-aliasing at every edge: the hand cursor, the tapped hand, the tap ring, the centre dot, coin and anger mark.
/// HudArt draws the HUD's own pictures with the same shapes.
/// </summary>
static class SpriteArt
{
    static readonly Color Ink = new(0.12f, 0.12f, 0.16f);
    static readonly Color Skin = new(0.99f, 0.97f, 0.95f);
    static readonly Color PressedSkin = new(0.84f, 0.88f, 0.97f);
    static readonly Color Sleeve = new(0.2f, 0.45f, 0.9f);

    /// <summary>Where the fingertip of both hands lies, in fractions of the 128-pixel image: the cursor's pivot.</summary>
    public static readonly Vector2 Fingertip = new(52f / 128f, 126f / 128f);

    public static Texture2D Hand() => DrawHand(pressed: false);

    /// <summary>The hand pressed down: a little smaller about the fingertip and tinted, so the tip stays on the pointer.</summary>
    public static Texture2D TappedHand() => DrawHand(pressed: true);

    public static Texture2D TapEffect() => Paint(128, p =>
    {
        float d = MathF.Abs(Vector2.Distance(p, new Vector2(64f)) - 54f) - 5f;
        float ring = Coverage(d);
        float glow = MathF.Max(0f, 1f - MathF.Abs(d) / 14f) * 0.35f;
        float inner = Vector2.Distance(p, new Vector2(64f)) < 54f ? 0.12f : 0f;
        return Color.White.WithAlpha(MathF.Max(ring, MathF.Max(glow, inner)));
    });

    public static Texture2D CenterCircle() => Paint(64, p => Color.White.WithAlpha(Coverage(Circle(p, new Vector2(32f), 30f))));

    /// <summary>
    /// The coin, for the HUD's icon and the win's coins: 256 pixels, so the 120-unit icon stays sharp on a 1080 x 1920
    /// screen and beyond. Drawn in a 64-unit design, every edge anti-aliased over one pixel.
    /// </summary>
    public static Texture2D Coin() => Paint(256, pixel =>
    {
        const float unit = 64f / 256f;
        var p = pixel * unit;
        var c = new Vector2(32f);
        float disc = Circle(p, c, 30f);
        if (disc > unit)
            return Color.Clear;
        var gold = new Color(1f, 0.8f, 0.16f);
        var rim = new Color(0.78f, 0.52f, 0.05f);
        // The face inside the rim, an engraved ring and a bar on it, and a shine at the upper left.
        var color = Color.Lerp(rim, gold, Coverage(Circle(p, c, 26f) / unit));
        float marks = MathF.Min(MathF.Abs(Circle(p, c, 21f)) - 1.2f, Box(p - c, new Vector2(3f, 12f)));
        color = Color.Lerp(color, rim, Coverage(marks / unit));
        color = Color.Lerp(color, Color.White, 0.7f * Coverage(Circle(p, c + new Vector2(-11f, 11f), 5f) / unit));
        return color.WithAlpha(Coverage(disc / unit));
    });

    /// <summary>Four arcs bending toward the middle, the mark of a vein popping with anger.</summary>
    public static Texture2D Anger() => Paint(64, p =>
    {
        float d = float.MaxValue;
        foreach (var (sx, sy) in new[] { (1f, 1f), (-1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            var corner = new Vector2(32f + sx * 19f, 32f + sy * 19f);
            var q = p - corner;
            // Only the quarter of the ring that faces the middle.
            if (q.X * sx > 1f || q.Y * sy > 1f)
                continue;
            d = MathF.Min(d, MathF.Abs(q.Length() - 14f) - 4f);
        }
        var red = new Color(0.92f, 0.1f, 0.12f);
        var color = d > -1.5f ? new Color(0.55f, 0.02f, 0.05f) : red;
        return color.WithAlpha(Coverage(d));
    });

    static Texture2D DrawHand(bool pressed)
    {
        var tip = Fingertip * 128f;
        float shrink = pressed ? 0.92f : 1f;
        return Paint(128, pixel =>
        {
            // Drawn in the normal hand's frame: the pressed one samples it scaled about the fingertip.
            var p = tip + (pixel - tip) / shrink;
            float finger = Capsule(p, new Vector2(52f, 72f), new Vector2(52f, 116f), 10f);
            float palm = Box(p - new Vector2(64f, 46f), new Vector2(26f, 22f)) - 10f;
            float knuckles = MathF.Min(Capsule(p, new Vector2(70f, 62f), new Vector2(70f, 72f), 9f),
                MathF.Min(Capsule(p, new Vector2(86f, 58f), new Vector2(86f, 67f), 8.5f), Capsule(p, new Vector2(100f, 52f), new Vector2(100f, 59f), 7.5f)));
            float thumb = Capsule(p, new Vector2(42f, 42f), new Vector2(27f, 60f), 8.5f);
            float sleeve = Box(p - new Vector2(66f, 10f), new Vector2(24f, 10f)) - 2f;
            float hand = MathF.Min(MathF.Min(finger, palm), MathF.Min(knuckles, thumb));
            float all = MathF.Min(hand, sleeve);
            if (all > 1f)
                return Color.Clear;
            var fill = sleeve < 0f && sleeve < hand ? Sleeve : pressed ? PressedSkin : Skin;
            // The outline, and lines where the fingers meet the palm.
            bool line = all > -3f || (hand < 0f && (MathF.Abs(finger) < 1.3f || MathF.Abs(knuckles) < 1.3f || MathF.Abs(thumb) < 1.3f));
            return (line ? Ink : fill).WithAlpha(Coverage(all));
        });
    }

    internal static Texture2D Paint(int size, Func<Vector2, Color> shade)
    {
        var texture = new Texture2D(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                texture.SetPixel(x, y, shade(new Vector2(x + 0.5f, y + 0.5f)));
        return texture;
    }

    internal static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    internal static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    internal static float Box(Vector2 p, Vector2 half)
    {
        var q = Vector2.Abs(p) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    internal static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }
}
