using GameKit.Scripts.Data;

/// <summary>The game's stored sound table, keyed by <see cref="Sound"/>, in authoring order.</summary>
public sealed class SoundMasterData : DataAsset
{
    [Stored] List<GameAudioInfo> _list = new();

    public SoundMasterData()
    {
    }

    internal SoundMasterData(IEnumerable<GameAudioInfo> entries) => _list = entries.ToList();

    /// <summary>The table's entries, in authoring order.</summary>
    public IReadOnlyList<GameAudioInfo> list => _list;

    /// <summary>One entry of the table.</summary>
    public sealed class GameAudioInfo : IAudioInfo<Sound>
    {
        [Stored] Sound _sound;
        [Stored] AudioClip? _audioClip;
        [Stored] float _volume = 1f;

        public GameAudioInfo()
        {
        }

        internal GameAudioInfo(Sound sound, AudioClip? audioClip, float volume = 1f)
        {
            _sound = sound;
            _audioClip = audioClip;
            _volume = volume;
        }

        public Sound id => _sound;

        public AudioClip? clip => _audioClip;

        public float volume => _volume;
    }
}
