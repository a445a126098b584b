namespace Engine;

/// <summary>One line of the engine's log, as handed to every sink.</summary>
/// <param name="Level">How serious it is.</param>
/// <param name="Message">The text, without level or time.</param>
/// <param name="Exception">The exception being reported, if any.</param>
/// <param name="TimeUtc">When it was logged, in UTC.</param>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception, DateTime TimeUtc);
