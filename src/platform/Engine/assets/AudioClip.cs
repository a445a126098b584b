namespace Engine;

/// <summary>
/// A sound file held in memory: its shape (channels, rate, length) read at load, its encoded bytes kept
/// for backends that decode themselves, and a full decode to floats on request.
/// </summary>
public sealed class AudioClip : Asset
{
    readonly WavLayout? wav;

    AudioClip(AudioFormat format, byte[] encoded, int channels, int frequency, long frames, WavLayout? wav, string file)
    {
        Format = format;
        EncodedBytes = encoded;
        Channels = channels;
        Frequency = frequency;
        SampleFrames = frames;
        this.wav = wav;
        Name = Path.GetFileNameWithoutExtension(file);
    }

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)((double)SampleFrames / Frequency);

    /// <summary>Interleaved channels: 1 mono, 2 stereo.</summary>
    public int Channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int Frequency { get; }

    /// <summary>Samples per channel.</summary>
    public long SampleFrames { get; }

    /// <summary>The container the bytes are in.</summary>
    public AudioFormat Format { get; }

    /// <summary>The file's bytes as loaded (not copied); backends that decode themselves read these.</summary>
    public byte[] EncodedBytes { get; }

    /// <summary>Reads a WAV file (8/16/24/32-bit PCM or float); <paramref name="file"/> names it in errors and gives the clip its name.</summary>
    /// <exception cref="AssetFormatException">Not a WAV file, a chunk missing or truncated, or an unsupported encoding.</exception>
    public static AudioClip DecodeWav(byte[] bytes, string file)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(file);
        var layout = WavReader.Parse(bytes, file);
        return new AudioClip(AudioFormat.Wav, bytes, layout.Channels, layout.SampleRate, layout.Frames, layout, file);
    }

    /// <summary>Reads an Ogg Vorbis file's header and length; <paramref name="file"/> names it in errors and gives the clip its name.</summary>
    /// <exception cref="AssetFormatException">Not an Ogg Vorbis file, or damaged.</exception>
    public static AudioClip DecodeOgg(byte[] bytes, string file)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(file);
        var (channels, rate, frames) = OggReader.Probe(bytes, file);
        return new AudioClip(AudioFormat.Ogg, bytes, channels, rate, frames, null, file);
    }

    /// <summary>Decodes the whole clip to interleaved floats in [-1, 1]; each call decodes afresh.</summary>
    public float[] ReadSamples() => wav is { } layout
        ? WavReader.ReadSamples(EncodedBytes, layout)
        : OggReader.ReadSamples(EncodedBytes, Channels, SampleFrames);
}
