namespace Engine;

/// <summary>A destination for log entries: the console, a file, a list kept for tests.</summary>
public interface ILogSink
{
    /// <summary>Records one entry; may be called from any thread.</summary>
    void Write(in LogEntry entry);
}
