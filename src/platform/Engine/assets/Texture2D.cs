namespace Engine;

/// <summary>
/// An RGBA32 image in memory. Pixels are stored top row first, as image files keep them,
/// while GetPixel/SetPixel count y from the bottom, the engine's screen convention.
/// </summary>
public sealed class Texture2D : Asset
{
    /// <summary>Largest width or height accepted; keeps a damaged header from asking for gigabytes.</summary>
    public const int MaxSize = 16384;

    /// <summary>A transparent black image of the given size.</summary>
    public Texture2D(int width, int height)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    Texture2D(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, four per pixel, rows top to bottom. Call <see cref="MarkChanged"/> after writing here directly.</summary>
    public byte[] Pixels { get; }

    /// <summary>Goes up on every change to the pixels, so a renderer knows when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>The pixel at (x, y), y = 0 being the bottom row; coordinates outside the image clamp to its edge.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = IndexOf(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Sets the pixel at (x, y), y = 0 being the bottom row; coordinates outside the image clamp to its edge.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        var i = IndexOf(x, y);
        var (r, g, b, a) = color.ToBytes();
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
        Version++;
    }

    /// <summary>Records a change made straight into <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Decodes a PNG file's bytes; <paramref name="file"/> names it in errors and gives the texture its name.</summary>
    /// <exception cref="AssetFormatException">The bytes are not a PNG, or are damaged or truncated.</exception>
    public static Texture2D DecodePng(byte[] bytes, string file)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(file);
        var (width, height, pixels) = PngReader.Decode(bytes, file);
        return new Texture2D(width, height, pixels) { Name = Path.GetFileNameWithoutExtension(file) };
    }

    /// <summary>Throws unless both sides are in 1..<see cref="MaxSize"/>.</summary>
    internal static void CheckSize(int width, int height)
    {
        if (width is < 1 or > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), width, $"Texture width must be 1..{MaxSize}.");
        if (height is < 1 or > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(height), height, $"Texture height must be 1..{MaxSize}.");
    }

    int IndexOf(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var row = Height - 1 - y;
        return (row * Width + x) * 4;
    }
}
