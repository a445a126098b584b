/*
 * Measures how long frames of the shipped game take in a real window and prints the quality
 * configurations side by side. Run, in the parent process, splits the arguments and starts one
 * child process per configuration; the child comes back in through Run with ChildCommand as its
 * first argument and goes on to Child and MeasureRow. Parent and child talk through tab-separated
 * lines on the child's standard output, so the fields MeasureRow writes and RunChild reads must
 * stay in the same order.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Raylib;

namespace Bench;

/// <summary>
/// Frame times of the shipped rows in the window, per quality tier, side by side. Each configuration runs in a
/// process of its own (multisampling is fixed when a window opens) and measures every row in a fresh window:
/// after a warm-up, 600 frames of 1/60 s of game time each, unpaced, so a frame's time is its work (input,
/// update, drawing and the buffer swap) with no wait for its turn. Reported per row: median and p99 of that
/// work, the median drawing time (swap included), the draw calls of the scene and of the shadow pass, and the
/// bytes the game's thread allocated over the measured frames (steady frames should allocate none).
/// </summary>
static class WindowFrameHarness
{
    public const string Command = "window-frames";
    const string ChildCommand = "window-frames-child";
    /// <summary>
    /// At 1/60 s a frame the warm-up covers 2 s of game time and the measured part 10 s.
    /// </summary>
    const int WarmUpFrames = 120;
    const int MeasuredFrames = 600;

    public static bool Handles(string command) => command is Command or ChildCommand;

    // window-frames [low|medium|high|default|single ...] [--screen WxH] [--rows 0,3,12] [--shots DIR]
    // "single" is the default tier drawn part by part, as for drivers without instancing.
    public static int Run(string[] args)
    {
        // This check comes before the split into parent and child, so both end with code 3 when
        // there is no display.
        if (!WindowHost.DisplayAvailable(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 3;
        }
        if (args[0] == ChildCommand)
            return Child(args);
        var configs = new List<string>();
        var passOn = new List<string>();
        for (int i = 1; i < args.Length; i++)
        {
            // An option takes the next argument along as its value, and whatever else remains is a
            // configuration: "low --rows 0,3 high" gives the configurations low and high and
            // passes on "--rows 0,3".
            if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                passOn.Add(args[i]);
                if (i + 1 < args.Length)
                    passOn.Add(args[++i]);
            }
            else
            {
                configs.Add(args[i]);
            }
        }
        if (configs.Count == 0)
            configs.AddRange(["low", "medium", "high", "single"]);

        var results = new Dictionary<string, List<RowResult>>();
        string renderer = "";
        // The children run one after another, since RunChild returns only when its child has
        // ended, so they don't compete for the processor or GPU.
        foreach (var config in configs)
            results[config] = RunChild(config, passOn, ref renderer);
        Print(configs, results, renderer, passOn);
        return 0;
    }

    readonly record struct RowResult(int Row, string Level, string Tier, double Median, double P99, double Draw, double Swap, int SceneCalls, int ShadowCalls, long Bytes);

    static List<RowResult> RunChild(string config, List<string> passOn, ref string renderer)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(ChildCommand);
        info.ArgumentList.Add(config);
        // ArgumentList quotes each argument by itself, so a screenshot folder with spaces in its
        // name arrives whole.
        foreach (var a in passOn)
            info.ArgumentList.Add(a);
        using var child = Process.Start(info) ?? throw new InvalidOperationException("the child process did not start");
        var rows = new List<RowResult>();
        string? line;
        // The output is read to its end before waiting for the exit; the other way round, a child
        // blocked on a full pipe would never end.
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            var f = line.Split('\t');
            if (f[0] == "renderer")
                renderer = f[1];
            // Lines that start with neither "renderer" nor "row" are skipped, so other output of
            // the child does no harm to the results.
            if (f[0] != "row")
                continue;
            var c = CultureInfo.InvariantCulture;
            rows.Add(new RowResult(int.Parse(f[1], c), f[2], f[3], double.Parse(f[4], c), double.Parse(f[5], c), double.Parse(f[6], c),
                double.Parse(f[7], c), int.Parse(f[8], c), int.Parse(f[9], c), long.Parse(f[10], c)));
            // Progress goes to the error stream, which keeps the table on standard output clean
            // when it is redirected.
            Console.Error.WriteLine($"  {config}: row {f[1]} {f[2]} {f[4]} ms");
        }
        child.WaitForExit();
        // A failed child stops the whole run, even if some of its rows had already arrived.
        if (child.ExitCode != 0)
            throw new InvalidOperationException($"the '{config}' run ended with code {child.ExitCode}");
        return rows;
    }

    static void Print(List<string> configs, Dictionary<string, List<RowResult>> results, string renderer, List<string> passOn)
    {
        Console.WriteLine($"GL renderer: {renderer}; {string.Join(' ', passOn)}");
        Console.WriteLine($"frame work in ms (median / p99), drawing with the swap (median), draw calls scene + shadow; {MeasuredFrames} frames per row");
        Console.Write($"{"row",3} {"level",-10}");
        foreach (var config in configs)
            Console.Write($" | {Label(config, results[config]),-31}");
        Console.WriteLine();
        // The first configuration sets the row list, and index i is used for the others too. That
        // holds because each child gets the same passed-on options and so measures the same rows
        // in the same order.
        var first = results[configs[0]];
        for (int i = 0; i < first.Count; i++)
        {
            Console.Write($"{first[i].Row,3} {first[i].Level,-10}");
            foreach (var config in configs)
            {
                var r = results[config][i];
                Console.Write($" | {r.Median,6:0.00} / {r.P99,6:0.00}  {r.Draw,6:0.00}  {r.SceneCalls,3}+{r.ShadowCalls,-3}");
            }
            Console.WriteLine();
        }
        foreach (var config in configs)
        {
            var rows = results[config];
            var worst = rows.MaxBy(r => r.Median);
            // Frames per second come from the median work alone: 8 ms gives 1000 / 8 = 125 fps.
            Console.WriteLine($"{Label(config, rows)}: slowest row {worst.Row} {worst.Level} at {worst.Median:0.00} ms median ({1000 / worst.Median:0} fps), "
                + $"p99 {rows.Max(r => r.P99):0.00} ms; {rows.Sum(r => r.Bytes)} B allocated in the measured frames of all rows");
        }
    }

    /// <summary>
    /// These two names don't say which tier was drawn, so the tier the child reported for its first
    /// row is added in brackets.
    /// </summary>
    static string Label(string config, List<RowResult> rows) =>
        config is "default" or "single" && rows.Count > 0 ? $"{config} ({rows[0].Tier})" : config;

    static int Child(string[] args)
    {
        string config = args[1];
        // A name that is no tier, such as "single", leaves this null, and the window options then
        // name no tier.
        RenderQuality? tier = QualitySettings.TryParse(config, out var t) ? t : null;
        var size = (W: 540, H: 960);
        int[]? rows = null;
        string? shots = null;
        // Arguments 0 and 1 are the command and the configuration; after them come pairs of option
        // and value. A last option without a value is left out by the loop's condition.
        for (int i = 2; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--screen":
                    var p = args[i + 1].Split('x');
                    size = (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
                    break;
                case "--rows":
                    rows = args[i + 1].Split(',').Select(r => int.Parse(r, CultureInfo.InvariantCulture)).ToArray();
                    break;
                case "--shots":
                    shots = args[i + 1];
                    break;
            }
        }
        // Without --rows, each row of the level table is measured.
        rows ??= Enumerable.Range(0, ShippedGame.TableRows()).ToArray();
        foreach (int row in rows)
            MeasureRow(row, tier, instancing: config != "single", size, shots is null ? null : Path.Combine(shots, $"{config}-row{row}.png"));
        return 0;
    }

    static void MeasureRow(int row, RenderQuality? tier, bool instancing, (int W, int H) size, string? shot)
    {
        // A fresh folder for each row keeps one row's stored data from reaching the next.
        var data = Path.Combine(Path.GetTempPath(), "bench-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new WindowHost(new RuntimeOptions { DataPath = data, LogToConsole = false, Seed = 1 },
                new WindowOptions { Width = size.W, Height = size.H, Resizable = false, Quality = tier });
            host.Instancing = instancing;
            // Game time moves by the same amount each frame, however long the frame really took,
            // so a slow configuration plays through the same stretch of the game as a fast one.
            host.FixedFrameTime = 1f / 60f;
            ShippedGame.Start(host.Runtime, row);
            Console.WriteLine($"renderer\t{host.GlRendererName}");
            long bytes = 0;
            var work = new double[MeasuredFrames];
            var draw = new double[MeasuredFrames];
            var swap = new double[MeasuredFrames];
            for (int i = 0; i < WarmUpFrames + MeasuredFrames; i++)
            {
                // The game asks for 60 fps when it starts; lifted every frame, so no frame waits.
                host.Runtime.TargetFrameRate = 100_000;
                // The allocation counter is read before the clock starts and again after the
                // elapsed time is taken, so reading it adds nothing to the frame's time. It counts
                // this thread only.
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                host.Step();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (i < WarmUpFrames)
                    continue;
                bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
                // Frame 120 fills slot 0 and frame 719 slot 599.
                int k = i - WarmUpFrames;
                work[k] = ms;
                (draw[k], swap[k]) = host.DrawMilliseconds;
            }
            // Read before the screenshot below, whose extra step is not part of the measurement.
            var calls = host.DrawCalls;
            string level = ShippedGame.LevelName().Replace("(Clone)", "");
            if (shot is not null)
            {
                host.RequestScreenshot(shot);
                host.Step();
            }
            // Each array is sorted by itself, so the medians of work, drawing and swap can come
            // from different frames. With 600 values the median is read at index 300 and the p99
            // at index 594.
            Array.Sort(work);
            Array.Sort(draw);
            Array.Sort(swap);
            var c = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Join('\t', "row", row.ToString(c), level, host.Quality.Name,
                work[MeasuredFrames / 2].ToString("0.000", c), work[MeasuredFrames * 99 / 100].ToString("0.000", c),
                draw[MeasuredFrames / 2].ToString("0.000", c), swap[MeasuredFrames / 2].ToString("0.000", c),
                calls.Scene.ToString(c), calls.Shadow.ToString(c), bytes.ToString(c)));
        }
        finally
        {
            // The host is declared inside the try block, so it is already disposed when the folder
            // is deleted here, also after an exception.
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }
}
