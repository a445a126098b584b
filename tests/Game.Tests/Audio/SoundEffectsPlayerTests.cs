/*
 * Checks how SoundEffectsPlayer turns requests into playing sources: Update first asks the
 * registered emitters, telling each the length of its clip, and then plays what Emmit has queued.
 * The tests read the outcome from the rig's sources, where the name of the scene object shows
 * which sound a source last played. The last test takes the route through SoundEffect and the
 * committed sound table instead.
 */
using System.Diagnostics.CodeAnalysis;
using GameKit.Scripts.Presentations;

namespace Game.Tests.Audio;

public class SoundEffectsPlayerTests
{
    /// <summary>Asks for one sound when armed; records the clip lengths it is told.</summary>
    sealed class Emitter(Sound sound) : ISoundEmitter
    {
        /// <summary>
        /// Stays set after a sound, so an armed emitter asks again at every Update until the test
        /// clears it.
        /// </summary>
        public bool Armed = true;
        public List<float> Told = new();
        /// <summary>
        /// Runs inside the player's Update, which lets a test queue a request while the emitters
        /// are still being asked.
        /// </summary>
        public Action? OnEmit;

        /// <summary>
        /// The out value is null exactly when the result is false, as NotNullWhen(true) promises to
        /// the caller.
        /// </summary>
        public bool HasSoundEmmitEventOnThisFrame([NotNullWhen(true)] out SoundEmitEventData? soundEmitEventData)
        {
            soundEmitEventData = Armed ? new SoundEmitEventData(sound) : null;
            return Armed;
        }

        public void OnSoundEmmit(float clipLength)
        {
            Told.Add(clipLength);
            OnEmit?.Invoke();
        }
    }

    /// <summary>
    /// Follows the order of the sources, not the order of starting: a source that is used again
    /// appears in its old place under its new name.
    /// </summary>
    static string[] Names(AudioRig rig) => rig.Sources.Select(s => s.SceneObject.Name).ToArray();

    [Fact]
    public void Update_PlaysEmittersFirst_ThenQueuedRequestsInOrder_AndEmptiesTheQueue()
    {
        using var rig = new AudioRig();
        var player = new SoundEffectsPlayer(rig.Player);
        var emitter = new Emitter(Sound.SE_Cut);
        player.Add([emitter]);
        player.Emmit(new SoundEmitEventData(Sound.SE_ConsumeItem, 1.5f));
        player.Emmit(new SoundEmitEventData(Sound.SE_Flip));
        // Emmit only queues; no source exists until Update.
        Assert.Empty(rig.Sources);

        player.Update(0.1f);

        Assert.Equal(["SE: SE_Cut", "SE: SE_ConsumeItem", "SE: SE_Flip"], Names(rig));
        Assert.Equal([10f], emitter.Told);
        Assert.Equal([1f, 1.5f, 1f], rig.Sources.Select(s => s.Pitch));
        // With the emitter disarmed, the second Update could only start sounds left in the queue.
        // Replaying the two requests would leave more than one source playing.
        emitter.Armed = false;
        rig.Game.Run(8);
        player.Update(0.1f);
        Assert.Equal(1, rig.Sources.Count(s => s.IsPlaying));
    }

    [Fact]
    public void EqualRequests_PlayTwice_AndARequestMadeByAnEmitterPlaysInTheSameUpdate()
    {
        using var rig = new AudioRig();
        var player = new SoundEffectsPlayer(rig.Player);
        var emitter = new Emitter(Sound.SE_Cut);
        // The request joins the queue during the emitter pass, and the queue is played after that
        // pass, so it need not wait for another Update.
        emitter.OnEmit = () => player.Emmit(new SoundEmitEventData(Sound.SE_Flip));
        player.Add([emitter]);
        var request = new SoundEmitEventData(Sound.SE_Cut);
        // The same object goes in twice; the queue must not merge equal requests.
        player.Emmit(request);
        player.Emmit(request);

        player.Update(0f);

        // Emitter, then both equal requests on sources of their own, then the emitter's late request, which
        // found the group full and cut off the first sound.
        Assert.Equal(["SE: SE_Flip", "SE: SE_Cut", "SE: SE_Cut"], Names(rig));
        Assert.All(rig.Sources, s => Assert.True(s.IsPlaying));
    }

    [Fact]
    public void Clear_ForgetsTheEmitters_ButNotThePendingRequests()
    {
        using var rig = new AudioRig();
        var player = new SoundEffectsPlayer(rig.Player);
        var emitter = new Emitter(Sound.SE_Cut);
        player.Add([emitter]);
        player.Emmit(new SoundEmitEventData(Sound.SE_Flip));

        player.Clear();
        player.Update(0f);

        Assert.Equal(["SE: SE_Flip"], Names(rig));
        Assert.Empty(emitter.Told);
    }

    [Fact]
    public void EmitterSoundWithoutEntry_IsToldZero_AndThePlayerWarns()
    {
        using var rig = new AudioRig();
        var player = new SoundEffectsPlayer(rig.Player);
        var emitter = new Emitter(Sound.SE_FootStepWood);
        player.Add([emitter]);

        player.Update(0f);

        // The emitter is told a length even though nothing plays: 0 for a sound the table lacks.
        Assert.Equal([0f], emitter.Told);
        Assert.Equal(["[AudioPlayer] 未定義のKeyです: SE_FootStepWood"], rig.Game.Messages(LogLevel.Warning));
        Assert.Empty(rig.Sources);
    }

    [Fact]
    public void SoundEffect_RegistersItsEmittersAtSetAudio()
    {
        using var game = new TestHost(assetsPath: GameAssets.Folder);
        var soundEffect = new SceneObject("Audio").AddComponent<SoundEffect>();
        soundEffect.soundMasterData = Resources.Load<SoundMasterData>("Audio/SoundMasterData")!;
        var emitter = new Emitter(Sound.SE_Cut);
        // The emitter must be in the list before SetAudio, the call that registers it. Two steps
        // without any time passing then tell it twice, since it is asked per call and not per
        // elapsed time.
        soundEffect.soundEmitters.Add(emitter);

        soundEffect.SetAudio();
        soundEffect.ManualUpdate(0f);
        soundEffect.ManualUpdate(0f);

        Assert.Equal(2, emitter.Told.Count);
        Assert.All(emitter.Told, length => Assert.True(length > 0f));
    }
}
