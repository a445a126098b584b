namespace Engine;

/// <summary>
/// The set of sinks one running game logs to. Logging never throws: a failing sink is skipped
/// and reported once to stderr, and the other sinks still get the entry.
/// </summary>
public sealed class LogHub
{
    static readonly Lazy<LogHub> defaultHub = new(CreateDefault);

    readonly Lock gate = new();
    readonly HashSet<ILogSink> reportedSinks = new(ReferenceEqualityComparer.Instance);
    readonly TextWriter? failureNotices;
    ILogSink[] sinks = [];

    /// <summary>A hub with no sinks yet.</summary>
    public LogHub()
    {
    }

    /// <summary>A hub that reports failing sinks to the given writer in place of stderr.</summary>
    internal LogHub(TextWriter failureNotices)
    {
        this.failureNotices = failureNotices;
    }

    /// <summary>The process-wide hub, logging warnings and errors to the console, used when no game is running.</summary>
    public static LogHub Default => defaultHub.Value;

    /// <summary>The sinks entries currently go to, in the order they were added.</summary>
    public IReadOnlyList<ILogSink> Sinks => Volatile.Read(ref sinks);

    /// <summary>Sends later entries to this sink too; adding a sink twice has no effect.</summary>
    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
        {
            if (Array.IndexOf(sinks, sink) < 0)
            {
                // Copy on write, so writers iterate a stable array without locking.
                Volatile.Write(ref sinks, [.. sinks, sink]);
            }
        }
    }

    /// <summary>Stops sending entries to this sink; false when it was not added.</summary>
    public bool RemoveSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
        {
            if (Array.IndexOf(sinks, sink) < 0)
            {
                return false;
            }

            Volatile.Write(ref sinks, sinks.Where(s => s != sink).ToArray());
            reportedSinks.Remove(sink);
            return true;
        }
    }

    /// <summary>Logs detail written every physics step or frame.</summary>
    public void Debug(string message) => Write(LogLevel.Debug, message, null);

    /// <summary>Logs normal progress.</summary>
    public void Info(string message) => Write(LogLevel.Info, message, null);

    /// <summary>Logs a problem the game recovered from.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message, null);

    /// <summary>Logs a failure.</summary>
    public void Error(string message) => Write(LogLevel.Error, message, null);

    /// <summary>Logs an error naming the exception's type and message, after the context when given.</summary>
    public void Exception(Exception ex, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(ex);
        var what = $"{ex.GetType().Name}: {ex.Message}";
        Write(LogLevel.Error, context is null ? what : $"{context}: {what}", ex);
    }

    /// <summary>Hands one entry, stamped with the current UTC time, to every sink.</summary>
    public void Write(LogLevel level, string message, Exception? exception = null)
    {
        var entry = new LogEntry(level, message ?? "", exception, DateTime.UtcNow);
        foreach (var sink in Volatile.Read(ref sinks))
        {
            try
            {
                sink.Write(in entry);
            }
            catch (Exception failure)
            {
                ReportFailure(sink, failure);
            }
        }
    }

    void ReportFailure(ILogSink sink, Exception failure)
    {
        lock (gate)
        {
            if (!reportedSinks.Add(sink))
            {
                return;
            }
        }

        try
        {
            (failureNotices ?? Console.Error).WriteLine(
                $"[error] log sink {sink.GetType().Name} failed, later failures not reported: {failure.GetType().Name}: {failure.Message}");
        }
        catch (Exception)
        {
            // Nowhere left to report to; logging must not break the caller.
        }
    }

    static LogHub CreateDefault()
    {
        var hub = new LogHub();
        hub.AddSink(new ConsoleLogSink());
        return hub;
    }
}
