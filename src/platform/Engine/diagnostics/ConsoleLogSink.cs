using System.Text;

namespace Engine;

/// <summary>
/// Writes debug and info lines to stdout and warnings and errors to stderr, one prefixed line each, leaving out
/// entries below its minimum level: by default only warnings and errors, so a run's console shows what needs a look.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    readonly TextWriter? output;
    readonly TextWriter? errors;

    /// <summary>A sink on the process's current console streams that shows warnings and errors.</summary>
    public ConsoleLogSink()
        : this(LogLevel.Warning)
    {
    }

    /// <summary>A sink on the process's current console streams that shows entries from the given level up.</summary>
    public ConsoleLogSink(LogLevel minimumLevel)
    {
        MinimumLevel = minimumLevel;
    }

    /// <summary>A sink on the given writers in place of stdout and stderr.</summary>
    internal ConsoleLogSink(TextWriter output, TextWriter errors, LogLevel minimumLevel)
        : this(minimumLevel)
    {
        this.output = output;
        this.errors = errors;
    }

    /// <summary>The least serious level written; entries below it are left out.</summary>
    public LogLevel MinimumLevel { get; }

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel)
            return;
        var text = new StringBuilder();
        text.Append(LogFormat.Prefix(entry.Level)).AppendLine(entry.Message);
        LogFormat.AppendStackTrace(text, entry.Exception);

        // Looked up on each write so a redirected console is honoured.
        var writer = entry.Level <= LogLevel.Info ? output ?? Console.Out : errors ?? Console.Error;
        writer.Write(text.ToString());
    }
}
