/*
 * Checks how AudioPlayer shares a few AudioSources between many sounds: which source a new effect
 * takes, when one is cut off or pooled, and how music and unknown keys are handled. Most tests
 * drive an AudioRig, whose 1/8 s frames and silent clips of fixed length make playback times
 * predictable. They start sounds, step the game to let them advance, then read the sources under
 * the player's root, idle and pooled ones included.
 */
using Engine.Audio;
using GameKit.Scripts.Presentations;

namespace Game.Tests.Audio;

public class AudioPlayerTests
{
    [Fact]
    public void DefaultConfig_NeverOwnsMoreThanFourSources_NorSoundsMoreThanThreeEffectsAndOneTrack()
    {
        using var rig = new AudioRig();
        var keys = new[] { Sound.SE_Cut, Sound.SE_Flip, Sound.SE_ConsumeItem };

        for (int frame = 0; frame < 60; frame++)
        {
            rig.PlaySe(keys[frame % 3]);
            // Even frames start two effects, so with cuts of 10 s the requests soon outnumber the
            // three effect sources.
            if (frame % 2 == 0)
                rig.PlaySe(keys[(frame + 1) % 3]);
            if (frame % 7 == 0)
                rig.Player.PlayBgm(frame % 14 == 0 ? Sound.BGM_Normal : Sound.BGM, 1f);
            rig.Game.Step();

            var sources = rig.Sources;
            Assert.InRange(sources.Length, 1, 4);
            Assert.InRange(sources.Count(s => s.IsPlaying && s.SceneObject.Name.StartsWith("SE: ")), 0, 3);
            Assert.InRange(sources.Count(s => s.IsPlaying && s.Loop), 0, 1);
        }
    }

    [Fact]
    public void FullGroup_CutsOffTheOldestSound_AndQueuesTheRestartedOneLast()
    {
        using var rig = new AudioRig();
        rig.PlaySe(Sound.SE_Cut);
        rig.Game.Step();
        rig.PlaySe(Sound.SE_Cut);
        rig.Game.Step();
        rig.PlaySe(Sound.SE_Cut);
        rig.Game.Step();
        // This array keeps its order while the player reorders its slots, so an index below means
        // the same source throughout. The first has run three frames: 3 x 0.125 = 0.375 s.
        var started = rig.Sources;
        Assert.Equal([0.375f, 0.25f, 0.125f], started.Select(s => s.Time));

        // All three cuts are still playing, so none is idle: the source in slot 0 is restarted
        // with the new clip and moves behind the others.
        rig.PlaySe(Sound.SE_ConsumeItem);
        Assert.Equal([0f, 0.25f, 0.125f], started.Select(s => s.Time));
        Assert.Equal("half", started[0].Clip!.Name);
        rig.Game.Step();

        // The next cut hits the second sound started, which now sits in slot 0.
        rig.PlaySe(Sound.SE_Flip);
        Assert.Equal("SE: SE_Flip", started[1].SceneObject.Name);
        Assert.True(started[0].IsPlaying && started[2].IsPlaying);
        Assert.Equal(3, rig.Sources.Length);
    }

    [Fact]
    public void IdleSourcesBehindTheFirstIdle_GoBackToThePool()
    {
        using var rig = new AudioRig();
        rig.PlaySe(Sound.SE_Cut);
        rig.PlaySe(Sound.SE_Flip);
        rig.PlaySe(Sound.SE_Flip);
        var (a, b, c) = (rig.Sources[0], rig.Sources[1], rig.Sources[2]);
        // Two frames outlast the one-frame flips but not the 10 s cut, which leaves one playing
        // and two idle sources.
        rig.Game.Run(2);
        Assert.Equal([true, false, false], new[] { a, b, c }.Select(s => s.IsPlaying));

        // b is the first idle source and gets the sound; c, idle behind it, is deactivated but
        // stays under the root.
        rig.PlaySe(Sound.SE_ConsumeItem);

        Assert.Equal("SE: SE_ConsumeItem", b.SceneObject.Name);
        Assert.True(b.IsPlaying);
        Assert.False(c.SceneObject.ActiveSelf);
        Assert.Same(rig.Root.Transform, c.Transform.Parent);
        // The next sound takes the pooled source instead of making a fourth.
        rig.PlaySe(Sound.SE_ConsumeItem);
        Assert.True(c.SceneObject.ActiveSelf && c.IsPlaying);
        Assert.Equal(3, rig.Sources.Length);
    }

    [Fact]
    public void PlayBgm_WhileMusicPlays_RestartsTheSameSourceLoopingAtPitchOne()
    {
        using var rig = new AudioRig();
        rig.Player.PlayBgm(Sound.BGM_Normal, 1f);
        var music = rig.Sources.Single();
        rig.Game.Run(3);
        // Pitch is now 2 and the position 3 x 0.125 s, so the asserts below can show that PlayBgm
        // resets both.
        music.Pitch = 2f;

        rig.Player.PlayBgm(Sound.BGM, 0.5f);

        Assert.Same(music, rig.Sources.Single());
        Assert.Equal("other music", music.Clip!.Name);
        Assert.Equal("BGM: BGM", music.SceneObject.Name);
        Assert.Equal((true, true, 1f, 0f, 0.5f), (music.IsPlaying, music.Loop, music.Pitch, music.Time, music.Volume));
        // 40 frames are 5 s, longer than the 4 s clip, so only looping keeps it playing.
        rig.Game.Run(40);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void PlaySe_KeyWithoutEntry_WarnsAndReportsZeroLength_TouchingNoSource()
    {
        using var rig = new AudioRig();
        rig.PlaySe(Sound.SE_Cut);
        var before = rig.Sources.Single();

        float length = rig.PlaySe(Sound.SE_TakeItem);

        Assert.Equal(0f, length);
        Assert.Equal(["[AudioPlayer] 未定義のKeyです: SE_TakeItem"], rig.Game.Messages(LogLevel.Warning));
        Assert.Same(before, rig.Sources.Single());
        Assert.Equal("SE: SE_Cut", before.SceneObject.Name);
    }

    [Fact]
    public void PlaySe_MultipliesTheVolumes_SetsPitch_AndReportsTheClipsOwnLength()
    {
        using var rig = new AudioRig();

        float length = rig.PlaySe(Sound.SE_ConsumeItem, volume: 0.8f, pitch: 2f);

        var source = rig.Sources.Single();
        // The reported length ignores pitch: 0.5 s, not the 0.25 s it takes at pitch 2. The volume
        // is the entry's 0.5 times the 0.8 asked for.
        Assert.Equal(0.5f, length);
        Assert.Equal(0.4f, source.Volume, 5);
        Assert.Equal((2f, false, "SE: SE_ConsumeItem"), (source.Pitch, source.Loop, source.SceneObject.Name));
        // At pitch 2 the half-second clip is over after two frames of 1/8 s.
        rig.Game.Run(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void NullArguments_GiveADefaultConfigAndAnEmptyCatalogue()
    {
        using var game = new TestHost();
        var player = new AudioPlayer<Sound>(null, null);

        player.PlaySe(Sound.SE_Cut, out float length, 1f, 1f);

        Assert.Equal(0f, length);
        Assert.Single(game.Messages(LogLevel.Warning));
        Assert.Single(game.Runtime.Scenes.ActiveScene!.Roots, r => r.Name == "AudioPlayer");
    }

    [Fact]
    public void Dispose_DestroysTheRootWithEverySource()
    {
        using var rig = new AudioRig();
        rig.PlaySe(Sound.SE_Cut);
        rig.PlaySe(Sound.SE_Flip);
        rig.PlaySe(Sound.SE_Flip);
        rig.Game.Run(2);
        // Both flips are idle by now: this call reuses the first and pools the second, so Dispose
        // meets playing and inactive sources alike.
        rig.PlaySe(Sound.SE_Flip);
        var sources = rig.Sources;
        // Fetched before Dispose, as rig.Root searches with Single and would throw once the root
        // is gone.
        var root = rig.Root;

        rig.Player.Dispose();
        rig.Game.Step();

        Assert.False(root.Exists());
        Assert.All(sources, s => Assert.False(s.Exists()));
    }
}
