namespace Engine.Audio;

/// <summary>
/// What makes sound: a device (the window host installs one) or the silent stand-in. It hands out one
/// voice per source and clip and is stepped once per frame in real time.
/// </summary>
internal interface IAudioBackend
{
    /// <summary>True when sound reaches a device; false for the silent stand-in.</summary>
    bool IsDevice { get; }

    /// <summary>A new, stopped voice that plays <paramref name="clip"/>.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Advances every voice by real seconds (restarts loops, ends finished clips).</summary>
    void Update(float realSeconds);

    /// <summary>Stops and releases every voice, then the device; the backend is unusable afterwards.</summary>
    void Shutdown();
}
