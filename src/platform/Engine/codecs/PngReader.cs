/*
 * Decode takes a whole PNG file in memory and returns its size and pixels, reporting bad input as
 * an AssetFormatException that carries the file name. It compares the signature, has CheckChunks
 * walk the chunk list, and only then calls the decoder, whose result must agree with the size
 * ReadSize took from IHDR. No state is kept between calls. PngWriter takes Signature from here, so
 * reading and writing use the same eight bytes.
 */
using System.Buffers.Binary;
using System.Text;
using StbImageSharp;

namespace Engine;

/// <summary>
/// Checks a PNG's chunk layout and CRCs ourselves, then lets StbImageSharp decode the pixels.
/// The walk comes first so a cut or damaged file gets a precise message and an absurd header never allocates.
/// </summary>
internal static class PngReader
{
    /// <summary>The eight bytes every PNG file starts with.</summary>
    public static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width, height and RGBA32 pixels (top row first) of a PNG file.</summary>
    /// <exception cref="AssetFormatException">Not a PNG, truncated, or damaged.</exception>
    public static (int Width, int Height, byte[] Pixels) Decode(byte[] bytes, string file)
    {
        if (bytes.Length < Signature.Length || !bytes.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new AssetFormatException(file, "not a PNG file");

        var (width, height) = CheckChunks(bytes, file);

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex)
        {
            // Decoder exceptions are wrapped so callers handle one exception type for bad files;
            // the cause stays as the inner exception.
            throw new AssetFormatException(file, $"PNG data is damaged or truncated: {ex.Message}", ex);
        }

        // The decoder parses the header on its own, so its size is compared with the one
        // CheckChunks accepted. The factor is four whatever the file's colour type, because RGBA
        // output was requested.
        if (image.Width != width || image.Height != height || image.Data is null || image.Data.Length != width * height * 4)
            throw new AssetFormatException(file, "PNG data is damaged or truncated: decoded image does not match its header");
        return (width, height, image.Data);
    }

    /// <summary>Walks the chunks up to IEND, checking lengths and CRCs; returns the size IHDR states.</summary>
    static (int Width, int Height) CheckChunks(byte[] bytes, string file)
    {
        var pos = Signature.Length;
        var width = 0;
        var height = 0;
        var sawData = false;
        var first = true;
        while (true)
        {
            var left = bytes.Length - pos;
            // Twelve bytes is the smallest chunk: length, type and CRC at four each, with no data.
            // This also keeps the fixed-size reads below inside the array.
            if (left < 12)
                throw new AssetFormatException(file, $"PNG file is truncated: it ends at byte {bytes.Length} before the IEND chunk");

            var length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(pos));
            var typeBytes = bytes.AsSpan(pos + 4, 4);
            var type = TypeName(typeBytes);
            // With 20 bytes left, a chunk may claim at most 8. Passing this test makes the int
            // casts below lossless and keeps the body and its CRC inside the array.
            if (length > int.MaxValue || length > left - 12)
                throw new AssetFormatException(file, $"PNG file is truncated: chunk {type} at byte {pos} claims {length} bytes but only {left - 12} remain");

            var body = bytes.AsSpan(pos + 8, (int)length);
            var stored = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(pos + 8 + (int)length));
            // The CRC covers the type and the data but not the length field, so the two spans are
            // fed in that order.
            if (PngCrc.Finish(PngCrc.Update(PngCrc.Update(PngCrc.Start, typeBytes), body)) != stored)
                throw new AssetFormatException(file, $"PNG data is damaged: chunk {type} at byte {pos} fails its CRC check");

            // IHDR must lead and be 13 bytes long, which guarantees ReadSize the eight bytes it
            // reads. Later chunks other than IDAT and IEND get only the length and CRC checks.
            if (first)
            {
                if (type != "IHDR" || length != 13)
                    throw new AssetFormatException(file, "PNG data is damaged: the first chunk is not a valid IHDR");
                (width, height) = ReadSize(body, file);
                first = false;
            }
            else if (type == "IDAT")
                sawData = true;
            else if (type == "IEND")
                break;

            pos += 12 + (int)length;
        }

        if (!sawData)
            throw new AssetFormatException(file, "PNG data is damaged: it has no IDAT chunk");
        return (width, height);
    }

    static (int Width, int Height) ReadSize(ReadOnlySpan<byte> ihdr, string file)
    {
        var w = BinaryPrimitives.ReadUInt32BigEndian(ihdr);
        var h = BinaryPrimitives.ReadUInt32BigEndian(ihdr[4..]);
        // Both values are still unsigned here, so a set top bit reads as a huge size and is
        // refused instead of turning negative in the casts.
        if (w is < 1 or > Texture2D.MaxSize || h is < 1 or > Texture2D.MaxSize)
            throw new AssetFormatException(file, $"PNG image size {w}x{h} is outside 1..{Texture2D.MaxSize}");
        return ((int)w, (int)h);
    }

    static string TypeName(ReadOnlySpan<byte> type)
    {
        foreach (var b in type)
        {
            // The second test excludes the punctuation between 'Z' and 'a'. A damaged type such as
            // 00 01 02 03 is reported as 0x00010203, keeping unprintable bytes out of messages.
            if (b is < (byte)'A' or > (byte)'z' || (b > (byte)'Z' && b < (byte)'a'))
                return "0x" + Convert.ToHexString(type);
        }
        return Encoding.ASCII.GetString(type);
    }
}
