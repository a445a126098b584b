namespace Engine;

/// <summary>
/// The game's small persistent settings: ints and strings by key, kept in one JSON file.
/// Loads on first use, saves atomically, and never loses what it cannot read: damaged files and
/// unreadable entries are copied aside and logged, and a failed save keeps every value in memory.
/// Reads never throw for bad data: a value of the other kind reads as the default, with one warning per key
/// and a copy of the value kept aside.
/// Safe to share between threads.
/// </summary>
public sealed partial class KeyValueStore
{
    /// <summary>The longest string a value may hold; longer ones are refused when set and skipped when loaded.</summary>
    public const int MaxStringLength = 1 << 20;

    readonly Lock gate = new();
    readonly LogHub log;
    readonly DataFolderStatus? folder;
    readonly HashSet<string> kindWarned = new(StringComparer.Ordinal);
    OrderedDictionary<string, object> entries = new(StringComparer.Ordinal);
    bool loaded;
    bool changed;

    /// <summary>A store on this file, reporting trouble to log; nothing is read until first use.</summary>
    public KeyValueStore(string filePath, LogHub log)
        : this(filePath, log, null)
    {
    }

    /// <summary>As the public constructor; failed saves go to the data folder's status, which warns once per run.</summary>
    internal KeyValueStore(string filePath, LogHub log, DataFolderStatus? folder)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        this.log = log;
        this.folder = folder;
    }

    /// <summary>The store of the runtime on this thread.</summary>
    public static KeyValueStore Shared => Runtime.Current.Store;

    /// <summary>The full path of the settings file.</summary>
    public string FilePath { get; }

    /// <summary>The int stored under key; defaultValue when there is none or it holds a string (warned once per key).</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            if (!entries.TryGetValue(key, out var value))
                return defaultValue;
            if (value is int number)
                return number;
            WarnKind(key, value, "an int", defaultValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return defaultValue;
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
                kindWarned.Remove(key);
                changed = true;
            }
        }
    }

    /// <summary>The string stored under key; defaultValue when there is none or it holds an int (warned once per key).</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureLoaded();
            if (!entries.TryGetValue(key, out var value))
                return defaultValue;
            if (value is string text)
                return text;
            WarnKind(key, value, "a string", $"\"{defaultValue}\"");
            return defaultValue;
        }
    }

    /// <summary>
    /// Stores a string under key, replacing whatever the key held. A string longer than
    /// <see cref="MaxStringLength"/> is refused with an error, and the key keeps its value.
    /// </summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > MaxStringLength)
        {
            log.Error($"Setting \"{key}\" in {FilePath} refused: a string of {value.Length} characters, " +
                $"longer than the limit of {MaxStringLength}; the key keeps its value");
            return;
        }

        lock (gate)
        {
            EnsureLoaded();
            if (!(entries.TryGetValue(key, out var old) && old is string text && text == value))
            {
                entries[key] = value;
                kindWarned.Remove(key);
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

    // Once per key until it is set again: game code may read the same key every frame. The value is copied
    // aside first, since the caller is likely to write its own value over it.
    void WarnKind(string key, object value, string wanted, string answer)
    {
        if (!kindWarned.Add(key))
            return;
        var holds = value is int ? "an int" : "a string";
        var kept = KeepAside(key, value, out var detail) ? $"the value is kept at {detail}" : $"the value could not be kept aside: {detail}";
        log.Warning($"Setting \"{key}\" in {FilePath} holds {holds}, not {wanted}; reading {answer} in its place; {kept}");
    }
}
