using System.Text;

namespace Engine;

/// <summary>
/// An append-only file of whole records (JSON lines, log entries), shared safely with other processes: every
/// write is one append of whole records, so concurrent writers never overwrite or split each other's records. The
/// first write of a run ends a torn last line left by an earlier run, so no record is glued to a fragment. Past
/// <see cref="SizeCap"/> the file moves to path + ".1" (replacing the older one) and a new file starts. A write that
/// fails leaves the file as it was where it can; the records wait in memory (at most <see cref="MaxWaiting"/>) and
/// the next write tries again once a delay has passed that doubles after each failure, up to <see cref="MaxRetryDelay"/>.
/// </summary>
public sealed class AppendFile
{
    /// <summary>Added to the path to name the older file.</summary>
    public const string RotatedSuffix = ".1";

    /// <summary>The size past which the file is moved to path + ".1": 4 MiB.</summary>
    public const long DefaultSizeCap = 4L << 20;

    /// <summary>Most records held while the file cannot be written; the oldest go past that.</summary>
    public const int MaxWaiting = 10_000;

    /// <summary>How long after a first failure the next write tries again.</summary>
    public static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(1);

    /// <summary>The longest wait between tries while the file keeps failing.</summary>
    public static readonly TimeSpan MaxRetryDelay = TimeSpan.FromSeconds(30);

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    readonly Lock gate = new();
    readonly Queue<string> waiting = new();
    readonly Action<string, Exception>? onFailure;
    bool tailChecked;
    TimeSpan retryDelay;
    long retryAt;

    /// <summary>An append file at path, rotating past sizeCap bytes; each failed try is handed to onFailure (file, cause).</summary>
    public AppendFile(string path, Action<string, Exception>? onFailure = null, long sizeCap = DefaultSizeCap)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sizeCap);
        Path = System.IO.Path.GetFullPath(path);
        SizeCap = sizeCap;
        this.onFailure = onFailure;
    }

    /// <summary>The full path of the file.</summary>
    public string Path { get; }

    /// <summary>The size past which the file rotates.</summary>
    public long SizeCap { get; }

    /// <summary>Records not yet written because the file could not be.</summary>
    public int Waiting
    {
        get
        {
            lock (gate)
                return waiting.Count;
        }
    }

    /// <summary>True while the last try failed and its records wait.</summary>
    public bool Failing
    {
        get
        {
            lock (gate)
                return retryDelay > TimeSpan.Zero;
        }
    }

    /// <summary>
    /// Appends one record (a newline is added when it has none) after any waiting ones. Returns false when a record
    /// had to be dropped because <see cref="MaxWaiting"/> were already waiting.
    /// </summary>
    public bool Append(string record)
    {
        ArgumentNullException.ThrowIfNull(record);
        Exception? failure = null;
        bool dropped = false;
        lock (gate)
        {
            if (waiting.Count == MaxWaiting)
            {
                waiting.Dequeue();
                dropped = true;
            }
            waiting.Enqueue(record.EndsWith('\n') ? record : record + "\n");
            if (retryDelay > TimeSpan.Zero && Environment.TickCount64 < retryAt)
                return !dropped;
            try
            {
                WriteWaiting();
                waiting.Clear();
                retryDelay = TimeSpan.Zero;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                retryDelay = retryDelay == TimeSpan.Zero ? FirstRetryDelay : TimeSpan.FromTicks(Math.Min(retryDelay.Ticks * 2, MaxRetryDelay.Ticks));
                retryAt = Environment.TickCount64 + (long)retryDelay.TotalMilliseconds;
                // Whatever the failure left at the end is checked again before the next record goes on.
                tailChecked = false;
                failure = e;
            }
        }

        // Outside the lock: the report may log, and a log can be written through an append file.
        if (failure is not null)
            onFailure?.Invoke(Path, failure);
        return !dropped;
    }

    /// <summary>Moves the file to path + ".1", replacing the older one, so the next write starts a new file.</summary>
    public void Rotate()
    {
        lock (gate)
        {
            if (File.Exists(Path))
                File.Move(Path, Path + RotatedSuffix, overwrite: true);
            tailChecked = true;
        }
    }

    void WriteWaiting()
    {
        var text = new StringBuilder();
        foreach (var record in waiting)
            text.Append(record);
        var records = Utf8.GetBytes(text.ToString());
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        using (var file = AppendHandle.Open(Path))
        {
            long length = file.Length;
            if (length == 0 || length + records.Length <= SizeCap)
            {
                Write(file, length, records);
                return;
            }
        }

        File.Move(Path, Path + RotatedSuffix, overwrite: true);
        using var fresh = AppendHandle.Open(Path);
        tailChecked = true;
        Write(fresh, fresh.Length, records);
    }

    void Write(AppendHandle file, long length, byte[] records)
    {
        // A run cut off mid-record left a line without its newline: end it, in the same append as the records.
        if (!tailChecked && length > 0 && file.LastByte(length) != (byte)'\n')
            records = [(byte)'\n', .. records];
        tailChecked = true;
        file.Append(records, length);
    }
}
