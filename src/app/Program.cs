using System.Diagnostics;
using Engine;
using Engine.Raylib;

namespace App;

/// <summary>The game executable: opens the window (or runs headless), loads the game scene and runs it.</summary>
internal static class Program
{
    const string GameScene = "Scenes/Game";

    static int Main(string[] args)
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
        if (options.Headless)
            return RunHeadless(options, script);
        if (!WindowHost.DisplayAvailable(out var reason))
        {
            Console.Error.WriteLine($"ragtoss: {reason}");
            return 3;
        }
        return RunWindow(options, script);
    }

    static RuntimeOptions RuntimeOptionsFor(AppOptions options, (int Width, int Height) screen) => new()
    {
        DataPath = options.DataDir,
        Seed = options.Seed,
        LogToConsole = true,
        LogToFile = true,
        ScreenWidth = screen.Width,
        ScreenHeight = screen.Height,
    };

    static int RunWindow(AppOptions options, InputScript? script)
    {
        var size = options.Screen ?? (540, 960);
        using var host = new WindowHost(RuntimeOptionsFor(options, size), new WindowOptions { Width = size.Width, Height = size.Height });
        host.Script = script;
        if (!Start(host.Runtime, options))
            return 1;
        host.Run(options.Frames, options.ScreenshotFile);
        Log.Info($"ran {host.Frame} frames");
        return 0;
    }

    static int RunHeadless(AppOptions options, InputScript? script)
    {
        if (options.ScreenshotFile is not null)
            Log.Warning("--screenshot needs the window; nothing is drawn headless");
        using var host = new HeadlessHost(RuntimeOptionsFor(options, options.Screen ?? (1080, 1920)));
        host.Script = script;
        if (!Start(host.Runtime, options))
            return 1;
        if (options.Frames is { } frames)
        {
            host.Run(frames);
        }
        else
        {
            using var stop = new CancellationTokenSource();
            Console.CancelKeyPress += (_, e) =>
            {
                e.Cancel = true;
                stop.Cancel();
            };
            RunPaced(host, stop.Token);
        }
        Log.Info($"ran {host.Frame} frames");
        return 0;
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
        return runtime.Scenes.LoadNow(scene);
    }

    /// <summary>Steps frames in real time at the target frame rate until stopped or the game quits.</summary>
    static void RunPaced(HeadlessHost host, CancellationToken stop)
    {
        var clock = Stopwatch.StartNew();
        double next = 0;
        while (!stop.IsCancellationRequested && !host.Runtime.QuitRequested)
        {
            int fps = host.Runtime.TargetFrameRate > 0 ? host.Runtime.TargetFrameRate : 60;
            host.FrameTime = 1f / fps;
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
