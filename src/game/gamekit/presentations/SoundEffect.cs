using GameKit.Scripts.Data;
using GameKit.Scripts.Presentations;

/// <summary>
/// Wires the audio kit from a sound table and offers the take-item sound, whose pitch rises while it is
/// played in quick succession and drops back after a pause of more than a second. Its owner calls
/// <see cref="SetAudio"/> once, then <see cref="ManualUpdate"/> every frame.
/// </summary>
public sealed class SoundEffect : Behaviour
{
    AudioPlayer<Sound>? _audioPlayer;
    public AudioDictionary<Sound>? audioDictionary;
    SoundEffectsPlayer? _soundEffectsPlayer;
    public SoundMasterData soundMasterData = null!;
    /// <summary>Registered at <see cref="SetAudio"/>; the scene or game code fills it.</summary>
    public List<ISoundEmitter> soundEmitters = new();
    /// <summary>Seconds without a take-item request after which the pitch starts low again.</summary>
    public const float RaisedPitchResetInterval = 1.0f;
    public const float MaxPitch = 3.0f;
    public const float MinPitch = 1.0f;
    int _raisedPitchCount;
    float _raisedPitchTimer;

    /// <summary>Builds the dictionary, the player and the effects player, and requests the take-item sound once.</summary>
    public void SetAudio()
    {
        audioDictionary = new AudioDictionary<Sound>(soundMasterData.list);
        _audioPlayer = new AudioPlayer<Sound>(audioDictionary);
        _soundEffectsPlayer = new SoundEffectsPlayer(_audioPlayer);
        _soundEffectsPlayer.Clear();
        _soundEffectsPlayer.Add(soundEmitters);
        PlaySE();
    }

    /// <summary>Requests the take-item sound at the current raised pitch.</summary>
    public void PlaySE()
    {
        int n = _raisedPitchTimer > RaisedPitchResetInterval ? 0 : _raisedPitchCount;
        _raisedPitchCount = n + 1;
        _raisedPitchTimer = 0f;
        float pitch = MinPitch + (MaxPitch - MinPitch) * MathF.Min(n / 8f, 1f);
        SoundEffects.Emmit(new SoundEmitEventData(Sound.SE_TakeItem, pitch));
    }

    /// <summary>Plays the pending sounds and lets the pitch timer run on.</summary>
    public void ManualUpdate(float deltaTime)
    {
        SoundEffects.Update(deltaTime);
        _raisedPitchTimer += deltaTime;
    }

    /// <summary>The player <see cref="SetAudio"/> made, for the scene's music; null before.</summary>
    internal AudioPlayer<Sound>? AudioPlayer => _audioPlayer;

    SoundEffectsPlayer SoundEffects =>
        _soundEffectsPlayer ?? throw new InvalidOperationException($"{nameof(SoundEffect)}: call {nameof(SetAudio)} first");
}
