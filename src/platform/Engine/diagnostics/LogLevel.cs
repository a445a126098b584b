namespace Engine;

/// <summary>How serious a log entry is, least first; sinks route, filter and prefix by it.</summary>
public enum LogLevel
{
    /// <summary>Detail written every physics step or frame; the console and the file leave it out unless asked.</summary>
    Debug,

    /// <summary>Normal progress worth recording.</summary>
    Info,

    /// <summary>Something went wrong but the game recovered on its own.</summary>
    Warning,

    /// <summary>Something failed; the game goes on without it.</summary>
    Error,
}
