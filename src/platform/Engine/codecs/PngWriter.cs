/*
 * Encode builds the file in memory: signature, IHDR, the compressed rows split over IDAT chunks,
 * then an empty IEND. Compress filters each row against the one above it and feeds the results
 * through a single zlib stream, with PickFilter choosing the filter unless the caller forces one.
 * WriteChunk frames each piece with its length, type and a CRC from PngCrc.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

/// <summary>Writes textures as 8-bit RGBA PNG files; the author tool makes the game's images with it.</summary>
public static class PngWriter
{
    const int BytesPerPixel = 4;
    const int MaxIdatLength = 1 << 20;

    /// <summary>The texture as PNG bytes, each row stored with the filter that predicts it best.</summary>
    public static byte[] Encode(Texture2D tex) => Encode(tex, null);

    /// <summary>As <see cref="Encode(Texture2D)"/>, or with every row stored with one given filter.</summary>
    internal static byte[] Encode(Texture2D tex, PngFilter? forced)
    {
        ArgumentNullException.ThrowIfNull(tex);
        var output = new MemoryStream();
        output.Write(PngReader.Signature);

        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)tex.Width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)tex.Height);
        ihdr[8] = 8; // bits per channel
        ihdr[9] = 6; // colour type: RGBA
        // Bytes 10 to 12 stay zero, which in PNG means deflate compression, the standard filter
        // set and no interlacing.
        WriteChunk(output, "IHDR", ihdr);

        var compressed = Compress(tex, forced);
        // The pieces form one continuous zlib stream, so they must be written in order with no
        // other chunk between them. 2.5 MiB of data becomes chunks of 1, 1 and 0.5 MiB.
        for (var at = 0; at < compressed.Length; at += MaxIdatLength)
            WriteChunk(output, "IDAT", compressed.AsSpan(at, Math.Min(MaxIdatLength, compressed.Length - at)));

        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    static byte[] Compress(Texture2D tex, PngFilter? forced)
    {
        var stride = tex.Width * BytesPerPixel;
        // PNG treats the row above the first as all zeros, which a new array already is.
        var previous = new byte[stride];
        // One reusable buffer per filter, indexed by the enum value; the extra byte holds the
        // filter type that leads the row.
        var candidates = new byte[5][];
        for (var f = 0; f < candidates.Length; f++)
            candidates[f] = new byte[stride + 1];

        var buffer = new MemoryStream();
        using (var zlib = new ZLibStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < tex.Height; y++)
            {
                var row = tex.Pixels.AsSpan(y * stride, stride);
                // Either branch leaves the wanted row in the slot of the filter it returns: a
                // forced filter fills only its own slot, PickFilter fills all five.
                var best = forced is { } only ? Filter(only, row, previous, candidates[(int)only]) : PickFilter(row, previous, candidates);
                zlib.Write(candidates[(int)best]);
                // The unfiltered row is kept, because a decoder predicts from rows it has already
                // rebuilt.
                row.CopyTo(previous);
            }
        }
        // Read only after the using block has disposed the zlib stream, which is what writes its
        // last block and checksum.
        return buffer.ToArray();
    }

    /// <summary>Tries every filter and keeps the one whose output bytes, read as signed, sum smallest in magnitude.</summary>
    static PngFilter PickFilter(ReadOnlySpan<byte> row, ReadOnlySpan<byte> previous, byte[][] candidates)
    {
        var best = PngFilter.None;
        var bestScore = long.MaxValue;
        for (var f = PngFilter.None; f <= PngFilter.Paeth; f++)
        {
            Filter(f, row, previous, candidates[(int)f]);
            long score = 0;
            // The filter byte is skipped. A byte of 255 counts as 1 because it stands for -1, and
            // widening to int lets -128 become 128, which Math.Abs on an sbyte would reject by
            // throwing.
            foreach (var b in candidates[(int)f].AsSpan(1))
                score += Math.Abs((int)(sbyte)b);
            // The strict comparison lets the lower-numbered filter win a tie, so an all-zero first
            // row stays None.
            if (score < bestScore)
            {
                bestScore = score;
                best = f;
            }
        }
        return best;
    }

    static PngFilter Filter(PngFilter filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> previous, Span<byte> output)
    {
        output[0] = (byte)filter;
        for (var i = 0; i < row.Length; i++)
        {
            // Left means the same channel of the previous pixel, four bytes back, and is zero for
            // the first pixel.
            int left = i >= BytesPerPixel ? row[i - BytesPerPixel] : 0;
            int up = previous[i];
            int upLeft = i >= BytesPerPixel ? previous[i - BytesPerPixel] : 0;
            var prediction = filter switch
            {
                PngFilter.Sub => left,
                PngFilter.Up => up,
                PngFilter.Average => (left + up) >> 1,
                PngFilter.Paeth => Paeth(left, up, upLeft),
                _ => 0,
            };
            // The cast wraps modulo 256: 3 predicted as 5 is stored as 254, and a decoder adding 5
            // gets 3 back.
            output[i + 1] = (byte)(row[i] - prediction);
        }
        return filter;
    }

    /// <summary>Whichever neighbour is nearest to left + up - upLeft, ties going left, then up.</summary>
    static int Paeth(int left, int up, int upLeft)
    {
        // With left 10, up 20 and upLeft 12, p is 18 and the distances are 8, 2 and 6, so up is
        // chosen. A decoder must make the same choice, so the tie order cannot change.
        var p = left + up - upLeft;
        var pa = Math.Abs(p - left);
        var pb = Math.Abs(p - up);
        var pc = Math.Abs(p - upLeft);
        if (pa <= pb && pa <= pc)
            return left;
        return pb <= pc ? up : upLeft;
    }

    static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> header = stackalloc byte[8];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)data.Length);
        for (var i = 0; i < 4; i++)
            header[4 + i] = (byte)type[i];
        output.Write(header);
        output.Write(data);

        Span<byte> crc = stackalloc byte[4];
        // The slice drops the length field, which PNG leaves out of the CRC.
        BinaryPrimitives.WriteUInt32BigEndian(crc, PngCrc.Finish(PngCrc.Update(PngCrc.Update(PngCrc.Start, header[4..]), data)));
        output.Write(crc);
    }
}
