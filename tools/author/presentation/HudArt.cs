using System.Numerics;
using Engine;
using static Author.SpriteArt;

namespace Author;

/// <summary>
/// The HUD's pictures, drawn white (the scene tints them) from signed distances at twice the canvas units they fill,
/// so they stay sharp on a 1080 x 1920 screen and beyond: the buttons' rounded face, the result panel, and the
/// buttons' icons (a circular arrow for retry, a clock for slow motion).
/// </summary>
static class HudArt
{
    /// <summary>Texels per canvas unit of every HUD picture.</summary>
    public const float Density = 2f;

    /// <summary>
    /// A pill-shaped button face filling <paramref name="size"/> canvas units less <paramref name="margin"/> on every
    /// side (clear, so the face and its shadow stay inside the button's rectangle), with a darker lip along its
    /// bottom edge so it reads as raised.
    /// </summary>
    public static Texture2D Button(Vector2 size, float margin)
    {
        var half = size * 0.5f - new Vector2(margin);
        float radius = half.Y;
        const float lip = 7f;
        return Draw(size, (p, unit) =>
        {
            float face = RoundedBox(p, half, radius);
            if (face > unit)
                return Color.Clear;
            float top = RoundedBox(p - new Vector2(0f, lip * 0.5f), half - new Vector2(0f, lip * 0.5f), radius - lip * 0.5f);
            var color = Color.Lerp(new Color(0.8f, 0.84f, 0.9f), Color.White, Coverage(top / unit));
            return color.WithAlpha(Coverage(face / unit));
        });
    }

    /// <summary>A rounded panel filling <paramref name="size"/> canvas units, its corners of <paramref name="radius"/> units.</summary>
    public static Texture2D Panel(Vector2 size, float radius) =>
        Draw(size, (p, unit) => Color.White.WithAlpha(Coverage(RoundedBox(p, size * 0.5f, radius) / unit)));

    /// <summary>A circular arrow turning clockwise, its head at the upper left pointing into the gap: start again.</summary>
    public static Texture2D RetryIcon(float size) => Draw(new Vector2(size), (p, unit) =>
    {
        float radius = size * 0.31f, half = size * 0.065f;
        // The gap between the arc's ends, measured anticlockwise from +x: 45 to 110 degrees.
        float angle = MathF.Atan2(p.Y, p.X) * 180f / MathF.PI;
        angle = angle < 0f ? angle + 360f : angle;
        float ring = MathF.Abs(p.Length() - radius) - half;
        if (angle > 45f && angle < 110f)
        {
            // Round caps at the arc's ends.
            ring = MathF.Min(Circle(p, Polar(radius, 45f), half), Circle(p, Polar(radius, 110f), half));
        }
        // The head: a triangle on the arc's end at 110 degrees, pointing along the clockwise tangent.
        var end = Polar(radius, 110f);
        var along = new Vector2(MathF.Sin(110f * MathF.PI / 180f), -MathF.Cos(110f * MathF.PI / 180f));
        var across = new Vector2(-along.Y, along.X);
        float head = Triangle(p, end + along * size * 0.22f, end + across * size * 0.17f, end - across * size * 0.17f);
        return Color.White.WithAlpha(Coverage(MathF.Min(ring, head) / unit));
    });

    /// <summary>A clock face: a ring and two hands from a centre dot.</summary>
    public static Texture2D ClockIcon(float size) => Draw(new Vector2(size), (p, unit) =>
    {
        float ring = MathF.Abs(p.Length() - size * 0.36f) - size * 0.06f;
        float hands = MathF.Min(Capsule(p, Vector2.Zero, new Vector2(0f, size * 0.21f), size * 0.05f),
            Capsule(p, Vector2.Zero, new Vector2(size * 0.15f, 0f), size * 0.05f));
        float dot = p.Length() - size * 0.085f;
        return Color.White.WithAlpha(Coverage(MathF.Min(ring, MathF.Min(hands, dot)) / unit));
    });

    // Shades every texel of a picture of `size` canvas units at Density, handing the shade the point in canvas units
    // about the picture's centre (y up) and the units one texel spans.
    static Texture2D Draw(Vector2 size, Func<Vector2, float, Color> shade)
    {
        int width = (int)MathF.Round(size.X * Density), height = (int)MathF.Round(size.Y * Density);
        var texture = new Texture2D(width, height);
        const float unit = 1f / Density;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, shade(new Vector2(x + 0.5f - width * 0.5f, y + 0.5f - height * 0.5f) * unit, unit));
        return texture;
    }

    static Vector2 Polar(float radius, float degrees) =>
        new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f)) * radius;

    static float RoundedBox(Vector2 p, Vector2 half, float radius) => Box(p, half - new Vector2(radius)) - radius;

    // Signed distance to a triangle's edges (exact inside and along the edges, which is all anti-aliasing needs).
    static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float winding = MathF.Sign((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
        float Edge(Vector2 from, Vector2 to)
        {
            var e = to - from;
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X)) * winding;
            return Vector2.Dot(p - from, n);
        }
        return MathF.Max(Edge(a, b), MathF.Max(Edge(b, c), Edge(c, a)));
    }
}
