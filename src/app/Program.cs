using System.Diagnostics;
using Engine;
using Engine.Determinism;
using Engine.Raylib;

namespace App;

/// <summary>The game executable: opens the window (or runs headless), loads the game scene and runs it.</summary>
internal static class Program
{
    const string GameScene = "Scenes/Game";
    const string CursorSettingPath = "CursorSetting";
    // The cursor overlay's display mode that shows the hand in every frame.
    const int AlwaysShown = 0;
    // Both hosts step this long a frame in runs that must repeat.
    const float FrameTime = 1f / 60f;

    internal static int Main(string[] args)
    {
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"ragtoss: {e.Message}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        InputScript? script = null;
        if (options.InputFile is { } inputFile)
        {
            try
            {
                script = InputScript.Load(inputFile);
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"ragtoss: {e.Message}");
                return 2;
            }
        }
        if (options.AssetsDir is { } assets && !Directory.Exists(assets))
        {
            Console.Error.WriteLine($"ragtoss: --assets {assets}: no such folder");
            return 2;
        }
        if (options.SaveInputFile is { } saveTo)
        {
            if (!InputSaving.FolderExists(saveTo))
                return 2;
            // A saved session replays only with the seed it ran on, so it always runs on one it can name.
            options = options with { Seed = options.Seed ?? (ulong)Random.Shared.NextInt64(long.MaxValue) };
        }
        if (!options.Headless && !WindowHost.DisplayAvailable(out var reason))
        {
            Console.Error.WriteLine($"ragtoss: {reason}");
            return 3;
        }
        try
        {
            return options.Headless ? RunHeadless(options, script) : RunWindow(options, script);
        }
        catch (DataFolderInUseException e)
        {
            // Another game is playing on this folder: running beside it would overwrite its progress.
            Console.Error.WriteLine($"ragtoss: {e.Message}");
            return 2;
        }
    }

    static RuntimeOptions RuntimeOptionsFor(AppOptions options, (int Width, int Height) screen) => new()
    {
        DataPath = options.DataDir,
        AssetsPath = options.AssetsDir,
        Seed = options.Seed,
        LogToConsole = true,
        LogToFile = true,
        // The debug lines come every physics step; they show, and are filed, only when asked for.
        ConsoleLogLevel = options.Verbose ? LogLevel.Debug : LogLevel.Warning,
        FileLogLevel = options.Verbose ? LogLevel.Debug : LogLevel.Info,
        ScreenWidth = screen.Width,
        ScreenHeight = screen.Height,
    };

    static int RunWindow(AppOptions options, InputScript? script)
    {
        var size = options.Screen ?? (540, 960);
        using var host = new WindowHost(RuntimeOptionsFor(options, size), new WindowOptions { Width = size.Width, Height = size.Height, Quality = options.Quality });
        using var signals = new CloseSignals(host.Runtime);
        host.Script = script;
        if (options.Replayable)
            host.FixedFrameTime = FrameTime;
        if (!Start(host.Runtime, options))
            return 1;
        if (options.Autoplay)
            host.Script = Autoplay();
        if (options.RecordDir is { } folder)
        {
            if (!Record(folder))
                return 2;
            host.RecordFolder = folder;
        }
        var saving = SaveInput(options, host.Runtime);
        host.Run(options.Frames, options.ScreenshotFile);
        Log.Info($"ran {host.Frame} frames");
        PrintHash(options, host.Runtime);
        return saving?.Save() == false ? 1 : 0;
    }

    static int RunHeadless(AppOptions options, InputScript? script)
    {
        if (options.ScreenshotFile is not null)
            Log.Warning("--screenshot needs the window; nothing is drawn headless");
        if (options.RecordDir is not null)
            Log.Warning("--record needs the window; nothing is drawn headless");
        using var host = new HeadlessHost(RuntimeOptionsFor(options, options.Screen ?? (1080, 1920)), FrameTime);
        using var signals = new CloseSignals(host.Runtime);
        host.Script = script;
        if (!Start(host.Runtime, options))
            return 1;
        if (options.Autoplay)
            host.Script = Autoplay();
        var saving = SaveInput(options, host.Runtime);
        if (options.Frames is { } frames)
            host.Run(frames);
        else
            RunPaced(host, options.Replayable);
        Log.Info($"ran {host.Frame} frames");
        PrintHash(options, host.Runtime);
        return saving?.Save() == false ? 1 : 0;
    }

    static InputSaving? SaveInput(AppOptions options, Runtime runtime) =>
        options.SaveInputFile is { } file ? new InputSaving(file, options.Seed, runtime) : null;

    /// <summary>Prints the physics state hash for --hash, before the game ends and its objects go.</summary>
    static void PrintHash(AppOptions options, Runtime runtime)
    {
        if (options.Hash)
            Console.WriteLine($"state hash: {PhysicsStateHash.Format(PhysicsStateHash.Compute(runtime))}");
    }

    /// <summary>Applies the screen options and loads the chosen scene (the game scene, or an empty scene when there is none yet).</summary>
    static bool Start(Runtime runtime, AppOptions options)
    {
        runtime.MakeCurrent();
        if (options.SafeArea is { } insets)
        {
            try
            {
                runtime.Screen.SetSafeInsets(insets.Top, insets.Bottom);
            }
            catch (ArgumentOutOfRangeException)
            {
                Console.Error.WriteLine($"ragtoss: --safe-area {insets.Top},{insets.Bottom} leaves nothing of a {runtime.Screen.Height} pixel high screen");
                return false;
            }
        }
        var scene = options.Scene ?? GameScene;
        if (!File.Exists(Path.Combine(runtime.AssetsPath, scene + ".json")))
        {
            // Until the game scene is authored the default runs empty; a scene asked for by name must exist.
            if (options.Scene is not null)
            {
                Console.Error.WriteLine($"ragtoss: no scene at assets/{scene}.json");
                return false;
            }
            Log.Info($"no game scene at assets/{GameScene}.json; running an empty scene");
            return true;
        }
        if (!runtime.Scenes.LoadNow(scene))
        {
            Console.Error.WriteLine($"ragtoss: the scene {scene} cannot be loaded (the errors above say why)");
            return false;
        }
        return CheckTable() && StartRow(options.Level) && Watch(options.Watch);
    }

    /// <summary>For --watch: the game loop reloads its level when the level's file changes.</summary>
    static bool Watch(bool watch)
    {
        if (!watch)
            return true;
        if (EngineObject.FindObjectOfType<Main>() is not { } main)
        {
            Console.Error.WriteLine("ragtoss: --watch: the scene has no game loop whose level could be watched");
            return false;
        }
        main.SceneObject.AddComponent<LevelFileWatcher>().main = main;
        return true;
    }

    /// <summary>Refuses to start a game loop whose level table has no row that loads: it could only show a message.</summary>
    static bool CheckTable()
    {
        if (EngineObject.FindObjectOfType<Main>()?.levelTable is not { } table || table.HasLoadableRow())
            return true;
        Console.Error.WriteLine(table.GetMaxStageCount() == 0
            ? $"ragtoss: {table.FileName} has no rows; the game needs at least one level"
            : $"ragtoss: no row of {table.FileName} names a level that can be loaded (the errors above say why)");
        return false;
    }

    /// <summary>Gives the game loop the row to start at, before it starts in the first frame.</summary>
    static bool StartRow(int? row)
    {
        if (row is not { } index)
            return true;
        var main = EngineObject.FindObjectOfType<Main>();
        var table = main?.levelTable;
        if (table is null)
        {
            Console.Error.WriteLine($"ragtoss: --level {index}: the scene has no game loop with a level table");
            return false;
        }
        int rows = table.GetMaxStageCount();
        if (index >= rows)
        {
            Console.Error.WriteLine($"ragtoss: --level {index}: the level table has {rows} rows (0 to {rows - 1})");
            return false;
        }
        main!.Progress.StartAt(index);
        return true;
    }

    /// <summary>A bot that plays through a fresh input script, which the host then replays.</summary>
    static InputScript Autoplay()
    {
        var script = new InputScript();
        AutoplayBot.Attach(script);
        return script;
    }

    /// <summary>Makes the recording folder and shows the tap cursor in every frame, so a promo shows where the player touches.</summary>
    static bool Record(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"ragtoss: --record {folder}: {e.Message}");
            return false;
        }
        if (Resources.Load<Cinema.SettingData>(CursorSettingPath) is { } cursor)
            cursor.DisplayType = AlwaysShown;
        return true;
    }

    /// <summary>Steps frames in real time at the target frame rate until the game quits (or a close signal asks it to).</summary>
    static void RunPaced(HeadlessHost host, bool fixedFrameTime)
    {
        var clock = Stopwatch.StartNew();
        double next = 0;
        while (!host.Runtime.QuitRequested)
        {
            int fps = host.Runtime.TargetFrameRate > 0 ? host.Runtime.TargetFrameRate : 60;
            // A run that must repeat steps the frame time its replay will, whatever rate it is paced at.
            host.FrameTime = fixedFrameTime ? FrameTime : 1f / fps;
            host.Step();
            next += host.FrameTime;
            double wait = next - clock.Elapsed.TotalSeconds;
            if (wait > 0)
                Thread.Sleep(TimeSpan.FromSeconds(wait));
            else if (wait < -0.25)
                next = clock.Elapsed.TotalSeconds;
        }
    }
}
