/*
 * Runs each binding component against the real object it drives: a raised win must reach the coin
 * emitter and the record, a destroyed joint must reach the pooled anger effect, and a grab must
 * reach an audio source. The first two tests build their objects in code on EffectsRig, while the
 * sound test loads the shipped prefab and therefore needs the assets folder. Each test triggers
 * the event, steps the host so the component can react, then reads the result from the driven
 * object.
 */
using System.Numerics;
using Engine.Physics;
using GameKit.Scripts.Presentations;

namespace Game.Tests.Presentation;

/// <summary>The small scene components that start the effects and the sounds from what the game does.</summary>
public class BindingTests
{
    [Fact]
    public void EachWin_PlaysTheCoinBurstAndAddsItsCoinsToTheRecord_OncePerWin()
    {
        using var rig = new EffectsRig(new Vector2(900f, 1700f), lifetime: 1.5f);
        var events = new SceneObject("Main").AddComponent<PlayEvents>();
        var record = events.SceneObject.AddComponent<PlayRecord>();
        var level = new SceneObject("Level").AddComponent<global::Level>();
        var binding = new SceneObject("CoinsOnWin").AddComponent<LevelWinCoinBurst>();
        binding.effects = rig.Manager;
        binding.amount = 3;
        var launched = new List<int>();
        binding.Launched += launched.Add;
        // Two frames without a win show that the burst waits for the event and does not start with
        // the scene.
        rig.Game.Run(2);
        Assert.False(rig.Coins.IsPlaying);

        PlayEvents.RaiseLevelWon(level);
        rig.Game.Step();
        Assert.Equal(3, rig.Coins.ParticleCount);
        Assert.Equal(3, record.Coins);
        // The first burst has to end before the second win; otherwise the next count of 3 could
        // include particles left from this one.
        Assert.True(rig.Game.Host.RunUntil(() => !rig.Coins.IsPlaying, 200));

        PlayEvents.RaiseLevelWon(level);
        rig.Game.Step();
        Assert.Equal(3, rig.Coins.ParticleCount);
        Assert.Equal(6, record.Coins);
        Assert.Equal([3, 3], launched);
    }

    [Fact]
    public void PartBreakingOff_PlaysOneAngerBurstAtTheAnchor_PerFrameOfBreaks()
    {
        using var rig = new EffectsRig(new Vector2(900f, 1700f));
        var character = new SceneObject("Ragdoll");
        var head = character.CreateChild("AngerPoint");
        head.Transform.Position = new Vector3(0f, 2f, 0f);
        var joints = new[] { Part(character, "Arm"), Part(character, "Leg"), Part(character, "Foot") };
        var binding = character.AddComponent<BreakAngerBurst>();
        binding.anchor = head.Transform;
        binding.amount = 2;
        rig.Game.Run(2);

        // Two joints go before the next step, so both losses fall in one frame and must share a
        // single effect.
        EngineObject.Destroy(joints[0]);
        EngineObject.Destroy(joints[1]);
        rig.Game.Run(2);
        var pooled = ObjectPool.instance.pooledGameObjects[rig.AngryTemplate.InstanceId];
        Assert.Single(pooled);
        Assert.Equal(new Vector3(0f, 2f, 0f), pooled[0].Transform.Position);

        EngineObject.Destroy(joints[2]);
        rig.Game.Run(2);
        // The first effect is only a few frames old and still in use, so the later break needs a
        // second pooled instance.
        Assert.Equal(2, pooled.Count);
        Assert.Empty(rig.Game.Messages(LogLevel.Warning));
    }

    static ConfigurableJoint Part(SceneObject character, string name)
    {
        var part = character.CreateChild(name);
        // A kinematic body is not moved by gravity, so the parts stay put and only the explicit
        // Destroy calls take a joint away.
        part.AddComponent<RigidBody>().IsKinematic = true;
        return part.AddComponent<ConfigurableJoint>();
    }

    [Fact]
    public void SoundOwner_StartsTheMusicLoop_StepsTheEffects_AndPlaysTakeItemOnAGrab()
    {
        using var game = new TestHost(assetsPath: GameAssets.Folder);
        var owner = EngineObject.Instantiate(Resources.Load<SceneObject>("Audio/SoundEffect")!);
        var driver = owner.GetComponent<SoundEffectDriver>()!;
        game.Step();

        var sources = game.Runtime.Scenes.ActiveScene!.Roots.Single(r => r.Name == "AudioPlayer").GetComponentsInChildren<Engine.Audio.AudioSource>();
        var music = sources.Single(s => s.SceneObject.Name == "BGM: BGM_Normal");
        Assert.True(music.IsPlaying && music.Loop);
        // The expected volume is the product of two factors, 0.5 * 0.8 = 0.4, compared to four
        // decimals.
        Assert.Equal(0.5f * 0.8f, music.Volume, 4);
        Assert.Contains(sources, s => s.SceneObject.Name == "SE: SE_TakeItem" && s.IsPlaying);

        driver.OnGrab();
        game.Step();
        var takeItem = game.Runtime.Scenes.ActiveScene.Roots.Single(r => r.Name == "AudioPlayer")
            .GetComponentsInChildren<Engine.Audio.AudioSource>().Where(s => s.SceneObject.Name == "SE: SE_TakeItem" && s.Time == 0f);
        // The take-item sound was already playing before the grab and has advanced since, so a
        // time of 0 singles out the one the grab started.
        Assert.Equal([1.25f], takeItem.Select(s => s.Pitch));
        game.Run(600);
        Assert.True(music.IsPlaying);
    }
}
