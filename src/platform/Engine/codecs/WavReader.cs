/*
 * Parse walks the RIFF chunks and returns a WavLayout, and ReadSamples then uses that layout to
 * turn the sample bytes into floats. The layout holds positions and sizes but no audio, so
 * ReadSamples must be given the same array that was parsed. ParseFormat accepts 8, 16, 24 and
 * 32-bit integer PCM and 32 and 64-bit float, in plain or extensible form. ReadSamples and
 * ReadSample depend on those checks and do not repeat them.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine;

/// <summary>Reads RIFF/WAVE files: finds the fmt and data chunks, skipping any others, and converts samples to floats.</summary>
internal static class WavReader
{
    const ushort TagPcm = 1;
    const ushort TagFloat = 3;
    const ushort TagExtensible = 0xFFFE;

    /// <summary>The tail every standard sub-format GUID shares; its first two bytes carry the plain format tag.</summary>
    static ReadOnlySpan<byte> SubFormatTail => [0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];

    /// <summary>Locates and checks the sample data of a WAV file.</summary>
    /// <exception cref="AssetFormatException">Not RIFF/WAVE, a chunk missing or cut short, or an encoding we do not read.</exception>
    public static WavLayout Parse(byte[] bytes, string file)
    {
        // The length test must come first because HasId does no bounds check. The RIFF size at
        // offset 4 is not read; the walk is bounded by the array length instead.
        if (bytes.Length < 12 || !HasId(bytes, 0, "RIFF") || !HasId(bytes, 8, "WAVE"))
            throw new AssetFormatException(file, "not a RIFF/WAVE file");

        WavLayout? format = null;
        (int Offset, long Length)? data = null;
        long pos = 12;
        // The two chunks may come in either order, and the walk stops once both are found, so
        // later chunks are not examined. A tail shorter than a chunk header ends it too.
        while (pos + 8 <= bytes.Length && (format is null || data is null))
        {
            var at = (int)pos;
            var id = Encoding.ASCII.GetString(bytes, at, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at + 4));
            var body = at + 8;
            long remaining = bytes.Length - body;
            // Applies to skipped chunks as well. Past this point the size fits in an int, because
            // it cannot exceed what is left of the array.
            if (size > remaining)
                throw new AssetFormatException(file, $"WAV file is truncated: '{id}' chunk claims {size} bytes but only {remaining} remain");

            if (id == "fmt ")
                format = ParseFormat(bytes.AsSpan(body, (int)size), file);
            else if (id == "data")
                data = (body, size);
            // RIFF pads odd-sized chunks to an even length without counting the pad: a 5-byte body
            // at 20 puts the next chunk at 26.
            pos = body + size + (size & 1);
        }

        if (format is not { } f)
            throw new AssetFormatException(file, "WAV file has no 'fmt ' chunk");
        if (data is not { } d)
            throw new AssetFormatException(file, "WAV file has no 'data' chunk");
        // Integer division drops a partial last frame: 10 bytes at a block align of 4 give 2
        // frames. ParseFormat never returns a block align of zero, so the division cannot fail.
        return f with { DataOffset = d.Offset, Frames = d.Length / f.BlockAlign };
    }

    /// <summary>Every sample of the data chunk, interleaved, as floats in [-1, 1].</summary>
    public static float[] ReadSamples(byte[] bytes, WavLayout layout)
    {
        var bytesPerSample = layout.BitsPerSample / 8;
        var samples = new float[layout.Frames * layout.Channels];
        var n = 0;
        for (long frame = 0; frame < layout.Frames; frame++)
        {
            // Each frame's start is computed from BlockAlign, so padding inside a frame is
            // skipped: two 24-bit channels with a block align of 8 use 6 bytes and pass over 2.
            var at = layout.DataOffset + (int)(frame * layout.BlockAlign);
            for (var c = 0; c < layout.Channels; c++, at += bytesPerSample)
                samples[n++] = ReadSample(bytes.AsSpan(at, bytesPerSample), layout.IsFloat);
        }
        return samples;
    }

    static float ReadSample(ReadOnlySpan<byte> s, bool isFloat)
    {
        if (isFloat)
        {
            var v = s.Length == 4 ? BinaryPrimitives.ReadSingleLittleEndian(s) : (float)BinaryPrimitives.ReadDoubleLittleEndian(s);
            // NaN is tested first because Math.Clamp would let it through; infinities become -1 or
            // 1.
            return float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
        // 8-bit WAV samples are unsigned around 128, so 0 gives -1 and 128 gives 0. The 24-bit
        // case loads its bytes into the top of an int and shifts back down to extend the sign, so
        // FF FF FF becomes -1 before scaling.
        return s.Length switch
        {
            1 => (s[0] - 128) / 128f,
            2 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
            3 => ((s[0] << 8 | s[1] << 16 | s[2] << 24) >> 8) / 8388608f,
            _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
        };
    }

    static WavLayout ParseFormat(ReadOnlySpan<byte> fmt, string file)
    {
        // The fields read below end at byte 16; the byte rate at offset 8 is passed over.
        if (fmt.Length < 16)
            throw new AssetFormatException(file, $"WAV 'fmt ' chunk is too short ({fmt.Length} bytes)");
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);

        if (tag == TagExtensible)
        {
            // The sub-format GUID takes bytes 24 to 39.
            if (fmt.Length < 40)
                throw new AssetFormatException(file, $"WAV extensible 'fmt ' chunk is too short ({fmt.Length} bytes)");
            var guid = fmt.Slice(24, 16);
            if (!guid[2..].SequenceEqual(SubFormatTail))
                throw new AssetFormatException(file, $"unsupported WAV encoding: sub-format {new Guid(guid)}");
            // Replacing the tag here lets the checks below treat extensible files like plain ones.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(guid);
        }

        if (tag == TagPcm && bits is not (8 or 16 or 24 or 32))
            throw new AssetFormatException(file, $"unsupported WAV encoding: {bits}-bit PCM");
        if (tag == TagFloat && bits is not (32 or 64))
            throw new AssetFormatException(file, $"unsupported WAV encoding: {bits}-bit float");
        if (tag is not (TagPcm or TagFloat))
            throw new AssetFormatException(file, $"unsupported WAV encoding: {EncodingName(tag)} (format tag {tag})");
        if (channels == 0)
            throw new AssetFormatException(file, "WAV file has zero channels");
        if (rate == 0 || rate > int.MaxValue)
            throw new AssetFormatException(file, $"WAV file has an invalid sample rate ({rate} Hz)");
        // A larger value is allowed and means padding. Since channels and bytes per sample are at
        // least 1 here, this also rules out a block align of zero.
        if (blockAlign < channels * (bits / 8))
            throw new AssetFormatException(file, $"WAV block align {blockAlign} is too small for {channels} channels of {bits}-bit samples");

        // DataOffset and Frames stay 0 until Parse fills them in from the data chunk.
        return new WavLayout(tag == TagFloat, bits, channels, (int)rate, blockAlign, 0, 0);
    }

    /// <summary>
    /// Used only to word the error for a refused format; adding a name here does not make it
    /// readable.
    /// </summary>
    static string EncodingName(ushort tag) => tag switch
    {
        0x0002 => "Microsoft ADPCM",
        0x0006 => "A-law",
        0x0007 => "mu-law",
        0x0011 => "IMA ADPCM",
        0x0031 => "GSM 6.10",
        0x0050 => "MPEG",
        0x0055 => "MPEG Layer 3",
        _ => "unknown encoding",
    };

    /// <summary>
    /// The caller must make sure four bytes exist at the given index.
    /// </summary>
    static bool HasId(byte[] bytes, int at, string id) =>
        bytes[at] == id[0] && bytes[at + 1] == id[1] && bytes[at + 2] == id[2] && bytes[at + 3] == id[3];
}
