using GameKit.Scripts.Data;

/// <summary>The game's stored sound table, keyed by <see cref="Sound"/>, in authoring order.</summary>
public sealed class SoundMasterData : DataAsset
{
    [Stored] List<GameAudioInfo> _list = new();

    public SoundMasterData()
    {
    }

    internal SoundMasterData(IEnumerable<GameAudioInfo> entries) => _list = entries.ToList();

    bool checkedEntries;

    /// <summary>The table's entries, in authoring order; a missing list or entry is named once with the file and left out.</summary>
    public IReadOnlyList<GameAudioInfo> list
    {
        get
        {
            if (checkedEntries)
                return _list;
            checkedEntries = true;
            var file = AssetPath is { } path ? $"assets/{path}.json" : $"sound table '{Name}'";
            if (_list is null)
            {
                Log.Error($"{file}: _list is missing; no sound plays");
                _list = new();
            }
            for (int i = 0; i < _list.Count; i++)
                if (_list[i] is null)
                    Log.Error($"{file}: _list[{i}] is missing; the other sounds play");
            _list.RemoveAll(e => e is null);
            return _list;
        }
    }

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
