namespace Engine;

/// <summary>
/// Whether the data folder takes writes in this run. Every writer of the folder (store, log file, SDK and
/// analytics records) reports its failures here: the first one logs a single warning naming the folder,
/// later ones stay quiet, and each writer keeps what it could not write in memory and tries again later.
/// </summary>
public sealed class DataFolderStatus
{
    readonly LogHub log;
    int warned;

    /// <summary>The status of this folder, warning to log.</summary>
    public DataFolderStatus(string folder, LogHub log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        Folder = Path.GetFullPath(folder);
        this.log = log;
    }

    /// <summary>The full path of the data folder.</summary>
    public string Folder { get; }

    /// <summary>True once a write into the folder failed in this run.</summary>
    public bool WriteFailed => Volatile.Read(ref warned) != 0;

    /// <summary>Reports a failed write of <paramref name="file"/>; only the run's first report is logged.</summary>
    public void ReportWriteFailure(string file, Exception error)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(error);
        if (Interlocked.Exchange(ref warned, 1) != 0)
            return;
        log.Warning($"Data folder {Folder} cannot be written ({file}: {error.GetType().Name}: {error.Message}); " +
            "the game goes on, keeping progress and settings in memory for the rest of this run, and later failures are not reported");
    }
}
