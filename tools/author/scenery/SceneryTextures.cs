using System.Numerics;
using Engine;

namespace Author.Scenery;

/// <summary>
/// The scenery's pictures, drawn here: the grass the levels stand on, which tiles seamlessly, and the small
/// pictures on props (target rings, cone bands, barrier stripes, windows, container ribs).
/// </summary>
static class SceneryTextures
{
    /// <summary>
    /// Soft mown grass: a few octaves of noise that wrap at the edges, over fine blades, in gentle greens. Low in
    /// contrast, so its repeats do not show from afar and mipmaps fade it to one green toward the horizon.
    /// </summary>
    public static Texture2D Grass()
    {
        const int size = 256;
        var t = new Texture2D(size, size) { Name = "Grass" };
        var rng = new Rng(21);
        var blades = new float[size, size];
        // Short strokes leaning a little, each lighter or darker than the lawn, wrapped around the edges.
        for (int i = 0; i < 2600; i++)
        {
            float x = rng.Range(0f, size), y = rng.Range(0f, size);
            float lean = rng.Range(-0.35f, 0.35f);
            int length = rng.Range(3, 8);
            float shade = rng.Range(-1f, 1f);
            for (int k = 0; k < length; k++)
            {
                int px = Wrap((int)MathF.Round(x + lean * k), size), py = Wrap((int)y + k, size);
                blades[px, py] = shade * (1f - (float)k / length);
            }
        }
        var dark = new Color(0.36f, 0.55f, 0.3f);
        var light = new Color(0.52f, 0.7f, 0.4f);
        var dry = new Color(0.6f, 0.66f, 0.4f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float broad = Noise.Tiled(x, y, size, 4, 1) * 0.55f + Noise.Tiled(x, y, size, 8, 2) * 0.3f + Noise.Tiled(x, y, size, 32, 3) * 0.15f;
                float patches = Noise.Tiled(x, y, size, 3, 4);
                var c = Color.Lerp(dark, light, Math.Clamp(broad + blades[x, y] * 0.18f, 0f, 1f));
                c = Color.Lerp(c, dry, Math.Clamp((patches - 0.62f) * 1.6f, 0f, 0.35f));
                t.SetPixel(x, y, c);
            }
        return t;
    }

    /// <summary>A shooting target: red and white rings about the centre, a red bull's eye, a dark outer rim.</summary>
    public static Texture2D TargetRings()
    {
        const int size = 64;
        var t = new Texture2D(size, size) { Name = "TargetRings" };
        var red = new Color(0.78f, 0.16f, 0.14f);
        var white = new Color(0.94f, 0.92f, 0.86f);
        var rim = new Color(0.25f, 0.22f, 0.2f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                var c = r > 0.9f ? rim : (int)(r * 5f) % 2 == 0 ? red : white;
                t.SetPixel(x, y, c);
            }
        return t;
    }

    /// <summary>A traffic cone's paint up its height (v): orange with two white reflective bands.</summary>
    public static Texture2D ConeBands()
    {
        var t = new Texture2D(4, 64) { Name = "ConeBands" };
        var orange = new Color(0.93f, 0.42f, 0.12f);
        var white = new Color(0.95f, 0.95f, 0.92f);
        for (int y = 0; y < 64; y++)
        {
            float v = (y + 0.5f) / 64f;
            bool band = v is > 0.42f and < 0.56f or > 0.68f and < 0.78f;
            for (int x = 0; x < 4; x++)
                t.SetPixel(x, y, band ? white : orange);
        }
        return t;
    }

    /// <summary>A road barrier's plank: red and white stripes slanting across it; the bottom rows are the grey of its legs.</summary>
    public static Texture2D BarrierStripes()
    {
        const int size = 64;
        var t = new Texture2D(size, size) { Name = "BarrierStripes" };
        var red = new Color(0.8f, 0.18f, 0.16f);
        var white = new Color(0.95f, 0.94f, 0.9f);
        var grey = new Color(0.45f, 0.45f, 0.47f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // One stripe pair per texture width, so the stripes meet across repeats along the plank.
                var c = Wrap(x + y, size) < size / 2 ? red : white;
                t.SetPixel(x, y, y < 6 ? grey : c);
            }
        return t;
    }

    /// <summary>One bay of a house front: plaster with a window (frame, panes, sill) in the middle.</summary>
    public static Texture2D Window()
    {
        const int size = 64;
        var t = new Texture2D(size, size) { Name = "Window" };
        var rng = new Rng(33);
        var plaster = new Color(0.9f, 0.85f, 0.76f);
        var frame = new Color(0.97f, 0.96f, 0.93f);
        var glass = new Color(0.36f, 0.46f, 0.55f);
        var shine = new Color(0.6f, 0.7f, 0.78f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = Color.Lerp(plaster, Shade(plaster, 0.93f), rng.Value);
                if (x >= 20 && x < 44 && y >= 18 && y < 50)
                {
                    bool bar = x is 20 or 21 or 31 or 32 or 42 or 43 || y is 18 or 19 or 34 or 48 or 49;
                    c = bar ? frame : (x - y > -2 && x - y < 6) ? shine : glass;
                }
                if (x >= 18 && x < 46 && y >= 15 && y < 18)
                    c = frame;
                t.SetPixel(x, y, c);
            }
        return t;
    }

    /// <summary>Corrugated steel: light and dark ribs across u, weathered a little.</summary>
    public static Texture2D Ribs()
    {
        const int size = 64;
        var t = new Texture2D(size, size) { Name = "Ribs" };
        var rng = new Rng(44);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float rib = 0.82f + 0.18f * MathF.Cos(x * 2f * MathF.PI * 8f / size);
                float wear = 0.96f + 0.04f * rng.Value;
                float v = rib * wear;
                t.SetPixel(x, y, new Color(v, v, v));
            }
        return t;
    }

    static int Wrap(int i, int size) => ((i % size) + size) % size;

    static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>Value noise that repeats across the picture: its lattice wraps, so opposite edges meet.</summary>
    static class Noise
    {
        /// <summary>Noise in 0..1 at pixel (x, y) of a picture <paramref name="size"/> wide, with <paramref name="cells"/> lattice cells across.</summary>
        public static float Tiled(int x, int y, int size, int cells, int seed)
        {
            float fx = (x + 0.5f) * cells / size, fy = (y + 0.5f) * cells / size;
            int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
            float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
            float a = Lattice(x0, y0, cells, seed), b = Lattice(x0 + 1, y0, cells, seed);
            float c = Lattice(x0, y0 + 1, cells, seed), d = Lattice(x0 + 1, y0 + 1, cells, seed);
            return float.Lerp(float.Lerp(a, b, tx), float.Lerp(c, d, tx), ty);
        }

        static float Smooth(float t) => t * t * (3f - 2f * t);

        static float Lattice(int x, int y, int cells, int seed)
        {
            uint h = (uint)Wrap(x, cells) * 73856093u ^ (uint)Wrap(y, cells) * 19349663u ^ (uint)seed * 83492791u;
            h ^= h >> 13;
            h *= 0x5bd1e995u;
            h ^= h >> 15;
            return (h & 0xffff) / 65535f;
        }
    }
}
