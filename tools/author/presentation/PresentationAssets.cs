using System.Numerics;
using Cinema;
using Engine;
using Engine.Audio;
using Engine.Particles;
using Engine.Rendering;
using GameKit.Scripts.Data;

namespace Author;

/// <summary>
/// The presentation and audio assets: synthesised sounds with the sound tables that name them, the cursor
/// overlay's sprites and its "CursorSetting", the coin and anger sprites and particle templates, and the
/// templates a scene takes the overlay and the sound owner from.
/// </summary>
sealed class PresentationAssets : IAssetBuilder
{
    public string Name => "presentation and audio";

    public void Build(AssetOutput output)
    {
        var table = WriteSounds(output);
        WriteCursor(output);
        WriteEffects(output);
        WriteSoundOwner(output, table);
    }

    static SoundMasterData WriteSounds(AssetOutput output)
    {
        var takeItem = Clip(output, "Audio/Clips/SE_TakeItem", SoundSynth.TakeItem());
        var consume = Clip(output, "Audio/Clips/SE_ConsumeItem", SoundSynth.ConsumeItem());
        var craft = Clip(output, "Audio/Clips/SE_CompletedCraft", SoundSynth.CompletedCraft());
        var flip = Clip(output, "Audio/Clips/SE_Flip", SoundSynth.Flip());
        var cut = Clip(output, "Audio/Clips/SE_Cut", SoundSynth.Cut());
        var music = Clip(output, "Audio/Clips/BGM_Normal", SoundSynth.Music());
        // Each effect peaks at 0.8 in its clip; with these volumes one effect over the music's loudest moment stays
        // under the mixer's ceiling, and only sounds that coincide lean on its limiter.
        var entries = new List<SoundMasterData.GameAudioInfo>
        {
            new(Sound.SE_TakeItem, takeItem, 0.55f),
            new(Sound.SE_ConsumeItem, consume),
            new(Sound.SE_CompletedCraft, craft, 0.8f),
            new(Sound.SE_Flip, flip),
            new(Sound.SE_Cut, cut),
        };
        // Two variants per ground, so repeated steps do not sound alike.
        (Sound Id, string Name, double Cutoff, double Knock)[] grounds =
        [
            (Sound.SE_FootStepSand, "Sand", 0.08, 80), (Sound.SE_FootStepGrass, "Grass", 0.3, 110),
            (Sound.SE_FootStepStone, "Stone", 0.6, 180), (Sound.SE_FootStepWood, "Wood", 0.2, 260),
        ];
        int seed = 100;
        foreach (var (id, name, cutoff, knock) in grounds)
        {
            for (int variant = 1; variant <= 2; variant++)
            {
                var clip = Clip(output, $"Audio/Clips/SE_FootStep{name}{variant}", SoundSynth.FootStep(cutoff, knock * (variant == 1 ? 1 : 1.12), seed++));
                entries.Add(new SoundMasterData.GameAudioInfo(id, clip, 0.7f));
            }
        }
        (Sound Id, float[] Samples, float Volume)[] play =
        [
            (Sound.SE_Break, SoundSynth.Break(), 0.8f), (Sound.SE_Hit, SoundSynth.Hit(), 0.7f),
            (Sound.SE_Bomb, SoundSynth.Bomb(), 0.65f), (Sound.SE_RopeShot, SoundSynth.RopeShot(), 0.55f),
            (Sound.SE_LevelWon, SoundSynth.LevelWon(), 0.75f), (Sound.SE_LevelLost, SoundSynth.LevelLost(), 0.4f),
            (Sound.SE_LevelRetry, SoundSynth.LevelRetry(), 0.4f),
        ];
        foreach (var (id, samples, volume) in play)
            entries.Add(new SoundMasterData.GameAudioInfo(id, Clip(output, $"Audio/Clips/{id}", samples), volume));
        entries.Add(new SoundMasterData.GameAudioInfo(Sound.BGM_Normal, music, 0.8f));
        var table = output.WriteAsset("Audio/SoundMasterData", new SoundMasterData(entries) { Name = "SoundMasterData" });

        output.WriteAsset("Audio/StringKeySoundsData", new StringKeySoundsData(
        [
            new AudioInfo("TakeItem", takeItem), new AudioInfo("ConsumeItem", consume), new AudioInfo("CompletedCraft", craft, 0.8f),
            new AudioInfo("Flip", flip), new AudioInfo("Cut", cut), new AudioInfo("Music", music, 0.8f),
        ]) { Name = "StringKeySoundsData" });
        return table;
    }

    static AudioClip Clip(AssetOutput output, string path, float[] samples)
    {
        output.WriteSound(path, samples, SoundSynth.Rate);
        var clip = AudioClip.DecodeWav(output.Files[path + ".wav"], path + ".wav");
        clip.AssetPath = path;
        return clip;
    }

    static Sprite SpriteAt(AssetOutput output, string path, Texture2D texture)
    {
        output.WriteTexture(path, texture);
        return new Sprite(texture) { AssetPath = path };
    }

    static void WriteCursor(AssetOutput output)
    {
        SpriteAt(output, "CenterCircle", SpriteArt.CenterCircle());
        var setting = new SettingData
        {
            Name = "CursorSetting",
            normalHand = SpriteAt(output, "Cinema/Hand", SpriteArt.Hand()),
            tapedHand = SpriteAt(output, "Cinema/TappedHand", SpriteArt.TappedHand()),
            tapedEffect = SpriteAt(output, "Cinema/TapEffect", SpriteArt.TapEffect()),
            // Off until key C is held, so promo capture turns it on without a build.
            DisplayType = 3,
            center = SpriteArt.Fingertip,
            tapedEffectColor = new Color(1f, 0.86f, 0.3f, 0.9f),
        };
        output.WriteAsset("CursorSetting", setting);

        var overlay = SceneObject.CreateTemplate("CursorOverlay");
        overlay.AddComponent<Cinema.Cursor>();
        output.WriteTemplate("Cinema/CursorOverlay", overlay);
    }

    static void WriteEffects(AssetOutput output)
    {
        var coin = output.WriteTexture("Effects/Coin", SpriteArt.Coin());
        var anger = output.WriteTexture("Effects/Anger", SpriteArt.Anger());

        var coins = Emitter("CoinParticle", coin, ParticleShape.Cone, speed: 4f, size: 0.6f, lifetime: 3f, count: 5);
        // The cone opens upward: coins jump, then fall under the burst's gravity.
        coins.Transform.LocalRotation = Rotations.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
        output.WriteTemplate("Effects/CoinParticle", coins.SceneObject);

        // A cone along the anchor it plays at (pointing up over the head): marks that burst downward sank into the ground.
        var angry = Emitter("Angry", anger, ParticleShape.Cone, speed: 2f, size: 0.5f, lifetime: 2.5f, count: 5);
        output.WriteTemplate("Effects/Angry", angry.SceneObject);
    }

    internal static ParticleSystem Emitter(string name, Texture2D texture, ParticleShape shape, float speed, float size, float lifetime, int count) =>
        Configure(SceneObject.CreateTemplate(name).AddComponent<ParticleSystem>(), texture, shape, speed, size, lifetime, count);

    /// <summary>One burst of <paramref name="count"/> at the start of a one-second, non-looping cycle, simulated in the world.</summary>
    internal static ParticleSystem Configure(ParticleSystem particles, Texture2D texture, ParticleShape shape, float speed, float size, float lifetime, int count)
    {
        particles.Texture = texture;
        particles.Shape = shape;
        particles.ShapeAngle = 30f;
        particles.StartSpeed = speed;
        particles.StartSize = size;
        particles.StartLifetime = lifetime;
        particles.Duration = 1f;
        particles.Looping = false;
        particles.PlayOnAwake = false;
        // The homing routines read and write particle positions as world positions.
        particles.SimulationSpace = ParticleSimulationSpace.World;
        particles.SetBursts([new ParticleBurst(0f, count)]);
        return particles;
    }

    static void WriteSoundOwner(AssetOutput output, SoundMasterData table)
    {
        var owner = SceneObject.CreateTemplate("SoundEffect");
        var soundEffect = owner.AddComponent<SoundEffect>();
        soundEffect.soundMasterData = table;
        owner.AddComponent<SoundEffectDriver>().soundEffect = soundEffect;
        output.WriteTemplate("Audio/SoundEffect", owner);
    }
}
