using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// "scene-load": a cold load of the shipped game scene, each run in a fresh process of its own, headless: the
/// runtime's creation (data folder, store, log) and the scene's load (every stored file read, checked and decoded,
/// the level table, the first level's template), both timed inside the child with the JIT's work in them, and the
/// whole process from its start to the loaded scene. Leaves out the window, the renderer and the sound device.
/// </summary>
static class SceneLoadHarness
{
    public const string Command = "scene-load";
    const string ChildCommand = "scene-load-child";
    const int Runs = 7;

    public static bool Handles(string command) => command is Command or ChildCommand;

    public static int Run(string[] args)
    {
        if (args[0] == ChildCommand)
            return Child();
        var runs = Enumerable.Range(0, Runs).Select(_ => OneRun()).ToArray();
        Console.WriteLine($"cold scene load, {Runs} fresh processes (ms): runtime / scene / process start to loaded");
        foreach (var r in runs)
            Console.WriteLine($"  {r.Runtime,7:0.0} {r.Scene,7:0.0} {r.Whole,7:0}");
        Console.WriteLine($"median {BenchStats.Median(runs.Select(r => r.Runtime).ToArray()),7:0.0} {BenchStats.Median(runs.Select(r => r.Scene).ToArray()),7:0.0} {BenchStats.Median(runs.Select(r => r.Whole).ToArray()),7:0}");
        return 0;
    }


    static (double Runtime, double Scene, double Whole) OneRun()
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!, ChildCommand) { RedirectStandardOutput = true, UseShellExecute = false };
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(info) ?? throw new InvalidOperationException("the child process did not start");
        string? line = child.StandardOutput.ReadLine();
        double whole = clock.Elapsed.TotalMilliseconds;
        child.WaitForExit();
        var parts = line?.Split(' ');
        if (child.ExitCode != 0 || parts is not { Length: 2 })
            throw new InvalidOperationException($"the child process ended (code {child.ExitCode}) without loading the scene");
        return (double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture), whole);
    }

    static int Child()
    {
        long start = Stopwatch.GetTimestamp();
        double runtimeMs, sceneMs;
        using (var bench = new BenchHost())
        {
            runtimeMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long load = Stopwatch.GetTimestamp();
            ShippedGame.Start(bench.Runtime, 0);
            sceneMs = Stopwatch.GetElapsedTime(load).TotalMilliseconds;
        }
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{runtimeMs:0.00} {sceneMs:0.00}"));
        return 0;
    }
}
