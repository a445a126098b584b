using System.Diagnostics.CodeAnalysis;

namespace GameKit.Scripts.Data;

/// <summary>
/// Sound ids to their entries. An id may have several entries (variants), kept in the order they came in;
/// the dictionary refers to the entries and copies nothing, so later edits of a record show through.
/// </summary>
public sealed class AudioDictionary<TId> where TId : notnull
{
    readonly Dictionary<TId, List<IAudioInfo<TId>>> _dict = new();

    public AudioDictionary(IEnumerable<IAudioInfo<TId>> audioInfoList)
    {
        foreach (var info in audioInfoList)
        {
            if (_dict.TryGetValue(info.id, out var entries))
                entries.Add(info);
            else
                _dict[info.id] = new List<IAudioInfo<TId>> { info };
        }
    }

    /// <summary>The id's first entry, provided its clip is present; only the first entry is looked at.</summary>
    public bool TryGet(TId key, [NotNullWhen(true)] out IAudioInfo<TId>? audioInfo)
    {
        if (_dict.TryGetValue(key, out var entries) && entries.Count > 0 && entries[0].clip.Exists())
        {
            audioInfo = entries[0];
            return true;
        }
        audioInfo = null;
        return false;
    }

    /// <summary>One of the id's entries, drawn uniformly; its clip is not checked.</summary>
    public bool TryGetRandomly(TId key, [NotNullWhen(true)] out IAudioInfo<TId>? audioInfo)
    {
        if (_dict.TryGetValue(key, out var entries) && entries.Count > 0)
        {
            audioInfo = entries[Rng.Shared.Range(0, entries.Count)];
            return true;
        }
        audioInfo = null;
        return false;
    }
}
