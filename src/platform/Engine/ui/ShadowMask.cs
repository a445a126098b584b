namespace Engine.UI;

/// <summary>
/// The pictures soft shadows are drawn with: a shape's alpha blurred by three box passes (close to a Gaussian),
/// in a margin as wide as the blur on every side, so the fade is never cut off at the picture's edge.
/// </summary>
internal static class ShadowMask
{
    /// <summary>
    /// Blurs a coverage mask (one value a pixel, rows of <paramref name="width"/>) in place, so an edge fades out over
    /// about <paramref name="radius"/> pixels on each side; nothing spreads further than that.
    /// </summary>
    public static void Blur(Span<float> mask, int width, int height, int radius)
    {
        if (mask.Length < width * height)
            throw new ArgumentException($"the mask holds {mask.Length} values, fewer than {width} x {height}", nameof(mask));
        if (radius < 1 || width < 1 || height < 1)
            return;
        // Passes of box radius k reach k each: three of them (fewer for a blur of a pixel or two) reach the radius.
        int box = Math.Max(1, radius / 3);
        int passes = Math.Min(3, radius / box);
        var line = new float[Math.Max(width, height)];
        for (int pass = 0; pass < passes; pass++)
        {
            for (int y = 0; y < height; y++)
                BoxLine(mask, y * width, 1, width, box, line);
            for (int x = 0; x < width; x++)
                BoxLine(mask, x, width, height, box, line);
        }
    }

    /// <summary>
    /// The shadow of a sprite: the alpha of <paramref name="region"/> (in the texture's pixels, counted from the bottom)
    /// blurred by <paramref name="radius"/> pixels, white, in a picture <paramref name="radius"/> larger on every side.
    /// </summary>
    public static Texture2D Bake(Texture2D source, Rect region, int radius)
    {
        int x0 = Math.Clamp((int)MathF.Round(region.X), 0, source.Width - 1);
        int y0 = Math.Clamp((int)MathF.Round(region.Y), 0, source.Height - 1);
        int w = Math.Clamp((int)MathF.Round(region.Width), 1, source.Width - x0);
        int h = Math.Clamp((int)MathF.Round(region.Height), 1, source.Height - y0);
        return Baked(w, h, radius, (x, y) => source.Pixels[Index(source, x0 + x, y0 + y) + 3] / 255f);
    }

    /// <summary>The shadow of a plain rectangle of <paramref name="width"/> x <paramref name="height"/> pixels, made as <see cref="Bake"/> makes a sprite's.</summary>
    public static Texture2D BakeRectangle(int width, int height, int radius) => Baked(Math.Max(1, width), Math.Max(1, height), radius, static (_, _) => 1f);

    static Texture2D Baked(int w, int h, int radius, Func<int, int, float> coverage)
    {
        radius = Math.Max(0, radius);
        int width = w + 2 * radius, height = h + 2 * radius;
        var mask = new float[width * height];
        // Rows from the bottom, as GetPixel counts them.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                mask[(y + radius) * width + x + radius] = coverage(x, y);
        Blur(mask, width, height, radius);
        var texture = new Texture2D(width, height) { Name = "Shadow" };
        var pixels = texture.Pixels;
        for (int y = 0; y < height; y++)
        {
            int row = (height - 1 - y) * width * 4;
            for (int x = 0; x < width; x++)
            {
                int i = row + x * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)Math.Clamp(MathF.Round(mask[y * width + x] * 255f), 0f, 255f);
            }
        }
        texture.MarkChanged();
        return texture;
    }

    static int Index(Texture2D t, int x, int y) => ((t.Height - 1 - y) * t.Width + x) * 4;

    // A running mean over 2k + 1 values along one line; values beyond the line's ends count as clear.
    static void BoxLine(Span<float> mask, int start, int stride, int count, int k, float[] line)
    {
        for (int i = 0; i < count; i++)
            line[i] = mask[start + i * stride];
        float sum = 0f;
        for (int i = 0; i <= k && i < count; i++)
            sum += line[i];
        float scale = 1f / (2 * k + 1);
        for (int i = 0; i < count; i++)
        {
            mask[start + i * stride] = sum * scale;
            int enter = i + k + 1, leave = i - k;
            if (enter < count)
                sum += line[enter];
            if (leave >= 0)
                sum -= line[leave];
        }
    }
}
