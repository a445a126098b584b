using System.Diagnostics;

namespace Bench;

/// <summary>
/// Per-frame statistics of the shipped game, headless, per row of the level table: after the level settles,
/// the median and 99th percentile of single frames and the bytes allocated per frame on the game's thread.
/// </summary>
static class GameFrameHarness
{
    public const string Command = "game-frames";
    const int MeasuredFrames = 1200;

    public static int Run(string[] args)
    {
        int rows = ShippedGame.TableRows();
        Console.WriteLine($"{"row",4} {"level",-18} {"median ms",10} {"p99 ms",8} {"max ms",8} {"B/frame",8}");
        // A first pass unreported, so the JIT has compiled the frame's code before any row is timed.
        Measure(0, report: false);
        for (int row = 0; row < rows; row++)
            Measure(row, report: true);
        return 0;
    }

    static void Measure(int row, bool report)
    {
        using var bench = new BenchHost();
        ShippedGame.Start(bench.Runtime, row);
        bench.Host.Run(GameFrameBenchmark.SettleFrames);
        var level = ShippedGame.LevelName();

        var times = new double[MeasuredFrames];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < times.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            bench.Host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)times.Length;
        if (!report)
            return;
        Array.Sort(times);
        Console.WriteLine($"{row,4} {level,-18} {times[times.Length / 2],10:0.000} {times[times.Length * 99 / 100],8:0.000} {times[^1],8:0.000} {perFrame,8:0.#}");
    }
}
