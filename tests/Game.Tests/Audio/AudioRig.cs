using Engine.Audio;
using GameKit.Scripts.Data;
using GameKit.Scripts.Presentations;

namespace Game.Tests.Audio;

/// <summary>
/// A headless game with frames of 1/8 s and an audio player over silent clips: SE_Cut lasts 10 s, SE_Flip
/// one frame, SE_ConsumeItem 0.5 s at base volume 0.5, BGM_Normal and BGM 4 s.
/// </summary>
sealed class AudioRig : IDisposable
{
    public const float Frame = 0.125f;

    public AudioRig(AudioPlayer<Sound>.Config? config = null)
    {
        Game = new TestHost(frameTime: Frame);
        Dictionary = new AudioDictionary<Sound>(
        [
            new SoundMasterData.GameAudioInfo(Sound.SE_Cut, Clips.Silence(10f, "long")),
            new SoundMasterData.GameAudioInfo(Sound.SE_Flip, Clips.Silence(Frame, "short")),
            new SoundMasterData.GameAudioInfo(Sound.SE_ConsumeItem, Clips.Silence(0.5f, "half"), 0.5f),
            new SoundMasterData.GameAudioInfo(Sound.BGM_Normal, Clips.Silence(4f, "music")),
            new SoundMasterData.GameAudioInfo(Sound.BGM, Clips.Silence(4f, "other music")),
        ]);
        Player = new AudioPlayer<Sound>(config, Dictionary);
    }

    public TestHost Game { get; }

    public AudioDictionary<Sound> Dictionary { get; }

    public AudioPlayer<Sound> Player { get; }

    /// <summary>The player's root object.</summary>
    public SceneObject Root => Game.Runtime.Scenes.ActiveScene!.Roots.Single(r => r.Name == "AudioPlayer");

    /// <summary>Every source the player made, idle ones included.</summary>
    public AudioSource[] Sources => Root.GetComponentsInChildren<AudioSource>(includeInactive: true);

    public float PlaySe(Sound key, float volume = 1f, float pitch = 1f)
    {
        Player.PlaySe(key, out float length, volume, pitch);
        return length;
    }

    /// <summary>A source of its own (not the player's), playing the long clip or idle.</summary>
    public AudioSource Source(string name, bool playing)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.Clip = Clips.Silence(10f);
        if (playing)
            source.Play();
        return source;
    }

    public void Dispose() => Game.Dispose();
}
