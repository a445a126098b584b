using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib;

/// <summary>
/// The UI font rasterised at one pixel size, so text of that size is drawn one texel to a pixel, with blurred copies
/// of its atlas for soft text shadows. Each glyph keeps <see cref="ShadowPadding"/> clear pixels around it in the
/// atlas, room for a shadow's blur that never runs into the next glyph.
/// </summary>
internal sealed unsafe class UiFont
{
    readonly float[]? coverage;
    readonly int atlasWidth, atlasHeight;
    readonly Dictionary<int, RlTexture> shadows = new();

    UiFont(Font font, bool owned, int padding, float[]? coverage, int atlasWidth, int atlasHeight)
    {
        Font = font;
        Owned = owned;
        ShadowPadding = padding;
        this.coverage = coverage;
        this.atlasWidth = atlasWidth;
        this.atlasHeight = atlasHeight;
    }

    /// <summary>The font to draw the glyphs with.</summary>
    public Font Font { get; }

    /// <summary>The pixel size its glyphs were made at.</summary>
    public int Size => Font.BaseSize;

    /// <summary>False for the built-in font, which belongs to Raylib.</summary>
    public bool Owned { get; }

    /// <summary>The widest shadow blur its atlas has room for, in pixels at <see cref="Size"/>.</summary>
    public int ShadowPadding { get; }

    /// <summary>The frame it was last drawn in, so the cache can let go of sizes no longer drawn.</summary>
    public long LastUsed { get; set; }

    /// <summary>Rasterises the font file's printable ASCII at <paramref name="size"/> pixels; null when the file gives no glyphs.</summary>
    public static UiFont? Rasterise(byte[] file, int size, int padding)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
            glyphs = Rl.LoadFontData(data, file.Length, size, null, GlyphCount, FontType.Default);
        if (glyphs == null)
            return null;
        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, GlyphCount, size, padding, 0);
        // The atlas is white with the glyphs' coverage in alpha, two bytes a pixel.
        var alpha = new float[atlas.Width * atlas.Height];
        var bytes = (byte*)atlas.Data;
        for (int i = 0; i < alpha.Length; i++)
            alpha[i] = bytes[2 * i + 1] / 255f;
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = GlyphCount,
            // One clear pixel around a glyph is all its own edge needs.
            GlyphPadding = 1,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Rl.LoadTextureFromImage(atlas),
        };
        int width = atlas.Width, height = atlas.Height;
        Rl.UnloadImage(atlas);
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new UiFont(font, owned: true, padding, alpha, width, height);
    }

    /// <summary>Raylib's own small font, drawn scaled: the fallback when the system has no font file.</summary>
    public static UiFont BuiltIn() => new(Rl.GetFontDefault(), owned: false, padding: 0, coverage: null, 0, 0);

    /// <summary>
    /// The same glyphs blurred by <paramref name="blur"/> pixels (at most <see cref="ShadowPadding"/>), drawn the same
    /// way as <see cref="Font"/>; null for the built-in font, whose shadow is its glyphs unblurred.
    /// </summary>
    public Font? Shadow(int blur)
    {
        if (coverage is null)
            return null;
        blur = Math.Clamp(blur, 1, ShadowPadding);
        if (!shadows.TryGetValue(blur, out var texture))
        {
            var mask = (float[])coverage.Clone();
            Engine.UI.ShadowMask.Blur(mask, atlasWidth, atlasHeight, blur);
            var pixels = new byte[mask.Length * 2];
            for (int i = 0; i < mask.Length; i++)
            {
                pixels[2 * i] = 255;
                pixels[2 * i + 1] = (byte)Math.Clamp(MathF.Round(mask[i] * 255f), 0f, 255f);
            }
            fixed (byte* data = pixels)
            {
                var image = new Image { Data = data, Width = atlasWidth, Height = atlasHeight, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                texture = Rl.LoadTextureFromImage(image);
            }
            Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
            shadows[blur] = texture;
        }
        // The blurred glyph spreads as far as the blur into its padding: draw that much of the padding too, no more.
        var shadow = Font;
        shadow.Texture = texture;
        shadow.GlyphPadding = blur;
        return shadow;
    }

    /// <summary>
    /// The size to draw text asked at <paramref name="pixels"/> with: this font's own size when it was made for that
    /// size (within half a pixel), else the size asked, scaled.
    /// </summary>
    public float DrawnSize(float pixels) => Owned && MathF.Abs(pixels - Size) <= 0.5f ? Size : pixels;

    /// <summary>How far the pen moves over <paramref name="codepoint"/> at <paramref name="size"/> pixels.</summary>
    public float Advance(int codepoint, float size)
    {
        int index = Rl.GetGlyphIndex(Font, codepoint);
        var glyph = Font.Glyphs[index];
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
        return advance * size / Font.BaseSize;
    }

    /// <summary>The width of a line at <paramref name="size"/> pixels with <paramref name="spacing"/> between letters.</summary>
    public float Measure(string text, float size, float spacing)
    {
        float width = 0f;
        foreach (char c in text)
            width += Advance(c, size) + spacing;
        return text.Length > 0 ? width - spacing : 0f;
    }

    /// <summary>
    /// Draws a line with its top left at <paramref name="origin"/>: each glyph on a whole pixel, so glyphs made at the
    /// drawn size map one texel to one pixel.
    /// </summary>
    public void Draw(Font font, string text, Vector2 origin, float size, float spacing, Raylib_cs.Color tint)
    {
        float pen = origin.X;
        float y = MathF.Round(origin.Y);
        foreach (char c in text)
        {
            if (c != ' ' && c != '\t')
                Rl.DrawTextCodepoint(font, c, new Vector2(MathF.Round(pen), y), size, tint);
            pen += Advance(c, size) + spacing;
        }
    }

    public void Unload()
    {
        foreach (var texture in shadows.Values)
            Rl.UnloadTexture(texture);
        shadows.Clear();
        if (Owned)
            Rl.UnloadFont(Font);
    }

    const int GlyphCount = 95;
}
