namespace Engine.Tests;

/// <summary>A log hub whose entries are kept in memory for the test to check.</summary>
sealed class CapturedLog
{
    public CapturedLog()
    {
        Hub.AddSink(Sink);
    }

    public LogHub Hub { get; } = new();

    public MemoryLogSink Sink { get; } = new();

    /// <summary>The messages logged at this level, oldest first.</summary>
    public IReadOnlyList<string> Messages(LogLevel level) =>
        Sink.Entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();
}
