/*
 * Plays the take-item sound through SoundEffect frame by frame and reads the resulting pitches
 * back from the audio sources in the scene. Each test builds a Rig, calls SetAudio, moves time
 * with Frame or ManualUpdate, and asks for sounds with PlaySE. A request only starts a sound at
 * the next ManualUpdate, so Started has to be read right after that step, while the new sources
 * still stand at time 0.
 */
using Engine.Audio;

namespace Game.Tests.Audio;

/// <summary>The take-item sound over the committed sound table, its rising pitch and the reset after a pause.</summary>
public class SoundEffectTests
{
    const float Frame = 1f / 60f;

    sealed class Rig : IDisposable
    {
        public Rig()
        {
            // The Game initializer has already run here, so the host is up before a scene object
            // is made or an asset is loaded.
            var holder = new SceneObject("Audio");
            SoundEffect = holder.AddComponent<SoundEffect>();
            SoundEffect.soundMasterData = Resources.Load<SoundMasterData>("Audio/SoundMasterData")!;
        }

        public TestHost Game { get; } = new(assetsPath: GameAssets.Folder);

        public SoundEffect SoundEffect { get; }

        /// <summary>One frame as the owner runs it: the engine's frame, then the component's step.</summary>
        public void Frame(float delta = SoundEffectTests.Frame)
        {
            // The engine steps first, which moves sounds from the frame before past time 0;
            // Started then finds only those the component starts now. With delta 0 the engine
            // still steps, but the component's own clock stands still.
            Game.Step();
            SoundEffect.ManualUpdate(delta);
        }

        /// <summary>The pitches of the sounds the last step started (playing, still at their start).</summary>
        public float[] Started() => Game.Runtime.Scenes.ActiveScene!.Roots
            .Where(r => r.Name == "AudioPlayer")
            .SelectMany(r => r.GetComponentsInChildren<AudioSource>())
            .Where(s => s.IsPlaying && s.Time == 0f && s.SceneObject.Name == "SE: SE_TakeItem")
            .Select(s => s.Pitch).Order().ToArray();

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void SetAudio_LeavesOneTakeItemRequestAtPitchOne_StartedByTheNextStep()
    {
        using var rig = new Rig();

        rig.SoundEffect.SetAudio();
        Assert.Empty(rig.Started());
        rig.Frame();

        Assert.Equal([1f], rig.Started());
        // SetAudio's own request counts as the first play of a run, so this one, a frame later, is
        // the second and gets 1.25.
        rig.SoundEffect.PlaySE();
        rig.Frame();
        Assert.Equal([1.25f], rig.Started());
    }

    [Fact]
    public void PlaysAFifthOfASecondApart_AfterAPause_RiseAQuarterEach()
    {
        using var rig = new Rig();
        rig.SoundEffect.SetAudio();
        // 90 frames of 1/60 s make 1.5 s, over the one-second limit, so SetAudio's request no
        // longer raises the first pitch below.
        for (int i = 0; i < 90; i++)
            rig.Frame();

        var pitches = new List<float>();
        for (int play = 0; play < 5; play++)
        {
            rig.SoundEffect.PlaySE();
            rig.Frame();
            pitches.AddRange(rig.Started());
            // Starts at 1 because the frame with the play counts too: 12 frames, or 0.2 s, from
            // play to play.
            for (int i = 1; i < 12; i++)
                rig.Frame();
        }

        Assert.Equal([1f, 1.25f, 1.5f, 1.75f, 2f], pitches);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(1.0f, 1.25f)]
    [InlineData(1.0001f, 1f)]
    public void PauseAfterAPlay_LongerThanASecondRestartsTheRun(float pause, float nextPitch)
    {
        using var rig = new Rig();
        rig.SoundEffect.SetAudio();
        // Starts SetAudio's request without passing time, so the pause below is the whole gap.
        // Exactly 1 s still continues the run; only more than that restarts it.
        rig.Frame(0f);

        rig.SoundEffect.ManualUpdate(pause);
        rig.SoundEffect.PlaySE();
        rig.Frame(0f);
        var first = rig.Started();
        rig.SoundEffect.PlaySE();
        rig.Frame(0f);

        // The second play shows whether the count restarted with the first.
        Assert.Equal([nextPitch, nextPitch + 0.25f], first.Concat(rig.Started()));
    }

    [Fact]
    public void TwelveQuickPlays_CapAtThreeFromTheNinth()
    {
        using var rig = new Rig();
        rig.SoundEffect.SetAudio();
        // Plays SetAudio's request and puts two seconds behind it, so the first play below starts
        // at pitch 1.
        rig.SoundEffect.ManualUpdate(2f);

        var pitches = new List<float>();
        for (int play = 0; play < 12; play++)
        {
            rig.SoundEffect.PlaySE();
            rig.Frame();
            pitches.AddRange(rig.Started());
        }

        // Play n has pitch 1 + 0.25 × (n - 1): the ninth reaches 1 + 8 × 0.25 = 3 and later ones
        // stay there.
        Assert.Equal([1f, 1.25f, 1.5f, 1.75f, 2f, 2.25f, 2.5f, 2.75f, 3f, 3f, 3f, 3f], pitches);
    }

    [Fact]
    public void TwoPlaysInOneFrame_StartTwoSoundsAtTheNextStep()
    {
        using var rig = new Rig();
        rig.SoundEffect.SetAudio();
        rig.SoundEffect.ManualUpdate(2f);

        rig.SoundEffect.PlaySE();
        rig.SoundEffect.PlaySE();
        rig.Frame();

        Assert.Equal([1f, 1.25f], rig.Started());
    }
}
