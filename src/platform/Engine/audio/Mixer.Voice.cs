namespace Engine.Audio;

internal sealed partial class Mixer
{
    /// <summary>
    /// One source's voice in the mix. Playing state comes from the engine's clock, as with the silent backend, so
    /// game code sees the same frames with and without a device; the sound itself is a <see cref="Playback"/>,
    /// which a restart or a stop fades out while the next one fades in.
    /// </summary>
    sealed class Voice(Mixer mixer, ClipSamples? samples, float length) : IAudioVoice
    {
        PlaybackClock clock;
        float pitch = 1f;
        bool loop;
        bool released;
        Playback? playback;

        public bool IsPlaying => clock.Playing;

        public float Time => clock.Time;

        public void Play(float volume, float pitch, bool loop, float at = 0f)
        {
            if (released)
                return;
            this.pitch = pitch;
            this.loop = loop;
            clock.Start(at);
            if (samples is null)
                return;
            lock (mixer.gate)
            {
                playback?.FadeOut();
                playback = new Playback(samples, volume, pitch, loop, at);
                mixer.sounding.Add(playback);
            }
        }

        public void Stop()
        {
            clock.Stop();
            lock (mixer.gate)
            {
                playback?.FadeOut();
                playback = null;
            }
        }

        public void SetVolume(float volume)
        {
            lock (mixer.gate)
                playback?.SetVolume(volume);
        }

        public void SetPitch(float pitch)
        {
            this.pitch = pitch;
            lock (mixer.gate)
                playback?.SetPitch(pitch);
        }

        public void SetLoop(bool loop)
        {
            this.loop = loop;
            lock (mixer.gate)
                playback?.Loop = loop;
        }

        public void Release()
        {
            if (released)
                return;
            Stop();
            released = true;
            mixer.voices.Remove(this);
        }

        public void Advance(float realSeconds)
        {
            clock.Advance(realSeconds, pitch, length, loop);
            // A clip that ran out on the clock plays its last samples out in the mix, untouched.
            if (!clock.Playing && playback is not null)
            {
                lock (mixer.gate)
                    playback = null;
            }
        }
    }
}
