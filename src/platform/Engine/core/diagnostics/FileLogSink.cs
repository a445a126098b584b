using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Writes the log to a file, keeping the previous run's file as path + ".1"; entries below its minimum level
/// (by default the debug lines written every step) are left out. Each entry is flushed
/// as it is written so a crash keeps every line. If the file cannot be opened or written the sink
/// turns itself off with one notice to stderr (in a runtime: to its data folder's status), and the game
/// goes on.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Added to the path to name the previous run's file.</summary>
    public const string PreviousSuffix = ".1";

    readonly Lock gate = new();
    readonly TextWriter? notices;
    readonly Action<string, Exception>? onFailure;
    StreamWriter? writer;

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
        Path = System.IO.Path.GetFullPath(path);
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (File.Exists(Path))
            {
                File.Move(Path, Path + PreviousSuffix, overwrite: true);
            }

            var stream = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read);
            writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Disable("could not be opened", ex);
        }
    }

    /// <summary>The full path of the log file.</summary>
    public string Path { get; }

    /// <summary>The least serious level kept; entries below it are left out.</summary>
    public LogLevel MinimumLevel { get; }

    /// <summary>False once the file could not be opened or written, or after Dispose.</summary>
    public bool IsEnabled
    {
        get
        {
            lock (gate)
            {
                return writer is not null;
            }
        }
    }

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel)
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

        Exception? failure = null;
        lock (gate)
        {
            if (writer is null)
            {
                return;
            }

            try
            {
                writer.Write(text.ToString());
                writer.Flush();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                CloseQuietly();
                failure = ex;
            }
        }

        // Outside the lock: the report may log, and so come back here.
        if (failure is not null)
        {
            Disable("could not be written", failure);
        }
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

    /// <summary>Closes the file, after the count of a line still being repeated; later entries are dropped.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            var text = new StringBuilder();
            AppendRepeats(text, DateTime.UtcNow);
            if (text.Length > 0)
            {
                try
                {
                    writer?.Write(text.ToString());
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // Closing anyway; only the count is lost.
                }
            }
            CloseQuietly();
        }
    }

    void CloseQuietly()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // The file is being given up on anyway.
        }

        writer = null;
    }

    void Disable(string what, Exception ex)
    {
        if (onFailure is not null)
        {
            onFailure(Path, ex);
            return;
        }

        try
        {
            (notices ?? Console.Error).WriteLine(
                $"[error] log file {Path} {what}, file logging is off: {ex.GetType().Name}: {ex.Message}");
        }
        catch (Exception)
        {
            // Nowhere left to report to; the game goes on without a file log.
        }
    }
}
