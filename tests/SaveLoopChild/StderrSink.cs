namespace SaveLoopChild;

/// <summary>Writes warnings and errors to stderr, where the parent reads any trouble; stdout carries only the loop's lines.</summary>
sealed class StderrSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level >= LogLevel.Warning)
            Console.Error.WriteLine($"[{entry.Level}] {entry.Message}");
    }
}
