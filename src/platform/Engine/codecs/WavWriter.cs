/*
 * Encode16 builds the whole file in one array sized up front: a fixed 44-byte header, then the
 * samples as little-endian 16-bit integers. The arguments are checked before that array is
 * allocated. Quantise converts each sample and WriteId writes the chunk names. The result has the
 * plain PCM layout that WavReader.Parse accepts.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Writes 16-bit PCM WAV files; the author tool makes the game's sounds with it.</summary>
public static class WavWriter
{
    const int HeaderLength = 44;

    /// <summary>A WAV file of the interleaved samples (clamped to [-1, 1]) at the given channel count and rate.</summary>
    public static byte[] Encode16(float[] interleavedSamples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleavedSamples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        // The block align, channels * 2, is stored in 16 bits: 32767 channels give 65534, the
        // largest that fits.
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, ushort.MaxValue / 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        if (interleavedSamples.Length % channels != 0)
            throw new ArgumentException($"{interleavedSamples.Length} samples do not split into whole frames of {channels} channels.", nameof(interleavedSamples));
        // Computed as a long so that doubling a large sample count cannot overflow before the size
        // check.
        var dataLength = (long)interleavedSamples.Length * 2;
        if (HeaderLength + dataLength > Array.MaxLength)
            throw new ArgumentException("Too many samples for one WAV file.", nameof(interleavedSamples));

        var bytes = new byte[HeaderLength + dataLength];
        var span = bytes.AsSpan();
        WriteId(span, 0, "RIFF");
        // The RIFF size leaves out its own id and size field, hence the 8.
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(bytes.Length - 8));
        WriteId(span, 8, "WAVE");

        WriteId(span, 12, "fmt ");
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)frequency);
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)((long)frequency * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);

        WriteId(span, 36, "data");
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataLength);
        // Two bytes per sample keep the data length even, so no RIFF pad byte is needed.
        for (var i = 0; i < interleavedSamples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderLength + i * 2)..], Quantise(interleavedSamples[i]));
        return bytes;
    }

    /// <summary>Scales by 32768 so reading back (divide by 32768) is exact up to rounding; +1 saturates at 32767.</summary>
    static short Quantise(float sample)
    {
        // Math.Clamp passes NaN through, and casting NaN to short has no defined result.
        if (float.IsNaN(sample))
            return 0;
        // Clamping after scaling also handles input outside [-1, 1]: 0.5 becomes 16384, while 2
        // scales to 65536 and is held at 32767.
        return (short)Math.Clamp(MathF.Round(sample * 32768f), short.MinValue, short.MaxValue);
    }

    static void WriteId(Span<byte> span, int at, string id)
    {
        // Ids must have at least four characters, all ASCII; "fmt " needs its trailing space.
        for (var i = 0; i < 4; i++)
            span[at + i] = (byte)id[i];
    }
}
