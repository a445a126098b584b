using Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// Sound through Raylib's audio device. Each clip is loaded once as a base sound; every source playing it
/// gets its own alias of that sound, so several sources can play one clip at once.
/// </summary>
public sealed partial class RaylibAudioBackend : IAudioBackend
{
    readonly Dictionary<AudioClip, Sound> baseSounds = new();
    readonly List<Voice> voices = new();
    bool shutDown;

    RaylibAudioBackend() { }

    /// <summary>
    /// Opens the audio device and makes it the runtime's backend; true on success. Without a device the
    /// runtime stays silent and logs "audio device unavailable; sound is off" once. Call once, before sounds play.
    /// </summary>
    public static bool Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var backend = TryOpen(runtime.LogHub);
        runtime.GetSystem<AudioSystem>().UseDevice(backend);
        return backend is not null;
    }

    /// <summary>The backend over a freshly opened device, or null when no device could be opened.</summary>
    static RaylibAudioBackend? TryOpen(LogHub log)
    {
        // Without a sound card ALSA has much to say while the device is looked for; the runtime's warning says enough.
        AlsaMessages.Capture(log, RL.InitAudioDevice);
        // A failed open has closed what it opened; closing again would only print Raylib's warning.
        return RL.IsAudioDeviceReady() ? new RaylibAudioBackend() : null;
    }

    bool IAudioBackend.IsDevice => true;

    IAudioVoice IAudioBackend.CreateVoice(AudioClip clip)
    {
        ObjectDisposedException.ThrowIf(shutDown, this);
        var voice = new Voice(this, clip.Length, AliasOf(clip));
        voices.Add(voice);
        return voice;
    }

    void IAudioBackend.Update(float realSeconds)
    {
        foreach (var voice in voices)
            voice.Advance(realSeconds);
    }

    void IAudioBackend.Shutdown()
    {
        if (shutDown)
            return;
        shutDown = true;
        // Aliases share their base's samples: unload them first.
        for (int i = voices.Count - 1; i >= 0; i--)
            voices[i].Release();
        foreach (var sound in baseSounds.Values)
            if (RL.IsSoundValid(sound))
                RL.UnloadSound(sound);
        baseSounds.Clear();
        RL.CloseAudioDevice();
    }

    /// <summary>A new alias of the clip's base sound, or null when the clip could not be loaded (the voice is then silent).</summary>
    Sound? AliasOf(AudioClip clip)
    {
        if (!baseSounds.TryGetValue(clip, out var sound))
        {
            sound = Load(clip);
            baseSounds.Add(clip, sound);
            if (!RL.IsSoundValid(sound))
                Log.Warning($"audio clip '{clip.Name}' could not be loaded; it plays silently");
        }
        // Aliasing an invalid sound crashes the process.
        return RL.IsSoundValid(sound) ? RL.LoadSoundAlias(sound) : null;
    }

    /// <summary>Builds a 32-bit float wave (SampleCount counts frames per channel) over the clip's decoded samples; Raylib copies it into the sound.</summary>
    static unsafe Sound Load(AudioClip clip)
    {
        float[] samples;
        try
        {
            samples = clip.ReadSamples();
        }
        catch (AssetFormatException e)
        {
            Log.Exception(e, $"decoding audio clip '{clip.Name}'");
            return default;
        }
        if (samples.Length == 0 || clip.Channels <= 0)
            return default;
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(samples.Length / clip.Channels),
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            return RL.LoadSoundFromWave(wave);
        }
    }
}
