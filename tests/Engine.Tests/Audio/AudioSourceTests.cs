/*
 * Drives one audio source at a time through a headless scene with silent clips and frames of 1/8
 * s. A test builds its own scene, sets properties or calls Play, steps the host where time has to
 * pass, then checks the source's state and often the messages the host logged. Refused plays are
 * expected to log warnings, and refused numbers errors. The last test uses no playback: it sends a
 * source through its stored text form and compares what comes back.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>What a source accepts, when it stops, and how the silent backend is chosen.</summary>
public class AudioSourceTests
{
    [Fact]
    public void Stop_WhilePlaying_StopsAtOnceAndResetsTime()
    {
        using var scene = new AudioScene();
        var source = scene.Source(AudioScene.Clip(1f));
        source.Play();
        // Two frames bring the time to 0.25 s, so the zero checked below can only come from Stop
        // resetting it.
        scene.Host.Run(2);

        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    /// <summary>
    /// Each row pairs a label, shown when the assertion fails, with an action applied to a source
    /// that is already playing.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> Interruptions => new()
    {
        { "source disabled", s => s.Enabled = false },
        { "object deactivated", s => s.SceneObject.SetActive(false) },
        { "clip replaced", s => s.Clip = AudioScene.Clip(1f, "other") },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void Playing_Interrupted_Stops(string what, Action<AudioSource> interrupt)
    {
        using var scene = new AudioScene();
        var source = scene.Source(AudioScene.Clip(1f));
        source.Play();

        interrupt(source);
        // Unlike Stop, an interruption is given one frame to take effect. That frame is 0.125 s of
        // a 1 s clip, so the source can't have stopped by running out.
        scene.Host.Step();

        Assert.False(source.IsPlaying, what);
    }

    [Fact]
    public void Play_WithoutClip_WarnsAndStaysSilent()
    {
        using var scene = new AudioScene();
        var source = scene.Source(null);

        source.Play();

        Assert.False(source.IsPlaying);
        // Only a fragment of the message is matched, so the rest of its wording can change freely.
        Assert.Contains(scene.Host.Messages(LogLevel.Warning), m => m.Contains("no clip"));
    }

    [Fact]
    public void Play_OnInactiveObject_WarnsAndStaysSilent()
    {
        using var scene = new AudioScene();
        var source = scene.Source(AudioScene.Clip(1f));
        // Deactivated before Play, so this covers the refusal to start, not the interruption of a
        // running sound.
        source.SceneObject.SetActive(false);

        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Contains(scene.Host.Messages(LogLevel.Warning), m => m.Contains("cannot play"));
    }

    /// <summary>
    /// The middle row checks that a value inside the range passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(2f, 1f)]
    public void Volume_OutsideZeroToOne_IsClamped(float set, float expected)
    {
        using var scene = new AudioScene();
        var source = scene.Source(AudioScene.Clip(1f));

        source.Volume = set;

        Assert.Equal(expected, source.Volume);
    }

    /// <summary>
    /// Zero and negative pitches both end at the minimum; the sign is not mirrored into a positive
    /// pitch.
    /// </summary>
    [Theory]
    [InlineData(0f, AudioSource.MinPitch)]
    [InlineData(-2f, AudioSource.MinPitch)]
    [InlineData(50f, AudioSource.MaxPitch)]
    public void Pitch_OutOfRange_IsClamped(float set, float expected)
    {
        using var scene = new AudioScene();
        var source = scene.Source(AudioScene.Clip(1f));

        source.Pitch = set;

        Assert.Equal(expected, source.Pitch);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void VolumeAndPitch_NonFinite_AreRefusedWithAnError(float bad)
    {
        using var scene = new AudioScene();
        // Volume 0.5 and pitch 2 are set first so that keeping the old value can be told from
        // clamping: an infinite volume clamped to the range would read 1, not 0.5.
        var source = scene.Source(AudioScene.Clip(1f), pitch: 2f);
        source.Volume = 0.5f;

        source.Volume = bad;
        source.Pitch = bad;

        Assert.Equal((0.5f, 2f), (source.Volume, source.Pitch));
        // Two refused assignments, one error each.
        Assert.Equal(2, scene.Host.Messages(LogLevel.Error).Length);
    }

    [Fact]
    public void HeadlessHost_PlaysSilentlyWithoutWarning()
    {
        using var scene = new AudioScene();
        var source = scene.Source(AudioScene.Clip(0.5f));
        source.Play();
        // 0.25 s of a 0.5 s clip, so the source must still be playing without any device.
        scene.Host.Run(2);

        Assert.False(scene.System.HasDevice);
        Assert.True(source.IsPlaying);
        Assert.Empty(scene.Host.Messages(LogLevel.Warning));
    }

    [Fact]
    public void FailedDevice_WarnsOnceAndSourcesKeepTime()
    {
        using var scene = new AudioScene();
        var source = scene.Source(AudioScene.Clip(0.5f));

        // A null device stands for one that failed to open. It is reported twice, yet the whole
        // list of warnings must hold a single entry.
        scene.System.UseDevice(null);
        scene.System.UseDevice(null);
        source.Play();

        Assert.Equal([AudioSystem.DeviceUnavailableWarning], scene.Host.Messages(LogLevel.Warning));
        Assert.False(scene.System.HasDevice);
        // Time still runs without a device: 0.5 s / 0.125 s = 4 frames.
        Assert.Equal(4, scene.FramesUntilStopped(source));
    }

    [Fact]
    public void StoredTemplate_KeepsClipByPathAndSettings()
    {
        // The callback writes the WAV into the assets folder, where the load below finds it by its
        // path without the extension.
        using var scene = new AudioScene(assets => File.WriteAllBytes(Path.Combine(assets, "Beep.wav"), AudioScene.WavBytes(0.25f)));
        var clip = Resources.Load<AudioClip>("Beep")!;
        var template = SceneObject.CreateTemplate("Speaker");
        var source = template.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = 0.4f;
        source.Pitch = 1.5f;
        source.Loop = true;

        var text = TemplateSerializer.WriteTemplate(template);
        var read = TemplateSerializer.ReadTemplate(text, "Speaker.json", scene.Host.Runtime.Resources).GetComponent<AudioSource>()!;

        // Reading with the same Resources must give the very clip instance loaded above, not a
        // second decoded copy.
        Assert.Same(clip, read.Clip);
        Assert.Equal((0.4f, 1.5f, true), (read.Volume, read.Pitch, read.Loop));
    }
}
