/*
 * Turns the command line of the game into one immutable record, or into a FormatException that
 * names the bad argument. Parse walks the arguments once; options with a value fetch it through
 * Value, and small converters such as Pair, PositiveInt and SeedValue check its form. Only the
 * text is checked here: no file is opened and the level table is not read. Nullable properties
 * stay null when their option is absent, so the code using them can tell "not given" from a given
 * value and choose its own default.
 */
using System.Globalization;

namespace App;

/// <summary>The command line of the game executable.</summary>
internal sealed record AppOptions
{
    /// <summary>
    /// This text is kept by hand apart from the switch in Parse, so a new or changed option has to
    /// be edited in both places.
    /// </summary>
    public const string Usage = """
        Usage: ragtoss [options]

          --headless          run without a window
          --frames N          stop after N frames (headless frames run as fast as they can)
          --screen WxH        the window (or virtual screen) size in pixels (default 540x960; headless 1080x1920)
          --input FILE        replay pointer and key input from a script file instead of the mouse and keyboard
          --save-input FILE   write what the player did (pointer and keys, by frame) to FILE at exit, as an
                              input script that --input replays (with the seed, level and screen it names)
          --screenshot FILE   write the last frame drawn to FILE as PNG (window only)
          --safe-area T,B     keep T pixels at the top and B at the bottom clear, as a phone's insets would
          --scene PATH        the stored scene to run, as a resource path (default Scenes/Game)
          --data-dir DIR      keep the store, log and SDK records in DIR (default: $RAGTOSS_DATA or ~/.local/share/ragtoss)
          --assets DIR        load the stored assets from DIR (default: the assets folder beside the executable)
          --seed N            seed the shared random generator and GUIDs, for repeatable runs
          --level N           start at row N of the level table (0 is the first row; the HUD counts from 1)
          --watch             reload the level played in place when its asset file changes (after
                              "author -- level NAME"); the store is left as it is
          --autoplay          let a bot play through the pointer, level after level (a demo for promo videos)
          --record DIR        write every drawn frame as DIR/frame-00001.png, ... with the tap cursor shown
                              (window only; bound it with --frames)
          --hash              print "state hash: <16 hex digits>" of every body and rope particle at exit;
                              equal seeds and inputs print equal hashes, headless or in the window
          --quality TIER      low, medium or high: edge smoothing and shadow detail (default: the store's
                              "quality" setting, else picked from the GL renderer: medium under software GL,
                              high on a GPU)
          --verbose           show every log line on the console (debug and info too, and the window and
                              sound libraries' own messages) and keep the per-step debug lines in log.txt
          --help              show this text

        The console shows warnings and errors; log.txt in the data folder keeps info lines as well.
        In the window: F1 shows frame timings, F2 draws physics shapes. With --frames, --input, --save-input,
        --record or --hash every window frame counts as 1/60 s, as headless frames do, so runs repeat exactly.
        """;

    public bool Headless { get; init; }
    /// <summary>
    /// Null means no limit was given. A value also makes the run Replayable, so --frames changes
    /// the time step as well as the length.
    /// </summary>
    public int? Frames { get; init; }
    public string? DataDir { get; init; }
    public string? AssetsDir { get; init; }
    /// <summary>
    /// Nullable because 0 is a valid seed and must differ from no seed at all.
    /// </summary>
    public ulong? Seed { get; init; }
    /// <summary>
    /// Parse only sets this flag and goes on, so a bad argument after --help still raises the
    /// exception.
    /// </summary>
    public bool Help { get; init; }
    /// <summary>
    /// Left null when not given, because the default depends on the mode: Usage names 540x960 for
    /// the window and 1080x1920 for headless runs.
    /// </summary>
    public (int Width, int Height)? Screen { get; init; }
    public string? InputFile { get; init; }
    public string? SaveInputFile { get; init; }
    public string? ScreenshotFile { get; init; }
    /// <summary>
    /// Unlike Screen, this accepts zeros: "0,0" is a valid pair.
    /// </summary>
    public (int Top, int Bottom)? SafeArea { get; init; }
    public string? Scene { get; init; }
    public int? Level { get; init; }
    public bool Autoplay { get; init; }
    public bool Watch { get; init; }
    public string? RecordDir { get; init; }
    public bool Hash { get; init; }
    public bool Verbose { get; init; }
    /// <summary>
    /// Null leaves the choice to the store's setting or the GL renderer, as Usage describes.
    /// </summary>
    public Engine.Raylib.RenderQuality? Quality { get; init; }

    /// <summary>True when frames should step a fixed time, for runs that repeat exactly.</summary>
    public bool Replayable => Frames is not null || InputFile is not null || SaveInputFile is not null || RecordDir is not null || Hash;

    /// <summary>Parses the arguments; a bad one raises <see cref="FormatException"/> naming it.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        // Each option replaces the record with a changed copy, so when an option is repeated the
        // last one wins.
        var options = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // Kept in a variable because Value moves i on. With "--frames 60 --hash", i is 0 here,
            // Value returns "60" and leaves i at 1, and the loop's own step brings it to "--hash"
            // at 2.
            string arg = args[i];
            options = arg switch
            {
                "--headless" => options with { Headless = true },
                "--help" or "-h" => options with { Help = true },
                "--frames" => options with { Frames = PositiveInt(arg, Value(args, ref i)) },
                "--data-dir" => options with { DataDir = Folder(arg, Value(args, ref i)) },
                "--assets" => options with { AssetsDir = Folder(arg, Value(args, ref i)) },
                "--seed" => options with { Seed = SeedValue(arg, Value(args, ref i)) },
                "--screen" => options with { Screen = Pair(arg, Value(args, ref i), 'x', positive: true) },
                "--input" => options with { InputFile = Value(args, ref i) },
                "--save-input" => options with { SaveInputFile = Value(args, ref i) },
                "--screenshot" => options with { ScreenshotFile = Value(args, ref i) },
                "--safe-area" => options with { SafeArea = Pair(arg, Value(args, ref i), ',', positive: false) },
                "--scene" => options with { Scene = Value(args, ref i) },
                "--level" => options with { Level = RowIndex(arg, Value(args, ref i)) },
                "--autoplay" => options with { Autoplay = true },
                "--watch" => options with { Watch = true },
                "--record" => options with { RecordDir = Value(args, ref i) },
                "--hash" => options with { Hash = true },
                "--verbose" => options with { Verbose = true },
                "--quality" => options with { Quality = Tier(arg, Value(args, ref i)) },
                _ => throw new FormatException($"unknown option '{arg}' (see --help)"),
            };
        }
        // Both would drive the one pointer.
        if (options.Autoplay && options.InputFile is not null)
            throw new FormatException("--autoplay and --input both drive the pointer; choose one");
        // The clash of --autoplay and --input is checked only after the loop, so it is found
        // whichever of the two comes first.
        return options;
    }

    /// <summary>
    /// Returns the argument after the option and moves i onto it, so that the loop doesn't read the
    /// value as an option.
    /// </summary>
    static string Value(IReadOnlyList<string> args, ref int i)
    {
        // i has not moved yet, so args[i] in the message is still the option itself.
        if (i + 1 >= args.Count)
            throw new FormatException($"{args[i]} needs a value");
        return args[++i];
    }

    // An empty path would fail deep inside start-up; refuse it here, naming the option.
    static string Folder(string option, string text) =>
        string.IsNullOrWhiteSpace(text) || text.Contains('\0')
            ? throw new FormatException($"{option} takes a folder path, not '{text}'")
            : text;

    /// <summary>The largest screen side taken: past it no window system or GL texture goes, and the error would be theirs.</summary>
    public const int MaxScreenSide = 16384;

    /// <summary>
    /// Reads two whole numbers around the separator: "540x960" gives (540, 960), while "540" and
    /// "540x960x2" fail on the number of parts. NumberStyles.None allows digits only, so signs and
    /// spaces are refused and neither number can be negative. With positive set, both must also lie
    /// from 1 to MaxScreenSide; without it, the only upper limit is that of int.
    /// </summary>
    static (int, int) Pair(string option, string text, char separator, bool positive)
    {
        var parts = text.Split(separator);
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int a)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int b)
            && (!positive || (a > 0 && b > 0 && a <= MaxScreenSide && b <= MaxScreenSide)))
            return (a, b);
        // The separator tells which of the two options is being read, and so which form the
        // message describes.
        string shape = separator == 'x' ? $"WxH with whole numbers from 1 to {MaxScreenSide}, like 540x960" : "T,B with whole numbers, like 90,60";
        throw new FormatException($"{option} takes {shape}, not '{text}'");
    }

    /// <summary>
    /// The names are matched by the engine's own parser; the message lists them by hand and must
    /// follow if the tiers change.
    /// </summary>
    static Engine.Raylib.RenderQuality Tier(string option, string text) =>
        Engine.Raylib.QualitySettings.TryParse(text, out var tier)
            ? tier
            : throw new FormatException($"{option} takes low, medium or high, not '{text}'");

    /// <summary>
    /// "0" parses but fails the second test. A number too large for int, such as 3000000000, makes
    /// TryParse return false and so ends in the same message.
    /// </summary>
    static int PositiveInt(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0
            ? v
            : throw new FormatException($"{option} takes a positive whole number, not '{text}'");

    /// <summary>
    /// Zero is allowed here, as it is the first row. Whether the table has that many rows is not
    /// checked at this point.
    /// </summary>
    static int RowIndex(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw new FormatException($"{option} takes a row of the level table, a whole number from 0, not '{text}'");

    /// <summary>
    /// The whole range of ulong is accepted, up to 18446744073709551615; one more overflows, and
    /// TryParse then refuses it instead of wrapping round.
    /// </summary>
    static ulong SeedValue(string option, string text) =>
        ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong v)
            ? v
            : throw new FormatException($"{option} takes a whole number from 0 to {ulong.MaxValue}, not '{text}'");
}
