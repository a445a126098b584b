namespace Engine;

/// <summary>The engine's log: writes to the sinks of the runtime on this thread, or to the console when none runs.</summary>
public static class Log
{
    static LogHub Hub => Runtime.CurrentOrNull?.LogHub ?? LogHub.Default;

    /// <summary>Detail written every physics step or frame, which would flood the console and the file.</summary>
    public static void Debug(string message) => Hub.Debug(message);

    /// <summary>Normal progress (the game's debug log).</summary>
    public static void Info(string message) => Hub.Info(message);

    /// <summary>A problem the game recovered from.</summary>
    public static void Warning(string message) => Hub.Warning(message);

    /// <summary>A failure.</summary>
    public static void Error(string message) => Hub.Error(message);

    /// <summary>An exception, with what was being done when it happened.</summary>
    public static void Exception(Exception exception, string? context = null) => Hub.Exception(exception, context);
}
