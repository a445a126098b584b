namespace Engine;

/// <summary>The per-row prediction a PNG scanline is stored with; the value is the byte that leads the row.</summary>
internal enum PngFilter : byte
{
    None = 0,
    Sub = 1,
    Up = 2,
    Average = 3,
    Paeth = 4,
}
