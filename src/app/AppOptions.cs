using System.Globalization;

namespace App;

/// <summary>The command line of the game executable.</summary>
internal sealed record AppOptions
{
    public const string Usage = """
        Usage: ragtoss [options]

          --headless        run without a window (the only mode until the window host lands)
          --frames N        stop after N frames (headless frames run as fast as they can)
          --data-dir DIR    keep the store, log and SDK records in DIR (default: $RAGTOSS_DATA or ~/.local/share/ragtoss)
          --seed N          seed the shared random generator and GUIDs, for repeatable runs
          --help            show this text
        """;

    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? DataDir { get; init; }
    public ulong? Seed { get; init; }
    public bool Help { get; init; }

    /// <summary>Parses the arguments; a bad one raises <see cref="FormatException"/> naming it.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            options = arg switch
            {
                "--headless" => options with { Headless = true },
                "--help" or "-h" => options with { Help = true },
                "--frames" => options with { Frames = PositiveInt(arg, Value(args, ref i)) },
                "--data-dir" => options with { DataDir = Value(args, ref i) },
                "--seed" => options with { Seed = SeedValue(arg, Value(args, ref i)) },
                _ => throw new FormatException($"unknown option '{arg}' (see --help)"),
            };
        }
        return options;
    }

    static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count)
            throw new FormatException($"{args[i]} needs a value");
        return args[++i];
    }

    static int PositiveInt(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0
            ? v
            : throw new FormatException($"{option} takes a positive whole number, not '{text}'");

    static ulong SeedValue(string option, string text) =>
        ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong v)
            ? v
            : throw new FormatException($"{option} takes a whole number from 0 to {ulong.MaxValue}, not '{text}'");
}
