namespace Engine.Raylib;

/// <summary>
/// The UI's font at the sizes it is drawn at. A system font file (DejaVu, else a common sans) is read once and
/// rasterised at each whole pixel size asked for, so text stays sharp at 540 x 960 and at 1080 x 1920 alike;
/// sizes not drawn for a while are let go. Without a font file the built-in one is drawn scaled.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    /// <summary>The smallest and largest sizes rasterised; text outside them is drawn scaled from the nearest.</summary>
    public const int SmallestSize = 8, LargestSize = 192;

    /// <summary>Sizes kept between frames: the HUD's few, the overlay's and room for a window being resized.</summary>
    public const int KeptSizes = 12;

    // Even a font with every script in it is a few tens of MiB.
    const long MaxFontBytes = 64L << 20;

    static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:/Windows/Fonts/arial.ttf",
    ];

    readonly Dictionary<int, UiFont> sizes = new();
    byte[]? file;
    bool searched;
    UiFont? builtIn;
    long frame;

    /// <summary>The size to rasterise for text drawn <paramref name="pixels"/> high: the nearest whole size, within the sizes made.</summary>
    public static int SizeFor(float pixels) =>
        float.IsFinite(pixels) ? (int)Math.Clamp(MathF.Round(pixels), SmallestSize, LargestSize) : SmallestSize;

    /// <summary>The clear pixels kept around each glyph of a size: room for a shadow blur of about a quarter of the letter height.</summary>
    public static int PaddingFor(int size) => Math.Clamp(size / 4 + 1, 2, 48);

    /// <summary>The font for text <paramref name="pixels"/> high.</summary>
    public UiFont For(float pixels)
    {
        var font = Find(SizeFor(pixels));
        font.LastUsed = frame;
        return font;
    }

    /// <summary>
    /// Starts a frame: lets go of the sizes beyond <see cref="KeptSizes"/> drawn longest ago. Only here, between frames,
    /// since a texture freed mid-frame may still wait in Raylib's batch.
    /// </summary>
    public void BeginFrame()
    {
        frame++;
        while (sizes.Count > KeptSizes)
        {
            int oldest = -1;
            long when = long.MaxValue;
            foreach (var (size, font) in sizes)
                if (font.LastUsed < when)
                    (oldest, when) = (size, font.LastUsed);
            sizes[oldest].Unload();
            sizes.Remove(oldest);
        }
    }

    UiFont Find(int size)
    {
        if (sizes.TryGetValue(size, out var font))
            return font;
        if (File() is { } bytes)
        {
            if (UiFont.Rasterise(bytes, size, PaddingFor(size)) is { } made)
                return sizes[size] = made;
            // A file that gives no glyphs at one size gives none at the next either.
            Log.Warning("the UI font file gives no glyphs; drawing the built-in font");
            file = null;
        }
        return builtIn ??= UiFont.BuiltIn();
    }

    byte[]? File()
    {
        if (searched)
            return file;
        searched = true;
        foreach (var path in Candidates)
        {
            try
            {
                if (System.IO.File.Exists(path))
                    return file = BoundedFile.ReadAllBytes(path, MaxFontBytes);
            }
            catch (IOException e)
            {
                Log.Warning($"font '{path}' could not be read: {e.Message}");
            }
            catch (UnauthorizedAccessException e)
            {
                Log.Warning($"font '{path}' could not be read: {e.Message}");
            }
        }
        return null;
    }

    public void Dispose()
    {
        foreach (var font in sizes.Values)
            font.Unload();
        sizes.Clear();
    }
}
