using NVorbis;

namespace Engine;

/// <summary>Reads Ogg Vorbis files through NVorbis, over the bytes already in memory.</summary>
internal static class OggReader
{
    /// <summary>Cap on the up-front buffer, so a damaged final granule position cannot demand gigabytes before decoding.</summary>
    const int MaxPresize = 1 << 22;

    /// <summary>Channels, sample rate and length in frames of an Ogg Vorbis file.</summary>
    /// <exception cref="AssetFormatException">Not an Ogg file, not Vorbis, damaged, or cut short.</exception>
    public static (int Channels, int SampleRate, long Frames) Probe(byte[] bytes, string file)
    {
        if (bytes.Length < 4 || bytes[0] != 'O' || bytes[1] != 'g' || bytes[2] != 'g' || bytes[3] != 'S')
            throw new AssetFormatException(file, "not an Ogg file");

        int channels, rate;
        long frames;
        try
        {
            using var reader = Open(bytes);
            channels = reader.Channels;
            rate = reader.SampleRate;
            frames = reader.TotalSamples;
        }
        catch (Exception ex)
        {
            throw new AssetFormatException(file, $"Ogg Vorbis data is damaged or not Vorbis: {ex.Message}", ex);
        }

        // After the decoder's look: data that is not Vorbis at all gets the decoder's reason.
        OggPages.Check(bytes, file);
        if (channels <= 0)
            throw new AssetFormatException(file, "Ogg Vorbis stream has zero channels");
        if (rate <= 0)
            throw new AssetFormatException(file, $"Ogg Vorbis stream has an invalid sample rate ({rate} Hz)");
        return (channels, rate, Math.Max(0, frames));
    }

    /// <summary>The whole stream decoded to interleaved floats in [-1, 1].</summary>
    public static float[] ReadSamples(byte[] bytes, int channels, long frames)
    {
        using var reader = Open(bytes);
        var samples = new List<float>((int)Math.Min(frames * channels, MaxPresize));
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            samples.AddRange(buffer.AsSpan(0, read));
        return [.. samples];
    }

    static VorbisReader Open(byte[] bytes) =>
        new(new MemoryStream(bytes, writable: false), closeOnDispose: true) { ClipSamples = true };
}
