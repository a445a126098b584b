using System.Text;

namespace Engine;

/// <summary>The text layout shared by the console and file sinks, so both read the same.</summary>
static class LogFormat
{
    /// <summary>The level tag that starts each line, trailing space included.</summary>
    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Debug => "[debug] ",
        LogLevel.Info => "[info] ",
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => $"[{level}] ",
    };

    /// <summary>Appends the stack traces of an exception and its inner exceptions, one frame a line.</summary>
    public static void AppendStackTrace(StringBuilder text, Exception? exception)
    {
        for (var current = exception; current is not null; current = current.InnerException)
        {
            if (current != exception)
            {
                text.Append("  --- inner ").Append(current.GetType().Name).Append(": ").AppendLine(current.Message);
            }

            if (!string.IsNullOrEmpty(current.StackTrace))
            {
                text.AppendLine(current.StackTrace);
            }
        }
    }
}
