namespace Engine.Audio;

/// <summary>
/// What the engine mixed while recording: interleaved stereo frames at <see cref="SampleRate"/>, as a device
/// would have played them, one frame's real time per frame. For listening to a run without a sound card.
/// </summary>
public sealed class MixRecording
{
    float[] buffer = new float[Mixer.Rate * Mixer.Channels];
    int count;

    internal MixRecording()
    {
    }

    /// <summary>Frames per second.</summary>
    public int SampleRate => Mixer.Rate;

    /// <summary>Samples per frame: left and right.</summary>
    public int Channels => Mixer.Channels;

    /// <summary>Frames recorded so far.</summary>
    public int Frames => count / Mixer.Channels;

    /// <summary>Seconds recorded so far.</summary>
    public float Seconds => (float)Frames / SampleRate;

    /// <summary>Every sample so far, left and right interleaved.</summary>
    public ReadOnlySpan<float> Samples => buffer.AsSpan(0, count);

    /// <summary>The largest absolute sample so far (1 is full scale).</summary>
    public float Peak
    {
        get
        {
            float peak = 0f;
            foreach (float s in Samples)
                peak = MathF.Max(peak, MathF.Abs(s));
            return peak;
        }
    }

    /// <summary>The recording as a 16-bit WAV file.</summary>
    public byte[] ToWav() => WavWriter.Encode16(Samples.ToArray(), Mixer.Channels, Mixer.Rate);

    /// <summary>Room for the next frames, counted as recorded.</summary>
    internal Span<float> Append(int frames)
    {
        int needed = count + frames * Mixer.Channels;
        if (needed > buffer.Length)
            Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
        var room = buffer.AsSpan(count, frames * Mixer.Channels);
        count = needed;
        return room;
    }
}
