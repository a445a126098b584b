using System.Diagnostics;
using Engine.Raylib;

namespace Bench;

/// <summary>
/// Start-up time of the window: from starting a fresh process until it has drawn the game scene's first frame
/// (540 x 960, as the app opens it), over several runs, with the median of each phase of the start. Each run is a
/// child process of this one. With --published DIR it times the published game instead: DIR/ragtoss for one frame.
/// </summary>
static class FirstFrameHarness
{
    public const string Command = "first-frame";
    const string ChildCommand = "first-frame-child";
    const string PublishedOption = "--published";
    // What the game logs (with --verbose) once its frames have run, right before it closes.
    const string RanLine = "ran 1 frames";
    const int Runs = 7;

    public static int Run(string[] args)
    {
        if (args[0] == ChildCommand)
            return FirstFrameChild.Run();
        if (!WindowHost.DisplayAvailable(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 3;
        }
        if (args.Length == 3 && args[1] == PublishedOption)
            return RunPublished(Path.GetFullPath(args[2]));
        if (args.Length != 1)
        {
            Console.Error.WriteLine($"usage: {Command} [{PublishedOption} DIR]");
            return 2;
        }
        var times = new double[Runs];
        var phases = FirstFrameChild.Phases.ToDictionary(p => p, _ => new double[Runs]);
        for (int i = 0; i < Runs; i++)
            times[i] = TimeOneStart(new ProcessStartInfo(Environment.ProcessPath!, ChildCommand), FirstFrameChild.DrawnLine, phases, i).Drawn;
        Report("first frame after process start", times);
        foreach (var (name, values) in phases)
            Console.WriteLine($"  {name}: median {BenchStats.Median(values):0.#}");
        return 0;
    }

    public static bool Handles(string command) => command is Command or ChildCommand;

    static int RunPublished(string folder)
    {
        var game = Path.Combine(folder, "ragtoss");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"no published game at {game} (dotnet publish src/app -c Release -o DIR)");
            return 2;
        }
        var drawn = new double[Runs];
        var ended = new double[Runs];
        for (int i = 0; i < Runs; i++)
        {
            var data = Path.Combine(Path.GetTempPath(), "bench-first-frame-" + Guid.NewGuid().ToString("N"));
            try
            {
                var info = new ProcessStartInfo(game);
                foreach (var arg in new[] { "--frames", "1", "--verbose", "--data-dir", data })
                    info.ArgumentList.Add(arg);
                (drawn[i], ended[i]) = TimeOneStart(info, RanLine, null, i);
            }
            finally
            {
                if (Directory.Exists(data))
                    Directory.Delete(data, recursive: true);
            }
        }
        Report($"{game}: one frame run (and the audio device opened after it)", drawn);
        Report($"{game}: to the process's end", ended);
        return 0;
    }

    /// <summary>Milliseconds from starting the process to the line that ends with <paramref name="mark"/>, and to its end; the phase lines go into <paramref name="phases"/>.</summary>
    static (double Drawn, double Ended) TimeOneStart(ProcessStartInfo info, string mark, Dictionary<string, double[]>? phases, int run)
    {
        info.RedirectStandardOutput = true;
        info.UseShellExecute = false;
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(info) ?? throw new InvalidOperationException("the child process did not start");
        double drawn = double.NaN;
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            if (double.IsNaN(drawn) && line.EndsWith(mark, StringComparison.Ordinal))
                drawn = clock.Elapsed.TotalMilliseconds;
            else if (phases is not null && line.StartsWith(FirstFrameChild.PhasePrefix, StringComparison.Ordinal))
                Record(line[FirstFrameChild.PhasePrefix.Length..], phases, run);
        }
        child.WaitForExit();
        double ended = clock.Elapsed.TotalMilliseconds;
        if (double.IsNaN(drawn))
            throw new InvalidOperationException($"the child process ended (code {child.ExitCode}) before drawing a frame");
        return (drawn, ended);
    }

    static void Record(string phase, Dictionary<string, double[]> phases, int run)
    {
        int space = phase.LastIndexOf(' ');
        if (phases.TryGetValue(phase[..space], out var values))
            values[run] = double.Parse(phase[(space + 1)..], System.Globalization.CultureInfo.InvariantCulture);
    }

    static void Report(string what, double[] times)
    {
        Console.WriteLine($"{what} (ms): " + string.Join(", ", times.Select(t => t.ToString("0"))));
        Console.WriteLine($"median {BenchStats.Median(times):0} ms, max {times.Max():0} ms");
    }

}
