namespace Engine.Audio;

/// <summary>
/// Plays a clip from its object: volume, pitch and looping, started with <see cref="Play"/>. Its time runs
/// in real seconds times pitch, so a clip that does not loop stops after length / pitch seconds.
/// Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The lowest pitch: the device cannot play slower, and a zero pitch would never end.</summary>
    public const float MinPitch = 0.01f;

    /// <summary>The highest pitch.</summary>
    public const float MaxPitch = 10f;

    [Stored] AudioClip? clip;
    [Stored] float volume = 1f;
    [Stored] float pitch = 1f;
    [Stored] bool loop;

    IAudioVoice? voice;
    IAudioBackend? voiceBackend;
    AudioSystem? voiceSystem;

    /// <summary>The clip to play; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
                return;
            ReleaseVoice();
            clip = value;
        }
    }

    /// <summary>Loudness from 0 (silent) to 1 (as recorded); values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (!Guard.Accept(value, this, nameof(Volume)))
                return;
            volume = Math.Clamp(value, 0f, 1f);
            voice?.SetVolume(volume);
        }
    }

    /// <summary>Playback speed (2 = twice as fast and an octave up), clamped to [<see cref="MinPitch"/>, <see cref="MaxPitch"/>].</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!Guard.Accept(value, this, nameof(Pitch)))
                return;
            pitch = Math.Clamp(value, MinPitch, MaxPitch);
            voice?.SetPitch(pitch);
        }
    }

    /// <summary>When set, the clip starts again at its end and plays until stopped.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            voice?.SetLoop(value);
        }
    }

    /// <summary>True from <see cref="Play"/> until the clip ran out, <see cref="Stop"/> or the source was disabled.</summary>
    public bool IsPlaying => voice is { IsPlaying: true };

    /// <summary>Seconds into the clip while playing; 0 when stopped.</summary>
    public float Time => IsPlaying ? voice!.Time : 0f;

    /// <summary>Plays the clip from its start (a playing source restarts). Needs a clip and an enabled source on an active object.</summary>
    public void Play()
    {
        if (clip is null || clip.IsDestroyed)
        {
            Log.Warning($"AudioSource on '{SceneObject.HierarchyPath}': no clip to play");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{SceneObject.HierarchyPath}': a disabled or inactive source cannot play");
            return;
        }
        var system = AudioSystem.Of(SceneObject);
        if (voice is null || !ReferenceEquals(voiceBackend, system.Backend))
        {
            ReleaseVoice();
            OpenVoice(system);
        }
        voice!.Play(volume, pitch, loop);
    }

    /// <summary>Gives up its voice of the old backend; when playing, it goes on in the system's new backend from the same place.</summary>
    internal void MoveVoice()
    {
        var system = voiceSystem;
        bool playing = IsPlaying;
        float at = Time;
        ReleaseVoice();
        if (!playing || system is null || clip is null || clip.IsDestroyed)
            return;
        OpenVoice(system);
        voice!.Play(volume, pitch, loop, at);
    }

    void OpenVoice(AudioSystem system)
    {
        voice = system.Backend.CreateVoice(clip!);
        voiceBackend = system.Backend;
        voiceSystem = system;
        system.Voiced(this);
    }

    /// <summary>Stops playing; the next Play starts from the beginning.</summary>
    public void Stop() => voice?.Stop();

    internal override void HandleDisable()
    {
        Stop();
        base.HandleDisable();
    }

    internal override void HandleDestroy()
    {
        ReleaseVoice();
        base.HandleDestroy();
    }

    void ReleaseVoice()
    {
        voice?.Release();
        voiceSystem?.Unvoiced(this);
        voice = null;
        voiceBackend = null;
        voiceSystem = null;
    }
}
