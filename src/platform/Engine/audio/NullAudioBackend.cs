namespace Engine.Audio;

/// <summary>
/// The silent backend of headless runs and of machines without an audio device: nothing is heard, but
/// every voice keeps time, so playing state is the same as with sound.
/// </summary>
internal sealed class NullAudioBackend : IAudioBackend
{
    readonly List<Voice> voices = new();

    public bool IsDevice => false;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new Voice(this, clip.Length);
        voices.Add(voice);
        return voice;
    }

    public void Update(float realSeconds)
    {
        foreach (var voice in voices)
            voice.Advance(realSeconds);
    }

    public void Shutdown()
    {
        foreach (var voice in voices)
            voice.Stop();
        voices.Clear();
    }

    sealed class Voice(NullAudioBackend owner, float length) : IAudioVoice
    {
        PlaybackClock clock;
        float pitch = 1f;
        bool loop;

        public bool IsPlaying => clock.Playing;

        public float Time => clock.Time;

        public void Play(float volume, float pitch, bool loop, float at = 0f)
        {
            this.pitch = pitch;
            this.loop = loop;
            clock.Start(at);
        }

        public void Stop() => clock.Stop();

        public void SetVolume(float volume) { }

        public void SetPitch(float pitch) => this.pitch = pitch;

        public void SetLoop(bool loop) => this.loop = loop;

        public void Release()
        {
            clock.Stop();
            owner.voices.Remove(this);
        }

        public void Advance(float realSeconds) => clock.Advance(realSeconds, pitch, length, loop);
    }
}
