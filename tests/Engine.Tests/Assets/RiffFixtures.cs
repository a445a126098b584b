using System.Buffers.Binary;
using System.Text;

namespace Engine.Tests.Assets;

/// <summary>Hand-built WAV files: chunks written byte by byte, and tones to feed the writer with.</summary>
internal static class RiffFixtures
{
    /// <summary>"RIFF", size, "WAVE", then the chunks, each padded to an even length.</summary>
    public static byte[] Wave(params (string Id, byte[] Body)[] chunks) => Riff("WAVE", chunks);

    /// <summary>A RIFF file of any form type.</summary>
    public static byte[] Riff(string form, params (string Id, byte[] Body)[] chunks)
    {
        var body = new MemoryStream();
        body.Write(Encoding.ASCII.GetBytes(form));
        foreach (var (id, data) in chunks)
        {
            body.Write(Encoding.ASCII.GetBytes(id));
            body.Write(LittleEndian32((uint)data.Length));
            body.Write(data);
            if (data.Length % 2 == 1)
                body.WriteByte(0);
        }
        return [.. "RIFF"u8, .. LittleEndian32((uint)body.Length), .. body.ToArray()];
    }

    /// <summary>A 16-byte fmt body with the fields as given, block align worked out unless stated.</summary>
    public static byte[] Fmt(ushort tag, ushort channels, uint rate, ushort bits, ushort? blockAlign = null)
    {
        var align = blockAlign ?? (ushort)(channels * bits / 8);
        var fmt = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, tag);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), rate);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), rate * align);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), align);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), bits);
        return fmt;
    }

    /// <summary>A 40-byte WAVE_FORMAT_EXTENSIBLE fmt body whose sub-format GUID carries <paramref name="subTag"/>.</summary>
    public static byte[] ExtensibleFmt(ushort subTag, ushort channels, uint rate, ushort bits, byte guidByte = 0x10)
    {
        var fmt = new byte[40];
        Fmt(0xFFFE, channels, rate, bits).CopyTo(fmt, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(18), bits);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(20), channels == 2 ? 3u : 4u);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), subTag);
        byte[] tail = [0x00, 0x00, 0x00, 0x00, guidByte, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];
        tail.CopyTo(fmt, 26);
        return fmt;
    }

    /// <summary>Little-endian 32-bit floats.</summary>
    public static byte[] Floats(params float[] values)
    {
        var bytes = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), values[i]);
        return bytes;
    }

    /// <summary>Little-endian 64-bit floats.</summary>
    public static byte[] Doubles(params double[] values)
    {
        var bytes = new byte[values.Length * 8];
        for (var i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteDoubleLittleEndian(bytes.AsSpan(i * 8), values[i]);
        return bytes;
    }

    /// <summary>Half a second of 440 Hz at 22050 Hz; in stereo the right channel is a quieter 660 Hz so swapped channels show.</summary>
    public static float[] Tone(int channels, int frequency = 22050, float seconds = 0.5f)
    {
        var frames = (int)(frequency * seconds);
        var samples = new float[frames * channels];
        for (var f = 0; f < frames; f++)
        {
            var t = (double)f / frequency;
            samples[f * channels] = (float)(0.8 * Math.Sin(2 * Math.PI * 440 * t));
            if (channels == 2)
                samples[f * 2 + 1] = (float)(0.4 * Math.Sin(2 * Math.PI * 660 * t));
        }
        return samples;
    }

    static byte[] LittleEndian32(uint value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, value);
        return bytes;
    }
}
