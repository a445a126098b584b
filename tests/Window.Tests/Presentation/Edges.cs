using Engine;
using Color = Engine.Color;
using Texture2D = Engine.Texture2D;

namespace Window.Tests.Presentation;

/// <summary>
/// How sharp edges are in a screenshot: how many pixels an edge takes to go from the colour on one side to the colour
/// on the other. A picture or glyph drawn at its own resolution does it within a pixel or two; one scaled up smears
/// it over many.
/// </summary>
static class Edges
{
    /// <summary>Where <paramref name="c"/> lies on the way from <paramref name="from"/> to <paramref name="to"/>: 0 at one, 1 at the other.</summary>
    public static float Between(Color c, Color from, Color to)
    {
        float dr = to.R - from.R, dg = to.G - from.G, db = to.B - from.B;
        float length = dr * dr + dg * dg + db * db;
        return length <= 0f ? 0f : ((c.R - from.R) * dr + (c.G - from.G) * dg + (c.B - from.B) * db) / length;
    }

    /// <summary>
    /// The pixels part of the way (10% to 90%) between the two ends of a line of <paramref name="count"/> steps from
    /// (<paramref name="x"/>, <paramref name="y"/>): the width of the one edge the line crosses.
    /// </summary>
    public static int Width(Texture2D shot, int x, int y, int dx, int dy, int count)
    {
        var inside = shot.GetPixel(x, y);
        var outside = shot.GetPixel(x + dx * count, y + dy * count);
        int between = 0;
        for (int i = 1; i < count; i++)
        {
            float t = Between(shot.GetPixel(x + dx * i, y + dy * i), inside, outside);
            if (t > 0.1f && t < 0.9f)
                between++;
        }
        return between;
    }

    /// <summary>
    /// The width of every edge of light text in <paramref name="area"/>, row by row: each run of part-lit pixels that
    /// has the background on one side and the text's full colour on the other. Lightness is the smallest channel, so a
    /// blue sky and a dark shadow both count as background.
    /// </summary>
    public static List<int> OfLightText(Texture2D shot, Rect area)
    {
        int minX = Math.Max(0, (int)area.X), maxX = Math.Min(shot.Width - 1, (int)(area.X + area.Width));
        int minY = Math.Max(0, (int)area.Y), maxY = Math.Min(shot.Height - 1, (int)(area.Y + area.Height));
        static float Light(Color c) => MathF.Min(c.R, MathF.Min(c.G, c.B));
        float full = 0f;
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
                full = MathF.Max(full, Light(shot.GetPixel(x, y)));
        var widths = new List<int>();
        for (int y = minY; y <= maxY; y++)
        {
            float background = Light(shot.GetPixel(minX, y));
            // -1 background, 0 part of the way, 1 full colour.
            int Kind(int x)
            {
                float t = (Light(shot.GetPixel(x, y)) - background) / MathF.Max(1e-3f, full - background);
                return t <= 0.1f ? -1 : t >= 0.9f ? 1 : 0;
            }
            int last = Kind(minX), runStart = -1, before = last;
            for (int x = minX + 1; x <= maxX; x++)
            {
                int kind = Kind(x);
                if (kind == 0 && last != 0)
                {
                    runStart = x;
                    before = last;
                }
                else if (kind != 0 && last == 0 && runStart >= 0 && kind != before)
                {
                    widths.Add(x - runStart);
                }
                else if (kind != 0 && last != 0 && kind != last)
                {
                    widths.Add(0);
                }
                last = kind;
            }
        }
        return widths;
    }

    /// <summary>The share of <paramref name="widths"/> no wider than <paramref name="pixels"/>.</summary>
    public static float ShareWithin(IReadOnlyCollection<int> widths, int pixels) =>
        widths.Count == 0 ? 0f : widths.Count(w => w <= pixels) / (float)widths.Count;
}
