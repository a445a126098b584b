namespace Engine;

/// <summary>How a runtime is set up: where its files are, its seed and its screen. Hosts fill it from the command line.</summary>
public sealed record RuntimeOptions
{
    /// <summary>The stored assets folder; null means "assets" beside the executable.</summary>
    public string? AssetsPath { get; init; }

    /// <summary>The persistent data folder (store, log, SDK records); null means the user's data folder.</summary>
    public string? DataPath { get; init; }

    /// <summary>Seed of the shared random generator and the GUID source; null draws one.</summary>
    public ulong? Seed { get; init; }

    /// <summary>Screen size in pixels.</summary>
    public int ScreenWidth { get; init; } = 1080;

    /// <summary>Screen size in pixels.</summary>
    public int ScreenHeight { get; init; } = 1920;

    /// <summary>Write the log to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>The least serious level the console shows: warnings and errors unless a host asks for more.</summary>
    public LogLevel ConsoleLogLevel { get; init; } = LogLevel.Warning;

    /// <summary>Write the log to "log.txt" in the data folder.</summary>
    public bool LogToFile { get; init; }

    /// <summary>The least serious level "log.txt" keeps: info and above, so the per-step debug lines stay out unless asked for.</summary>
    public LogLevel FileLogLevel { get; init; } = LogLevel.Info;

    /// <summary>The version the application reports; null reads it from the entry assembly.</summary>
    public string? Version { get; init; }
}
