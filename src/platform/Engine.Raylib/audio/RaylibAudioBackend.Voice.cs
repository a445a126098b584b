using Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

public sealed partial class RaylibAudioBackend
{
    /// <summary>
    /// One source's alias of a clip. Playing state comes from the engine's clock, as with the silent backend,
    /// so game code sees the same frames on every machine; the device's own state only restarts loops.
    /// </summary>
    sealed class Voice(RaylibAudioBackend owner, float length, Sound? alias) : IAudioVoice
    {
        PlaybackClock clock;
        float pitch = 1f;
        bool loop;
        bool released;

        public bool IsPlaying => clock.Playing;

        public float Time => clock.Time;

        public void Play(float volume, float pitch, bool loop)
        {
            if (released)
                return;
            this.loop = loop;
            SetVolume(volume);
            SetPitch(pitch);
            if (alias is { } sound)
            {
                RL.StopSound(sound);
                RL.PlaySound(sound);
            }
            clock.Start();
        }

        public void Stop()
        {
            clock.Stop();
            if (alias is { } sound && !released)
                RL.StopSound(sound);
        }

        public void SetVolume(float volume)
        {
            if (alias is { } sound && !released)
                RL.SetSoundVolume(sound, volume);
        }

        public void SetPitch(float pitch)
        {
            this.pitch = pitch;
            if (alias is { } sound && !released)
                RL.SetSoundPitch(sound, pitch);
        }

        public void SetLoop(bool loop) => this.loop = loop;

        public void Release()
        {
            if (released)
                return;
            Stop();
            released = true;
            if (alias is { } sound)
                RL.UnloadSoundAlias(sound);
            owner.voices.Remove(this);
        }

        public void Advance(float realSeconds)
        {
            clock.Advance(realSeconds, pitch, length, loop);
            // The device finished a pass of a looping clip: start the next one.
            if (clock.Playing && loop && alias is { } sound && !RL.IsSoundPlaying(sound))
                RL.PlaySound(sound);
        }
    }
}
