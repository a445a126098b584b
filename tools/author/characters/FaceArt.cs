using System.Numerics;
using Engine;

namespace Author.Characters;

/// <summary>
/// The faces drawn on the head's segment: one texture per face style, and a dazed one for a broken or dead
/// character. A texel's place on the head is worked out from the capsule the renderer draws (u around its axis,
/// v from its bottom pole to its top), and the features are drawn as the camera sees them from the front, in
/// metres across and up from the head's centre, so they keep their shape on the round head. The faces are white
/// where there are no features: the head's material tints them with the skin, or with the grey of a break.
/// </summary>
static class FaceArt
{
    const int Width = 256;
    const int Height = 256;

    // Ink, multiplied by the skin; dark enough to read on the deepest skin tone.
    static readonly Color Eye = new(0.05f, 0.04f, 0.04f);
    static readonly Color Brow = new(0.22f, 0.14f, 0.09f);
    static readonly Color Lip = new(0.42f, 0.13f, 0.11f);
    static readonly Color Mouth = new(0.3f, 0.07f, 0.07f);
    static readonly Color Frame = new(0.1f, 0.1f, 0.12f);
    static readonly Color Blush = new(1f, 0.8f, 0.8f);
    static readonly Color Dazed = new(0.16f, 0.16f, 0.17f);

    /// <summary>A face of the style, for a head drawn as a capsule of the radius and segment length.</summary>
    public static Texture2D Face(FaceStyle style, float radius, float length) =>
        Draw($"Face{style}", radius, length, White, (p, ink) => Features(style, p, ink));

    /// <summary>
    /// The dazed face: crossed-out eyes and a wavy mouth, on the break's pale ground (<paramref name="ground"/>, the
    /// break texture, stretched over the head as over any segment), so the head greys like the rest of the body and
    /// still reads as a face.
    /// </summary>
    public static Texture2D DazedFace(Texture2D ground, float radius, float length) =>
        Draw("FaceDazed", radius, length, (x, y) => ground.GetPixel(x * ground.Width / Width, y * ground.Height / Height), DazedFeatures);

    static Color White(int x, int y) => Color.White;

    // Ink is laid with a coverage in 0..1 (edges are soft over about one texel).
    delegate void Ink(Color color, float coverage);

    static Texture2D Draw(string name, float radius, float length, Func<int, int, Color> ground, Action<Vector2, Ink> features)
    {
        var t = new Texture2D(Width, Height) { Name = name };
        float half = (length + 2f * radius) * 0.5f;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var colour = ground(x, y);
                // SetPixel counts rows from the bottom, and the bottom row is v = 0: the capsule's bottom pole.
                float v = (y + 0.5f) / Height;
                float u = (x + 0.5f) / Width;
                var (across, depth, up) = OnCapsule(u, v, radius, half);
                // Only on the side that faces the camera (toward -z), so nothing wraps round to the back.
                if (depth < -0.2f * radius)
                {
                    var point = new Vector2(across, up);
                    features(point, (ink, coverage) => colour = Color.Lerp(colour, ink, coverage));
                }
                t.SetPixel(x, y, colour with { A = 1f });
            }
        return t;
    }

    // The point of the drawn capsule at (u, v), as the built-in capsule mesh lays its texture: u turns about the axis
    // from +x through +z, v climbs a half sphere, a straight side and a half sphere in equal thirds.
    static (float X, float Z, float Y) OnCapsule(float u, float v, float radius, float half)
    {
        float ring, height;
        if (v < 1f / 3f)
            (ring, height) = Sphere(v * 1.5f, -0.5f);
        else if (v > 2f / 3f)
            (ring, height) = Sphere((v - 1f / 3f) * 1.5f, 0.5f);
        else
            (ring, height) = (0.5f, -0.5f + (v - 1f / 3f) * 3f);
        float a = 2f * MathF.PI * u;
        return (2f * radius * ring * MathF.Cos(a), 2f * radius * ring * MathF.Sin(a), half * height);
    }

    static (float Ring, float Height) Sphere(float t, float offset)
    {
        float angle = MathF.PI * (t - 0.5f);
        return (0.5f * MathF.Cos(angle), offset + 0.5f * MathF.Sin(angle));
    }

    // Metres from the head's centre, seen from the front: +x to the viewer's right, +y up. One texel is about 2.7 mm.
    const float Soft = 0.0025f;

    static float Cover(float distance) => Math.Clamp(0.5f - distance / Soft, 0f, 1f);

    static readonly Vector2 LeftEye = new(-0.037f, 0.012f);
    static readonly Vector2 RightEye = new(0.037f, 0.012f);

    static void Features(FaceStyle style, Vector2 p, Ink ink)
    {
        // Cheeks first, so everything else lies over them.
        ink(Blush, 0.35f * Cover(MathF.Min(Vector2.Distance(p, new(-0.062f, -0.022f)), Vector2.Distance(p, new(0.062f, -0.022f))) - 0.016f));
        bool raised = style == FaceStyle.Grin;
        float browY = raised ? 0.05f : 0.043f;
        foreach (float side in new[] { -1f, 1f })
        {
            var eye = side < 0 ? LeftEye : RightEye;
            ink(Eye, Cover(Ellipse(p - eye, new Vector2(0.0125f, 0.018f))));
            // A glint, up and toward the nose, so the eyes look alive.
            ink(Color.White, 0.9f * Cover(Vector2.Distance(p, eye + new Vector2(-side * 0.004f, 0.007f)) - 0.0035f));
            var inner = new Vector2(side * 0.022f, browY + (raised ? 0.004f : 0f));
            var outer = new Vector2(side * 0.055f, browY - 0.004f);
            ink(Brow, Cover(Segment(p, inner, outer) - 0.0045f));
            if (style == FaceStyle.Glasses)
                ink(Frame, Cover(MathF.Abs(Vector2.Distance(p, eye) - 0.025f) - 0.003f));
        }
        switch (style)
        {
            case FaceStyle.Smile:
                ink(Lip, Cover(Arc(p, new Vector2(0f, -0.018f), 0.034f, 200f, 340f) - 0.0042f));
                break;
            case FaceStyle.Grin:
                // An open mouth: the lower half of a disc, flat along its top.
                var m = p - new Vector2(0f, -0.035f);
                float disc = MathF.Max(m.Length() - 0.026f, m.Y);
                ink(Mouth, Cover(disc));
                break;
            case FaceStyle.Moustache:
                ink(Brow, Cover(MathF.Min(Ellipse(p - new Vector2(-0.018f, -0.03f), new Vector2(0.022f, 0.0095f)),
                    Ellipse(p - new Vector2(0.018f, -0.03f), new Vector2(0.022f, 0.0095f)))));
                ink(Lip, Cover(Segment(p, new Vector2(-0.013f, -0.05f), new Vector2(0.013f, -0.05f)) - 0.0035f));
                break;
            case FaceStyle.Glasses:
                ink(Frame, Cover(Segment(p, new Vector2(-0.012f, 0.014f), new Vector2(0.012f, 0.014f)) - 0.0025f));
                ink(Lip, Cover(Arc(p, new Vector2(0f, -0.022f), 0.026f, 205f, 335f) - 0.004f));
                break;
        }
    }

    static void DazedFeatures(Vector2 p, Ink ink)
    {
        foreach (var eye in new[] { LeftEye, RightEye })
        {
            const float arm = 0.019f;
            float cross = MathF.Min(
                Segment(p, eye + new Vector2(-arm, -arm), eye + new Vector2(arm, arm)),
                Segment(p, eye + new Vector2(-arm, arm), eye + new Vector2(arm, -arm)));
            ink(Dazed, Cover(cross - 0.0065f));
        }
        // Brows lifted in surprise, and a mouth that wobbles.
        foreach (float side in new[] { -1f, 1f })
            ink(Dazed, Cover(Arc(p, new Vector2(side * 0.037f, 0.03f), 0.02f, 50f, 130f) - 0.0035f));
        float wave = MathF.Abs(p.Y - (-0.04f + 0.006f * MathF.Sin(p.X / 0.03f * 2f * MathF.PI)));
        ink(Dazed, Cover(MathF.Abs(p.X) < 0.034f ? wave - 0.0045f : float.MaxValue));
    }

    // Roughly the distance outside an ellipse of the radii (negative inside), good near its edge.
    static float Ellipse(Vector2 p, Vector2 radii)
    {
        float k = (p / radii).Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    // The distance to an arc of a circle between two angles (degrees, counter-clockwise from +x).
    static float Arc(Vector2 p, Vector2 centre, float radius, float from, float to)
    {
        var d = p - centre;
        float angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        if (angle < 0f)
            angle += 360f;
        if (angle >= from && angle <= to)
            return MathF.Abs(d.Length() - radius);
        static Vector2 At(Vector2 c, float r, float degrees) => c + r * new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
        return MathF.Min(Vector2.Distance(p, At(centre, radius, from)), Vector2.Distance(p, At(centre, radius, to)));
    }
}
