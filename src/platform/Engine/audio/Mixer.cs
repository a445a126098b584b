namespace Engine.Audio;

/// <summary>
/// The engine's own mix of every playing voice into stereo float frames at <see cref="Rate"/>, pulled by a device's
/// audio thread or by an in-memory recording. Starts, stops, cuts and volume changes glide over a few milliseconds,
/// so no voice steps its level (a click), and the sum passes a limiter that keeps it under <see cref="Ceiling"/>.
/// Voices are driven from the main thread; <see cref="Render"/> may run on another.
/// </summary>
internal sealed partial class Mixer
{
    public const int Rate = 44100;

    public const int Channels = 2;

    /// <summary>The mix's highest sample, -1.5 dBFS: headroom under -1 dBFS for a device's own conversion.</summary>
    public const float Ceiling = 0.84f;

    /// <summary>A voice fades in over this, so a clip that starts off zero does not click.</summary>
    public const float StartSeconds = 0.002f;

    /// <summary>A stopped, cut or released voice fades out over this.</summary>
    public const float StopSeconds = 0.008f;

    /// <summary>A volume change on a playing voice glides over this.</summary>
    public const float VolumeSeconds = 0.01f;

    readonly object gate = new();
    readonly List<Playback> sounding = new();
    readonly Limiter limiter = new(Rate, Ceiling);
    readonly Dictionary<AudioClip, ClipSamples?> decoded = new();
    readonly List<Voice> voices = new();
    int quietFrames;

    /// <summary>A new, stopped voice of the clip; a clip that cannot be decoded gives a silent voice that still keeps time.</summary>
    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new Voice(this, Decode(clip), clip.Length);
        voices.Add(voice);
        return voice;
    }

    /// <summary>Moves every voice's clock on by real seconds (main thread).</summary>
    public void Advance(float realSeconds)
    {
        foreach (var voice in voices)
            voice.Advance(realSeconds);
    }

    /// <summary>Overwrites interleaved stereo frames with the next part of the mix.</summary>
    public void Render(Span<float> frames)
    {
        lock (gate)
        {
            frames.Clear();
            for (int i = sounding.Count - 1; i >= 0; i--)
                if (!sounding[i].MixInto(frames))
                    sounding.RemoveAt(i);
            limiter.Process(frames);
            quietFrames = sounding.Count > 0 ? 0 : quietFrames + frames.Length / Channels;
        }
    }

    /// <summary>True once nothing plays and the limiter has let its last frames out.</summary>
    public bool IsSilent
    {
        get
        {
            lock (gate)
                return sounding.Count == 0 && quietFrames > limiter.Lookahead;
        }
    }

    /// <summary>Fades every voice out and releases it, as before the device closes.</summary>
    public void ReleaseAll()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            voices[i].Release();
    }

    ClipSamples? Decode(AudioClip clip)
    {
        if (decoded.TryGetValue(clip, out var known))
            return known;
        ClipSamples? samples = null;
        try
        {
            var read = clip.ReadSamples();
            if (read.Length > 0 && clip.Channels > 0 && clip.Frequency > 0)
                samples = new ClipSamples(read, clip.Channels, clip.Frequency);
        }
        catch (AssetFormatException e)
        {
            Log.Exception(e, $"decoding audio clip '{clip.Name}'");
        }
        if (samples is null)
            Log.Warning($"audio clip '{clip.Name}' could not be loaded; it plays silently");
        decoded.Add(clip, samples);
        return samples;
    }
}
