namespace GameKit.Scripts.Data;

/// <summary>A catalogue entry keyed by a free string, edited inside a <see cref="StringKeySoundsData"/>.</summary>
public sealed class AudioInfo : IAudioInfo<string>
{
    [Stored] string _name = "";
    [Stored] AudioClip? _clip;
    [Stored] float _volume = 1f;

    public AudioInfo()
    {
    }

    internal AudioInfo(string name, AudioClip? clip, float volume = 1f)
    {
        _name = name;
        _clip = clip;
        _volume = volume;
    }

    public string id => _name;

    public AudioClip? clip => _clip;

    public float volume => _volume;
}
