namespace Engine;

/// <summary>How serious a log entry is; sinks route and prefix by it.</summary>
public enum LogLevel
{
    /// <summary>Normal progress worth recording.</summary>
    Info,

    /// <summary>Something went wrong but the game recovered on its own.</summary>
    Warning,

    /// <summary>Something failed; the game goes on without it.</summary>
    Error,
}
