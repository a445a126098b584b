using System.Diagnostics;

namespace Bench;

/// <summary>
/// Per-frame statistics of the shipped game, headless (physics, game logic, animation, tweens and the UI update; no
/// drawing), per row of the level table, twice: idle after the level settles (the characters stand; at 60 frames a
/// second over 50 physics steps one frame in six has no step), and in play: the autoplay bot grabs, throws and breaks
/// from the settled level on, and the frames up to the next level's load are measured (the win's bursts, badge and
/// coins included; the load itself not), over five runs of the same play. Each gives the median, 99th percentile
/// and worst frame and the bytes allocated per frame on the game's thread. Idle frames should allocate nothing; any
/// row whose idle frames do is named.
/// </summary>
static class GameFrameHarness
{
    public const string Command = "game-frames";
    const int MeasuredFrames = 1200;
    const int PlayedRuns = 5;

    public static int Run(string[] args)
    {
        int rows = ShippedGame.TableRows();
        // A first pass over every row unreported: the JIT has compiled each level's code, and the per-thread
        // first-use work of the libraries (a solver path some level meets first) is done, before any row is measured.
        for (int row = 0; row < rows; row++)
        {
            Measure(row, play: false);
            Measure(row, play: true);
        }
        Console.WriteLine($"ms per frame of 1/60 s; idle: {MeasuredFrames} frames without input; played: the bot from the settled level to the next one's load, {PlayedRuns} runs");
        Console.WriteLine($"{"row",4} {"level",-18} {"idle median",11} {"p99",6} {"B/frame",7} | {"played median",13} {"p99",6} {"max",6} {"B/frame",7} {"frames",6} {"won",3}");
        var allocating = new List<string>();
        for (int row = 0; row < rows; row++)
        {
            var idle = Measure(row, play: false);
            var played = Measure(row, play: true);
            Console.WriteLine($"{row,4} {idle.Level,-18} {idle.Median,11:0.000} {idle.P99,6:0.00} {idle.BytesPerFrame,7:0.#} | {played.Median,13:0.000} {played.P99,6:0.00} {played.Max,6:0.00} {played.BytesPerFrame,7:0} {played.Frames / PlayedRuns,6} {(played.Won ? "yes" : "no"),3}");
            if (idle.Bytes > 0)
                allocating.Add($"row {row} {idle.Level}: {idle.Bytes} B in {idle.AllocatingFrames} of {MeasuredFrames} frames");
        }
        Console.WriteLine(allocating.Count == 0
            ? $"idle frames allocate 0 B on every row ({MeasuredFrames} frames each)"
            : "IDLE FRAMES ALLOCATE on " + allocating.Count + " rows:" + Environment.NewLine + "  " + string.Join(Environment.NewLine + "  ", allocating));
        return 0;
    }

    readonly record struct RowResult(string Level, double Median, double P99, double Max, long Bytes, int AllocatingFrames, int Frames, bool Won)
    {
        public double BytesPerFrame => Bytes / (double)Frames;
    }

    static RowResult Measure(int row, bool play)
    {
        var times = new List<double>();
        long total = 0;
        int allocatingFrames = 0;
        string level = "";
        bool won = false;
        for (int run = 0; run < (play ? PlayedRuns : 1); run++)
        {
            using var bench = new BenchHost();
            ShippedGame.Start(bench.Runtime, row);
            bench.Host.Run(GameFrameBenchmark.SettleFrames);
            level = ShippedGame.LevelName();
            var played = play ? AutoplayBot.Attach(bench.Host.Script = new Engine.InputScript()) : null;
            var main = Engine.EngineObject.FindObjectOfType<Main>();
            var levelObject = main?.level;
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                bench.Host.Step();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
                // In play the window ends where the next level is loaded: that frame is a load, not this row's play.
                if (played is not null && main?.level != levelObject)
                    break;
                times.Add(ms);
                total += bytes;
                if (bytes > 0)
                    allocatingFrames++;
            }
            won |= played is { Wins: > 0 };
        }
        times.Sort();
        return new RowResult(level, times[times.Count / 2], times[times.Count * 99 / 100], times[^1], total, allocatingFrames, times.Count, won);
    }
}
