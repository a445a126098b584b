using System.Text;

namespace Engine;

/// <summary>Writes info to stdout and warnings and errors to stderr, one prefixed line each.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    readonly TextWriter? output;
    readonly TextWriter? errors;

    /// <summary>A sink on the process's current console streams.</summary>
    public ConsoleLogSink()
    {
    }

    /// <summary>A sink on the given writers in place of stdout and stderr.</summary>
    internal ConsoleLogSink(TextWriter output, TextWriter errors)
    {
        this.output = output;
        this.errors = errors;
    }

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        var text = new StringBuilder();
        text.Append(LogFormat.Prefix(entry.Level)).AppendLine(entry.Message);
        LogFormat.AppendStackTrace(text, entry.Exception);

        // Looked up on each write so a redirected console is honoured.
        var writer = entry.Level == LogLevel.Info ? output ?? Console.Out : errors ?? Console.Error;
        writer.Write(text.ToString());
    }
}
