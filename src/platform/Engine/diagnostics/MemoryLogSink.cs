namespace Engine;

/// <summary>
/// Keeps the latest entries in order in memory, so tests and hosts can check what was logged; past its capacity
/// the oldest go, so a long run's log cannot grow without end.
/// </summary>
public sealed class MemoryLogSink : ILogSink
{
    /// <summary>How many entries a host keeps: hours of play at a line per physics step.</summary>
    public const int HostCapacity = 100_000;

    readonly Queue<LogEntry> entries = new();
    readonly Lock gate = new();

    /// <summary>A sink that keeps at most <paramref name="capacity"/> entries, the latest ones.</summary>
    public MemoryLogSink(int capacity = int.MaxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        Capacity = capacity;
    }

    /// <summary>The most entries kept.</summary>
    public int Capacity { get; }

    /// <summary>How many entries were dropped because the sink was full.</summary>
    public long Dropped { get; private set; }

    /// <summary>A snapshot of the entries kept, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        lock (gate)
        {
            if (entries.Count == Capacity)
            {
                entries.Dequeue();
                Dropped++;
            }
            entries.Enqueue(entry);
        }
    }

    /// <summary>Forgets every entry written so far.</summary>
    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }

    /// <summary>True when some kept entry of this level has the text in its message (ordinal match).</summary>
    public bool Contains(LogLevel level, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (gate)
        {
            foreach (var e in entries)
                if (e.Level == level && e.Message.Contains(text, StringComparison.Ordinal))
                    return true;
            return false;
        }
    }
}
