namespace GameKit.Scripts.Data;

/// <summary>A stored sound table keyed by free strings.</summary>
public sealed class StringKeySoundsData : DataAsset
{
    [Stored] List<AudioInfo> _list = new();

    public StringKeySoundsData()
    {
    }

    internal StringKeySoundsData(IEnumerable<AudioInfo> entries) => _list = entries.ToList();

    /// <summary>A new dictionary over the table's entries, in table order.</summary>
    public AudioDictionary<string> ToSoundModel() => new(_list);
}
