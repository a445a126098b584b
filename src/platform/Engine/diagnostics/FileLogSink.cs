using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Writes the log to a file, keeping the previous run's file as path + ".1"; entries below its minimum level
/// (by default the debug lines written every step) are left out. Each entry is one append of the file
/// (see <see cref="AppendFile"/>), so a crash keeps every line; past 4 MiB the file moves to ".1" and a new one starts.
/// If the file cannot be written the sink says so once to stderr (in a runtime: to its data folder's status),
/// its entries wait, and it tries again after a delay, so the log comes back once the disk takes writes again.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Added to the path to name the previous run's file.</summary>
    public const string PreviousSuffix = AppendFile.RotatedSuffix;

    readonly TextWriter? notices;
    readonly Action<string, Exception>? onFailure;
    readonly AppendFile file;
    readonly object gate = new();
    int noticed;
    volatile bool disposed;

    /// <summary>Opens a fresh log at path, creating its folder and keeping the old file as path + ".1"; it keeps info and above.</summary>
    public FileLogSink(string path)
        : this(path, LogLevel.Info)
    {
    }

    /// <summary>As <see cref="FileLogSink(string)"/>, keeping the entries from the given level up.</summary>
    public FileLogSink(string path, LogLevel minimumLevel)
        : this(path, null, null, minimumLevel)
    {
    }

    /// <summary>As the public constructor, but reporting its own failure to the given writer in place of stderr.</summary>
    internal FileLogSink(string path, TextWriter? notices)
        : this(path, notices, null, LogLevel.Info)
    {
    }

    /// <summary>As the public constructor, handing its own failure (file, cause) to onFailure in place of a notice.</summary>
    internal FileLogSink(string path, TextWriter? notices, Action<string, Exception>? onFailure, LogLevel minimumLevel)
    {
        ArgumentNullException.ThrowIfNull(path);
        this.notices = notices;
        this.onFailure = onFailure;
        MinimumLevel = minimumLevel;
        file = new AppendFile(path, Report);
        Path = file.Path;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            file.Rotate();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Report(Path, ex);
        }
    }

    /// <summary>The full path of the log file.</summary>
    public string Path { get; }

    /// <summary>The least serious level kept; entries below it are left out.</summary>
    public LogLevel MinimumLevel { get; }

    /// <summary>False while the file cannot be written (until a later try works), and after Dispose.</summary>
    public bool IsEnabled => !disposed && !file.Failing;

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel || disposed)
            return;
        var text = new StringBuilder();
        lock (gate)
        {
            // The same line again and again is folded into one count, written before the next different line.
            if (entry.Level == lastLevel && entry.Message == lastMessage)
            {
                repeats++;
                return;
            }
            AppendRepeats(text, entry.TimeUtc);
            lastLevel = entry.Level;
            lastMessage = entry.Message;
        }
        text.Append(entry.TimeUtc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture))
            .Append(' ')
            .Append(LogFormat.Prefix(entry.Level))
            .AppendLine(entry.Message);
        LogFormat.AppendStackTrace(text, entry.Exception);
        file.Append(text.ToString());
    }

    LogLevel lastLevel;
    string? lastMessage;
    int repeats;

    void AppendRepeats(StringBuilder text, DateTime timeUtc)
    {
        if (repeats == 0)
            return;
        text.Append(timeUtc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture))
            .Append(' ')
            .Append(LogFormat.Prefix(lastLevel))
            .Append("... repeated ").Append(repeats).AppendLine(repeats == 1 ? " time" : " times");
        repeats = 0;
    }

    /// <summary>Stops writing, after the count of a line still being repeated; later entries are dropped.</summary>
    public void Dispose()
    {
        var text = new StringBuilder();
        lock (gate)
        {
            if (disposed)
                return;
            AppendRepeats(text, DateTime.UtcNow);
        }
        if (text.Length > 0)
            file.Append(text.ToString());
        disposed = true;
    }

    void Report(string path, Exception ex)
    {
        if (onFailure is not null)
        {
            onFailure(path, ex);
            return;
        }

        // Retries go on quietly: one notice a sink is enough for stderr.
        if (Interlocked.Exchange(ref noticed, 1) != 0)
            return;
        try
        {
            (notices ?? Console.Error).WriteLine(
                $"[error] log file {path} could not be written, its entries wait and it is tried again later: {ex.GetType().Name}: {ex.Message}");
        }
        catch (Exception)
        {
            // Nowhere left to report to; the game goes on without a file log.
        }
    }
}
