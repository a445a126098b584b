/*
 * Checks the clock of a source when no device is present, by counting host frames of 1/8 s until
 * it stops or by reading its time after a known number of frames. Each frame moves a source on by
 * 0.125 s times its pitch, and the clip's length decides when it ends or wraps. Frame and clip
 * lengths are mostly exact in binary, so the expected counts are whole frames with no slack.
 */
namespace Engine.Tests.Audio;

/// <summary>Without a device, sources still keep time: a clip plays for length / pitch real seconds.</summary>
public class NullAudioTimingTests
{
    /// <summary>
    /// Frames are length / pitch / 0.125, rounded up: 0.5 s at pitch 2 lasts 0.25 s, or 2 frames.
    /// An empty clip still takes one frame to end.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 4)]
    [InlineData(0.5f, 2f, 2)]
    [InlineData(0.5f, 0.5f, 8)]
    [InlineData(1f, 1.25f, 7)] // 0.8 s: still playing at 0.75, over at 0.875
    [InlineData(0f, 1f, 1)]
    public void Play_ClipWithoutLoop_StopsAfterLengthOverPitch(float length, float pitch, int expectedFrames)
    {
        using var scene = new AudioScene();
        var source = scene.Source(AudioScene.Clip(length), pitch);

        source.Play();

        // Holds for the empty clip too: the end is noticed by a frame, not by Play.
        Assert.True(source.IsPlaying);
        Assert.Equal(expectedFrames, scene.FramesUntilStopped(source));
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Time_WhilePlaying_AdvancesByRealSecondsTimesPitch()
    {
        using var scene = new AudioScene();
        var source = scene.Source(AudioScene.Clip(2f), pitch: 1.5f);
        source.Play();

        scene.Host.Run(3);

        Assert.Equal(3 * AudioScene.Frame * 1.5f, source.Time, 5);
    }

    [Fact]
    public void Play_Looping_KeepsPlayingAndWrapsTime()
    {
        using var scene = new AudioScene();
        var source = scene.Source(AudioScene.Clip(0.5f), loop: true);
        source.Play();

        scene.Host.Run(10);

        Assert.True(source.IsPlaying);
        // Ten frames are 1.25 s; two full passes of 0.5 s leave 0.25 s.
        Assert.Equal(0.25f, source.Time, 5);
    }

    [Fact]
    public void Loop_ClearedWhilePlaying_EndsAtTheClipsEnd()
    {
        using var scene = new AudioScene();
        var source = scene.Source(AudioScene.Clip(0.5f), loop: true);
        source.Play();
        // 0.75 s in, which is 0.25 s into the second pass. Clearing the loop lets that pass
        // finish, so two more frames remain.
        scene.Host.Run(6);

        source.Loop = false;

        Assert.Equal(2, scene.FramesUntilStopped(source));
    }

    [Fact]
    public void TimeScaleZero_DoesNotHoldSoundsBack()
    {
        using var scene = new AudioScene();
        var source = scene.Source(AudioScene.Clip(0.5f));
        // Sources run on real time, so a paused game clock must leave the count at 4 frames.
        Time.TimeScale = 0f;

        source.Play();

        Assert.Equal(4, scene.FramesUntilStopped(source));
    }

    [Fact]
    public void Play_WhilePlaying_RestartsFromTheBeginning()
    {
        using var scene = new AudioScene();
        var source = scene.Source(AudioScene.Clip(0.5f));
        source.Play();
        // Three of the clip's four frames are used up, so a Play that did not restart would end
        // after one more.
        scene.Host.Run(3);

        source.Play();

        Assert.Equal(0f, source.Time);
        Assert.Equal(4, scene.FramesUntilStopped(source));
    }

    [Fact]
    public void SourcesSharingAClip_KeepTheirOwnTime()
    {
        using var scene = new AudioScene();
        var clip = AudioScene.Clip(0.5f);
        var first = scene.Source(clip, name: "first");
        var second = scene.Source(clip, name: "second");
        first.Play();
        scene.Host.Run(2);

        second.Play();
        // The first source has now had 4 frames and is over, while the second has had 2 and stands
        // at 0.25 s.
        scene.Host.Run(2);

        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.Equal(0.25f, second.Time, 5);
    }

    [Fact]
    public void PitchChangedWhilePlaying_AppliesFromThenOn()
    {
        using var scene = new AudioScene();
        var source = scene.Source(AudioScene.Clip(1f));
        source.Play();
        scene.Host.Run(2);

        // 0.25 s has played and 0.75 s is left, which at pitch 3 takes 0.25 s, or 2 frames.
        // Applying the new pitch to the time already played would end it after 1.
        source.Pitch = 3f;

        Assert.Equal(2, scene.FramesUntilStopped(source));
    }
}
