using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>A headless runtime with frames of 1/8 s (exact in binary, so clip ends land on known frames) and silent clips.</summary>
sealed class AudioScene : IDisposable
{
    public const float Frame = 0.125f;
    const int Rate = 8000;

    public AudioScene(Action<string>? writeAssets = null) => Host = new TestHost(Frame, writeAssets: writeAssets);

    public TestHost Host { get; }

    public AudioSystem System => Host.Runtime.GetSystem<AudioSystem>();

    /// <summary>A mono clip of silence lasting the given seconds.</summary>
    public static AudioClip Clip(float seconds, string name = "tone") =>
        AudioClip.DecodeWav(WavBytes(seconds), name + ".wav");

    public static byte[] WavBytes(float seconds) => WavWriter.Encode16(new float[(int)(seconds * Rate)], 1, Rate);

    public AudioSource Source(AudioClip? clip, float pitch = 1f, bool loop = false, string name = "speaker")
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Pitch = pitch;
        source.Loop = loop;
        return source;
    }

    /// <summary>Frames run until the source stops, at most <paramref name="limit"/>.</summary>
    public int FramesUntilStopped(AudioSource source, int limit = 1000)
    {
        for (int frame = 1; frame <= limit; frame++)
        {
            Host.Step();
            if (!source.IsPlaying)
                return frame;
        }
        return -1;
    }

    public void Dispose() => Host.Dispose();
}
