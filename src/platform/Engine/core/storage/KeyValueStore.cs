namespace Engine;

/// <summary>
/// The game's small persistent settings: ints and strings by key, kept in one JSON file.
/// Loads on first use, saves atomically, and never loses what it cannot read: damaged files and
/// unreadable entries are copied aside and logged, and a failed save keeps every value in memory.
/// Safe to share between threads.
/// </summary>
public sealed class KeyValueStore
{
    readonly Lock gate = new();
    readonly LogHub log;
    OrderedDictionary<string, object> entries = new(StringComparer.Ordinal);
    bool loaded;
    bool changed;
    string? lastSaveFailure;

    /// <summary>A store on this file, reporting trouble to log; nothing is read until first use.</summary>
    public KeyValueStore(string filePath, LogHub log)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
    }

    /// <summary>The store of the runtime on this thread.</summary>
    public static KeyValueStore Shared => Runtime.Current.Store;

    /// <summary>The full path of the settings file.</summary>
    public string FilePath { get; }

    /// <summary>Runs between writing the temp file and renaming it over the settings file, so tests can crash there.</summary>
    internal Action? BeforeRename { get; set; }

    /// <summary>The int stored under key; defaultValue when there is none or it holds a string.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            return entries.TryGetValue(key, out var value) && value is int number ? number : defaultValue;
        }
    }

    /// <summary>Stores an int under key, replacing whatever the key held.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            if (!(entries.TryGetValue(key, out var old) && old is int number && number == value))
            {
                entries[key] = value;
                changed = true;
            }
        }
    }

    /// <summary>The string stored under key; defaultValue when there is none or it holds an int.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            return entries.TryGetValue(key, out var value) && value is string text ? text : defaultValue;
        }
    }

    /// <summary>Stores a string under key, replacing whatever the key held.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            EnsureLoaded();
            if (!(entries.TryGetValue(key, out var old) && old is string text && text == value))
            {
                entries[key] = value;
                changed = true;
            }
        }
    }

    /// <summary>True when the key holds a value of either kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            return entries.ContainsKey(key);
        }
    }

    /// <summary>Removes the key and its value, if any.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            changed |= entries.Remove(key);
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (gate)
        {
            EnsureLoaded();
            if (entries.Count > 0)
            {
                entries.Clear();
                changed = true;
            }
        }
    }

    /// <summary>
    /// Writes the file when anything changed since it was loaded or last saved. Never throws: a
    /// failure is logged (once while it repeats), the values stay in memory, and the next Save tries again.
    /// </summary>
    public void Save()
    {
        lock (gate)
        {
            if (!changed)
            {
                return;
            }

            try
            {
                var folder = Path.GetDirectoryName(FilePath);
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                AtomicFile.WriteAllBytes(FilePath, KeyValueFile.Serialize(entries), BeforeRename);
                changed = false;
                lastSaveFailure = null;
            }
            catch (Exception ex)
            {
                var failure = $"{ex.GetType().FullName}: {ex.Message}";
                if (failure != lastSaveFailure)
                {
                    lastSaveFailure = failure;
                    log.Exception(ex, $"Could not save settings to {FilePath}; they are kept in memory until the next save");
                }
            }
        }
    }

    void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Exception(ex, $"Could not read settings from {FilePath}; starting with none");
            return;
        }

        var skipped = new List<(string Key, string Problem)>();
        try
        {
            entries = KeyValueFile.Parse(bytes, FilePath, skipped);
        }
        catch (AssetFormatException ex)
        {
            MoveDamagedAside(ex.Problem);
            return;
        }

        if (skipped.Count > 0)
        {
            KeepOriginalOf(skipped);
        }
    }

    void MoveDamagedAside(string problem)
    {
        var aside = AsideFile.NextPath(FilePath, DateTime.UtcNow);
        try
        {
            File.Move(FilePath, aside);
            log.Warning($"Settings file {FilePath} is damaged ({problem}); moved it to {aside} and started with no settings");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings file {FilePath} is damaged ({problem}) and could not be moved to {aside} " +
                $"({ex.GetType().Name}: {ex.Message}); started with no settings");
        }
    }

    void KeepOriginalOf(List<(string Key, string Problem)> skipped)
    {
        var aside = AsideFile.NextPath(FilePath, DateTime.UtcNow);
        string kept;
        try
        {
            File.Copy(FilePath, aside);
            kept = $"the original file is kept at {aside}";

            // Rewrite the file without them at the next save, so the copy is not made again every run.
            changed = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            kept = $"could not copy the original file to {aside} ({ex.GetType().Name}: {ex.Message})";
        }

        foreach (var (key, problem) in skipped)
        {
            log.Warning($"Skipped setting \"{key}\" in {FilePath}: {problem}; {kept}");
        }
    }
}
