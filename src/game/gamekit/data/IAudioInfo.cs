namespace GameKit.Scripts.Data;

/// <summary>The read-only view of one catalogue entry: its id, its clip and its base volume.</summary>
public interface IAudioInfo<TId>
{
    /// <summary>The entry's key.</summary>
    TId id { get; }

    /// <summary>The clip to play; may be empty.</summary>
    AudioClip? clip { get; }

    /// <summary>The base volume, multiplied with the volume a caller passes.</summary>
    float volume { get; }
}
