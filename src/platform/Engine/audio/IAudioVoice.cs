namespace Engine.Audio;

/// <summary>One source's playback of one clip inside a backend.</summary>
internal interface IAudioVoice
{
    /// <summary>True from Play until the clip has run out (length / pitch real seconds) or Stop; loops never run out.</summary>
    bool IsPlaying { get; }

    /// <summary>Seconds into the clip; 0 when stopped.</summary>
    float Time { get; }

    /// <summary>Starts <paramref name="at"/> seconds into the clip, from the beginning by default (restarts when already playing).</summary>
    void Play(float volume, float pitch, bool loop, float at = 0f);

    void Stop();

    void SetVolume(float volume);

    void SetPitch(float pitch);

    void SetLoop(bool loop);

    /// <summary>Stops and frees the voice; it is not used again.</summary>
    void Release();
}
