using System.Diagnostics;
using Engine;

namespace App;

/// <summary>The game executable: loads the game scene and runs it.</summary>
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
        return RunHeadless(options);
    }

    static int RunHeadless(AppOptions options)
    {
        var runtimeOptions = new RuntimeOptions
        {
            DataPath = options.DataDir,
            Seed = options.Seed,
            LogToConsole = true,
            LogToFile = true,
        };
        using var host = new HeadlessHost(runtimeOptions);
        if (!options.Headless)
            Log.Info("the window host is not built yet; running headless");
        if (File.Exists(Path.Combine(host.Runtime.AssetsPath, GameScene + ".json")))
        {
            if (!host.LoadScene(GameScene))
                return 1;
        }
        else
        {
            Log.Info($"no game scene at assets/{GameScene}.json; running an empty scene");
        }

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
