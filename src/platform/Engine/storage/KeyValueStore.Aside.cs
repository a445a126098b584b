namespace Engine;

public sealed partial class KeyValueStore
{
    /// <summary>
    /// Copies the key's value to a file beside the settings file (the same layout, holding that one entry), so a
    /// caller that found the value damaged can replace it without losing it. True with the copy's path in
    /// <paramref name="detail"/>; false with the reason when there is no such key or the copy cannot be written.
    /// </summary>
    public bool TryKeepAside(string key, out string detail)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            if (!entries.TryGetValue(key, out var value))
            {
                detail = $"the key \"{key}\" holds no value";
                return false;
            }

            return KeepAside(key, value, out detail);
        }
    }

    // Called with the gate held.
    bool KeepAside(string key, object value, out string detail)
    {
        var aside = AsideFile.NextPath(FilePath, DateTime.UtcNow);
        try
        {
            var parent = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(parent))
            {
                Directory.CreateDirectory(parent);
            }

            AtomicFile.WriteAllBytes(aside, KeyValueFile.Serialize([new KeyValuePair<string, object>(key, value)]));
            detail = aside;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            detail = $"{aside} could not be written ({ex.GetType().Name}: {ex.Message})";
            return false;
        }
    }
}
