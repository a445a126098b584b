namespace Engine.Audio;

/// <summary>
/// One pass of a clip inside the mixer: where it is, how fast it moves (the clip's rate times pitch) and its
/// gain, which always glides toward its target instead of stepping, so starts, stops and volume changes make
/// no click. A stopped or cut playback fades out to silence and then ends. Touched under the mixer's lock only.
/// </summary>
internal sealed class Playback
{
    readonly ClipSamples clip;
    double position;
    double step;
    float gain;
    float target;
    float glide;

    public Playback(ClipSamples clip, float volume, float pitch, bool loop, float at = 0f)
    {
        this.clip = clip;
        position = (double)at * clip.Rate;
        Loop = loop;
        SetPitch(pitch);
        GlideTo(volume, Mixer.StartSeconds);
    }

    public bool Loop { get; set; }

    /// <summary>Fading out to its end (stopped, cut or released).</summary>
    public bool Ending { get; private set; }

    public void SetPitch(float pitch) => step = (double)clip.Rate / Mixer.Rate * pitch;

    public void SetVolume(float volume)
    {
        if (!Ending)
            GlideTo(volume, Mixer.VolumeSeconds);
    }

    /// <summary>Fades out over <see cref="Mixer.StopSeconds"/>, then ends.</summary>
    public void FadeOut()
    {
        Ending = true;
        GlideTo(0f, Mixer.StopSeconds);
    }

    /// <summary>Adds the next frames to an interleaved stereo buffer; false once the playback has ended.</summary>
    public bool MixInto(Span<float> frames)
    {
        int length = clip.Frames;
        bool stereo = clip.Channels > 1;
        Span<float> weights = stackalloc float[Interpolator.Taps];
        for (int f = 0; f + 1 < frames.Length; f += 2)
        {
            if (position >= length)
            {
                if (!Loop || length == 0)
                    return false;
                position %= length;
            }
            int i = (int)position;
            Interpolator.Weights((float)(position - i), weights);
            if (gain != target)
                gain = gain < target ? MathF.Min(gain + glide, target) : MathF.Max(gain - glide, target);
            float left = Read(i, 0, weights);
            frames[f] += left * gain;
            frames[f + 1] += (stereo ? Read(i, 1, weights) : left) * gain;
            position += step;
            if (Ending && gain <= 0f)
                return false;
        }
        return true;
    }

    float Read(int i, int channel, ReadOnlySpan<float> weights)
    {
        int first = i - Interpolator.HalfTaps + 1;
        float sum = 0f;
        for (int k = 0; k < weights.Length; k++)
            sum += weights[k] * Sample(first + k, channel);
        return sum;
    }

    // Before the start and after the end a clip is silent, unless it loops round.
    float Sample(int frame, int channel)
    {
        int length = clip.Frames;
        if ((uint)frame >= (uint)length)
        {
            if (!Loop)
                return 0f;
            frame = ((frame % length) + length) % length;
        }
        return clip.Samples[frame * clip.Channels + channel];
    }

    void GlideTo(float value, float seconds)
    {
        target = value;
        glide = MathF.Max(MathF.Abs(target - gain) / (seconds * Mixer.Rate), 1e-7f);
    }
}
