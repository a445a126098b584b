using Engine.Audio;
using GameKit.Scripts.Data;
using GameKit.Scripts.Utils;

namespace GameKit.Scripts.Presentations;

/// <summary>
/// Plays catalogue entries on a fixed number of pooled audio sources: a group of slots for sound effects
/// and one for music. When every slot of a group is busy, the source in the group's first slot is cut off.
/// </summary>
public sealed partial class AudioPlayer<TAudioInfoKey> where TAudioInfoKey : notnull
{
    const string LogTag = "AudioPlayer";

    readonly Config _config;
    readonly AudioDictionary<TAudioInfoKey> _audioDictionary;
    readonly Pool<AudioSource> _audioSourcePool;
    readonly SceneObject _root;
    readonly AudioSource?[] _seAudioSources;
    readonly AudioSource?[] _bgmAudioSources;

    /// <summary>How many sources each group may use.</summary>
    public sealed class Config
    {
        public int seAudioSourceMaxNum = 3;
        public int bgmAudioSourceMaxNum = 1;
    }

    public AudioPlayer(AudioDictionary<TAudioInfoKey>? audioDictionary) : this(null, audioDictionary)
    {
    }

    public AudioPlayer(Config? config, AudioDictionary<TAudioInfoKey>? audioDictionary)
    {
        _config = config ?? new Config();
        _audioDictionary = audioDictionary ?? new AudioDictionary<TAudioInfoKey>([]);
        _root = CreateRoot();
        _audioSourcePool = new Pool<AudioSource>(_root);
        _seAudioSources = new AudioSource?[_config.seAudioSourceMaxNum];
        _bgmAudioSources = new AudioSource?[_config.bgmAudioSourceMaxNum];
    }

    /// <summary>A new top-level object named "AudioPlayer", the parent of every source of this player.</summary>
    public SceneObject CreateRoot() => new("AudioPlayer");

    /// <summary>Plays one of the key's entries once; <paramref name="clipLength"/> is its clip's length, 0 when the key has none.</summary>
    public void PlaySe(TAudioInfoKey key, out float clipLength, float volume, float pitch)
    {
        if (!_audioDictionary.TryGetRandomly(key, out var info))
        {
            WarnUndefined(key);
            clipLength = 0f;
            return;
        }
        clipLength = info.clip?.Length ?? 0f;
        var source = GetPlayableAudioSource(_seAudioSources);
        source.SceneObject.Name = string.Format("SE: {0}", key);
        PlayByAudioSource(source, info, volume, pitch, isLoop: false);
    }

    /// <summary>Plays one of the key's entries in a loop on the music slots.</summary>
    public void PlayBgm(TAudioInfoKey key, float volume)
    {
        if (!_audioDictionary.TryGetRandomly(key, out var info))
        {
            WarnUndefined(key);
            return;
        }
        var source = GetPlayableAudioSource(_bgmAudioSources);
        source.SceneObject.Name = string.Format("BGM: {0}", key);
        PlayByAudioSource(source, info, volume, pitch: 1f, isLoop: true);
    }

    /// <summary>Starts an entry on a source, stopping what it played before.</summary>
    public void PlayByAudioSource(AudioSource audioSource, IAudioInfo<TAudioInfoKey> soundInfo, float volume, float pitch, bool isLoop)
    {
        if (audioSource.IsPlaying)
            audioSource.Stop();
        audioSource.Clip = soundInfo.clip;
        audioSource.Volume = soundInfo.volume * volume;
        audioSource.Loop = isLoop;
        audioSource.Pitch = pitch;
        audioSource.Play();
    }

    /// <summary>Destroys the idle sources and the root with every source still under it; the player is unusable afterwards.</summary>
    public void Dispose()
    {
        _audioSourcePool.Dispose();
        EngineObject.Destroy(_root);
    }

    static void WarnUndefined(TAudioInfoKey key) =>
        Log.Warning(string.Format("[{0}] 未定義のKeyです: {1}", LogTag, key));
}
