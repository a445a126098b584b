using System.Diagnostics;

namespace Bench;

/// <summary>
/// Per-frame statistics of the shipped game, headless, per row of the level table: after the level settles,
/// the median and 99th percentile of single frames and the bytes allocated per frame on the game's thread.
/// Steady frames should allocate nothing; any row that does is named, with how many of its frames did.
/// </summary>
static class GameFrameHarness
{
    public const string Command = "game-frames";
    const int MeasuredFrames = 1200;

    public static int Run(string[] args)
    {
        int rows = ShippedGame.TableRows();
        // A first pass over every row unreported: the JIT has compiled each level's code, and the per-thread
        // first-use work of the libraries (a solver path some level meets first) is done, before any row is measured.
        for (int row = 0; row < rows; row++)
            Measure(row);
        Console.WriteLine($"{"row",4} {"level",-18} {"median ms",10} {"p99 ms",8} {"max ms",8} {"B/frame",8} {"alloc frames",12}");
        var allocating = new List<string>();
        for (int row = 0; row < rows; row++)
        {
            var r = Measure(row);
            Console.WriteLine($"{row,4} {r.Level,-18} {r.Median,10:0.000} {r.P99,8:0.000} {r.Max,8:0.000} {r.BytesPerFrame,8:0.#} {r.AllocatingFrames,12}");
            if (r.Bytes > 0)
                allocating.Add($"row {row} {r.Level}: {r.Bytes} B in {r.AllocatingFrames} of {MeasuredFrames} frames");
        }
        Console.WriteLine(allocating.Count == 0
            ? $"steady frames allocate 0 B on every row ({MeasuredFrames} frames each)"
            : "STEADY FRAMES ALLOCATE on " + allocating.Count + " rows:" + Environment.NewLine + "  " + string.Join(Environment.NewLine + "  ", allocating));
        return 0;
    }

    readonly record struct RowResult(string Level, double Median, double P99, double Max, long Bytes, int AllocatingFrames)
    {
        public double BytesPerFrame => Bytes / (double)MeasuredFrames;
    }

    static RowResult Measure(int row)
    {
        using var bench = new BenchHost();
        ShippedGame.Start(bench.Runtime, row);
        bench.Host.Run(GameFrameBenchmark.SettleFrames);
        var level = ShippedGame.LevelName();

        var times = new double[MeasuredFrames];
        long total = 0;
        int allocatingFrames = 0;
        for (int i = 0; i < times.Length; i++)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            bench.Host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            total += bytes;
            if (bytes > 0)
                allocatingFrames++;
        }
        Array.Sort(times);
        return new RowResult(level, times[times.Length / 2], times[times.Length * 99 / 100], times[^1], total, allocatingFrames);
    }
}
