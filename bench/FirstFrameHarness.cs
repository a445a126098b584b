using System.Diagnostics;
using Engine;
using Engine.Raylib;

namespace Bench;

/// <summary>
/// Start-up time of the window: from starting a fresh process until it has drawn the game scene's first frame
/// (540 x 960, as the app opens it), over several runs. Each run is a child process of this one.
/// </summary>
static class FirstFrameHarness
{
    public const string Command = "first-frame";
    const string ChildCommand = "first-frame-child";
    const string DrawnLine = "drawn";
    const int Runs = 7;

    public static int Run(string[] args)
    {
        if (args[0] == ChildCommand)
            return Child();
        if (!WindowHost.DisplayAvailable(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 3;
        }
        var times = new double[Runs];
        for (int i = 0; i < Runs; i++)
            times[i] = TimeOneStart();
        Console.WriteLine("first frame after process start (ms): " + string.Join(", ", times.Select(t => t.ToString("0"))));
        Array.Sort(times);
        Console.WriteLine($"median {times[Runs / 2]:0} ms, max {times[^1]:0} ms");
        return 0;
    }

    public static bool Handles(string command) => command is Command or ChildCommand;

    static double TimeOneStart()
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!, ChildCommand) { RedirectStandardOutput = true, UseShellExecute = false };
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(info) ?? throw new InvalidOperationException("the child process did not start");
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null && line != DrawnLine)
        {
        }
        double ms = clock.Elapsed.TotalMilliseconds;
        child.WaitForExit();
        if (line is null)
            throw new InvalidOperationException($"the child process ended (code {child.ExitCode}) before drawing a frame");
        return ms;
    }

    // Mirrors the app's start: the window, the game scene, one drawn frame.
    static int Child()
    {
        var data = Path.Combine(Path.GetTempPath(), "bench-first-frame-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new WindowHost(new RuntimeOptions { DataPath = data, LogToConsole = false, Seed = 1 }, new WindowOptions { Width = 540, Height = 960 });
            host.Runtime.MakeCurrent();
            if (!host.Runtime.Scenes.LoadNow(ShippedGame.Scene))
                return 1;
            host.Step();
            Console.Out.WriteLine(DrawnLine);
            Console.Out.Flush();
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
        return 0;
    }
}
