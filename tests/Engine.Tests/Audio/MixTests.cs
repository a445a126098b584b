using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>
/// The engine's mix, recorded through real sources: no voice starts, stops or changes level with a step (a click),
/// the sum never passes the ceiling, loops join without a seam, and a clip at a low rate brings no images above its band.
/// </summary>
public class MixTests
{
    const float Amplitude = 0.5f;
    // Not a whole number of cycles per frame of 1/8 s, so frame boundaries fall on steep parts of the wave.
    const float Tone = 233f;

    /// <summary>A mono clip of a cosine, <paramref name="from"/> seconds into it: from 0 it starts at its peak, so starting it abruptly would click.</summary>
    static AudioClip Cosine(float seconds, float frequency = Tone, float amplitude = Amplitude, int rate = Mixer.Rate, string name = "cosine", float from = 0f)
    {
        var samples = new float[(int)MathF.Round(seconds * rate)];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = amplitude * MathF.Cos(2 * MathF.PI * frequency * (i + from * rate) / rate);
        return AudioClip.DecodeWav(WavWriter.Encode16(samples, 1, rate), name + ".wav");
    }

    static float Left(MixRecording mix, int frame) => mix.Samples[2 * frame];

    /// <summary>The largest change from one frame to the next, left channel.</summary>
    static float SteepestStep(MixRecording mix)
    {
        float steepest = 0f;
        for (int f = 1; f < mix.Frames; f++)
            steepest = MathF.Max(steepest, MathF.Abs(Left(mix, f) - Left(mix, f - 1)));
        return steepest;
    }

    // A cosine's own steepest step between frames, and room for a restart's fade-in over its fade-out (two
    // tones at once for a moment); a click is a step of about the amplitude, a dozen times more.
    static readonly float ToneStep = Amplitude * 2 * MathF.PI * Tone / Mixer.Rate;
    static readonly float ClickFree = 2.5f * ToneStep;

    public static TheoryData<string, Action<AudioSource>> Cuts => new()
    {
        { "stopped", s => s.Stop() },
        { "restarted", s => s.Play() },
        { "disabled", s => s.Enabled = false },
        { "object deactivated", s => s.SceneObject.SetActive(false) },
        { "object destroyed", s => EngineObject.DestroyImmediate(s.SceneObject) },
        { "clip replaced", s => s.Clip = Cosine(1f, name: "other") },
        { "volume dropped", s => s.Volume = 0.05f },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Voice_StartedAndCutMidWave_MakesNoClick(string what, Action<AudioSource> cut)
    {
        using var scene = new AudioScene();
        var mix = scene.System.RecordMix();
        var source = scene.Source(Cosine(4f));
        source.Play();
        scene.Host.Run(3);

        cut(source);
        scene.Host.Run(3);

        Assert.True(mix.Peak >= 0.95f * Amplitude, $"{what}: the tone did not sound");
        Assert.True(SteepestStep(mix) <= ClickFree, $"{what}: a step of {SteepestStep(mix):F4} (the tone's own is {ToneStep:F4})");
    }

    [Fact]
    public void Source_PlayingBeforeTheBackendChanges_GoesOnFromWhereItWas()
    {
        using var scene = new AudioScene();
        var tone = scene.Source(Cosine(4f));
        var ended = scene.Source(Cosine(0.1f), name: "ended");
        var stopped = scene.Source(Cosine(4f), name: "stopped");
        tone.Play();
        ended.Play();
        stopped.Play();
        stopped.Stop();
        scene.Host.Run(2);

        // As a window opens its device after the first frame: sounds started on the silent backend carry over.
        var mix = scene.System.RecordMix();
        scene.Host.Run(2);

        // Heard from the start, the same tone a quarter of a second on.
        using var heard = new AudioScene();
        var reference = heard.System.RecordMix();
        heard.Source(Cosine(4f, from: 0.25f)).Play();
        heard.Host.Run(2);

        Assert.True(tone.IsPlaying);
        Assert.Equal(0.5f, tone.Time, 4);
        Assert.False(ended.IsPlaying || stopped.IsPlaying);
        Assert.Equal(reference.Frames, mix.Frames);
        for (int f = 0; f < mix.Frames; f++)
            Assert.Equal(Left(reference, f), Left(mix, f), 3);
        Assert.True(mix.Peak >= 0.95f * Amplitude);
    }

    [Fact]
    public void Voice_Stopped_FadesToSilence()
    {
        using var scene = new AudioScene();
        var mix = scene.System.RecordMix();
        var source = scene.Source(Cosine(4f));
        source.Play();
        scene.Host.Run(2);
        source.Stop();
        scene.Host.Run(2);

        // The last frame of 1/8 s holds only silence: the fade is over well within it.
        int lastFrame = (int)(AudioScene.Frame * Mixer.Rate);
        for (int f = mix.Frames - lastFrame; f < mix.Frames; f++)
            Assert.Equal(0f, Left(mix, f));
    }

    [Theory]
    [InlineData(1, 0.3f)]
    [InlineData(2, 0.8f)]
    [InlineData(4, 0.8f)]
    public void Voices_PlayingAtOnce_NeverPassTheCeiling_AndQuietOnesPassUntouched(int voices, float amplitude)
    {
        using var scene = new AudioScene();
        var mix = scene.System.RecordMix();
        var clip = Cosine(2f, amplitude: amplitude);
        for (int v = 0; v < voices; v++)
            scene.Source(clip, name: $"voice {v}").Play();
        scene.Host.Run(8);

        float sum = voices * amplitude;
        if (sum <= Mixer.Ceiling)
            Assert.Equal(sum, mix.Peak, 3);
        else
            Assert.InRange(mix.Peak, 0.95f * Mixer.Ceiling, Mixer.Ceiling * 1.0001f);
        // Limiting moves the level smoothly too: at most the step of a tone at the ceiling, and a little.
        Assert.True(SteepestStep(mix) <= 1.5f * Mixer.Ceiling * 2 * MathF.PI * Tone / Mixer.Rate + 0.01f, $"a step of {SteepestStep(mix):F4}");
    }

    [Fact]
    public void Loop_OfWholeCycles_JoinsWithoutASeam()
    {
        using var scene = new AudioScene();
        var mix = scene.System.RecordMix();
        // 0.1 s of 440 Hz: 44 whole cycles, played ten times over in a second.
        var source = scene.Source(Cosine(0.1f, frequency: 440f), loop: true);
        source.Play();
        scene.Host.Run(9);

        float step = Amplitude * 2 * MathF.PI * 440f / Mixer.Rate;
        // After the fade-in every frame is the tone itself, across every wrap.
        int start = (int)(0.01f * Mixer.Rate);
        float steepest = 0f;
        for (int f = start + 1; f < mix.Frames; f++)
            steepest = MathF.Max(steepest, MathF.Abs(Left(mix, f) - Left(mix, f - 1)));
        Assert.True(steepest <= 1.01f * step, $"a step of {steepest:F4} (the tone's own is {step:F4})");
        Assert.True(mix.Seconds > 1f);
    }

    [Theory]
    [InlineData(22050, 5000f)]
    [InlineData(22050, 8000f)]
    [InlineData(8000, 1000f)]
    public void ClipAtALowerRate_IsReadBandLimited_ItsImagesStayFarDown(int rate, float frequency)
    {
        using var scene = new AudioScene();
        var mix = scene.System.RecordMix();
        scene.Source(Cosine(1f, frequency: frequency, rate: rate)).Play();
        scene.Host.Run(6);

        // Its image mirrors it about the clip's own Nyquist frequency.
        int from = (int)(0.2f * Mixer.Rate), count = (int)(0.5f * Mixer.Rate);
        double tone = Level(mix, from, count, frequency);
        double image = Level(mix, from, count, rate - frequency);
        Assert.InRange(tone, 0.9 * Amplitude, 1.01 * Amplitude);
        Assert.True(image < tone * 1e-3, $"the image at {rate - frequency} Hz is {20 * Math.Log10(image / tone):F1} dB");
    }

    /// <summary>The amplitude of one frequency in the left channel (Goertzel), over a Hann window.</summary>
    static double Level(MixRecording mix, int from, int count, double frequency)
    {
        double w = 2 * Math.PI * frequency / Mixer.Rate, coefficient = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0, window = 0;
        for (int n = 0; n < count; n++)
        {
            double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * n / (count - 1));
            window += hann;
            double s = Left(mix, from + n) * hann + coefficient * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        double power = s1 * s1 + s2 * s2 - coefficient * s1 * s2;
        return 2 * Math.Sqrt(power) / window;
    }
}
