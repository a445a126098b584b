using System.Globalization;

/// <summary>Developer messages for the debug log, filtered by category and coloured per category with rich-text colour tags.</summary>
public static class DebugLogger
{
    [Flags]
    public enum LogCategory
    {
        General = 1,
        System = 2,
        Asset = 4,
        UserData = 8,
        Master = 16,
        UI = 32,

        // Covers General to Master; UI is left out on purpose.
        All = 31,
    }

    const string LineFormat = "[{0}]{1}";
    const string CloseTag = "</color>";

    /// <summary>The categories that <see cref="Logs"/> lets through; <see cref="LogCategory.All"/> at start.</summary>
    public static LogCategory EnableCategories { get; set; } = LogCategory.All;

    /// <summary>Writes the object as it is, whatever the enabled categories.</summary>
    public static void Log(object? o) => Engine.Log.Info(o?.ToString() ?? "Null");

    /// <summary>Writes "[Category]" and the coloured message when the category is enabled.</summary>
    public static void Logs(LogCategory category, string message)
    {
        if ((category & EnableCategories) == 0)
            return;
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, LineFormat, category, AppendColor(category, message)));
    }

    /// <summary>The message inside the colour tags of one single category; any other value is out of range.</summary>
    public static string AppendColor(LogCategory category, string message) => OpenTag(category) + message + CloseTag;

    static string OpenTag(LogCategory category) => category switch
    {
        LogCategory.General => "<color=#FFFFFFFF>",
        LogCategory.System => "<color=#FFFFFFFF>",
        LogCategory.Asset => "<color=#ffc778FF>",
        LogCategory.UserData => "<color=#78c9ffFF>",
        LogCategory.Master => "<color=#78ff85FF>",
        LogCategory.UI => "<color=#2CDB6CFF>",
        _ => throw new ArgumentOutOfRangeException(nameof(category), category, "one single log category is needed"),
    };
}
