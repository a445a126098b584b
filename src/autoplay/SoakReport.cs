using System.Text;

/// <summary>What a soak run saw: how far the game got, what it logged, non-finite values, and managed memory over time.</summary>
public sealed record SoakReport
{
    public required int Frames { get; init; }

    public required int Seed { get; init; }

    /// <summary>Rows of the level table.</summary>
    public required int Rows { get; init; }

    /// <summary>Levels loaded, retries included.</summary>
    public required int LevelsLoaded { get; init; }

    /// <summary>The table rows played at least once, in row order.</summary>
    public required IReadOnlyList<int> RowsVisited { get; init; }

    /// <summary>The rows in the order they were loaded (the first ones).</summary>
    public required string RowSequence { get; init; }

    /// <summary>Levels the bot won.</summary>
    public required int Wins { get; init; }

    public required int NoiseGestures { get; init; }

    public required int HostileGestures { get; init; }

    /// <summary>Exceptions logged (the runtime's failure isolation logs each one).</summary>
    public required int Exceptions { get; init; }

    /// <summary>Errors logged that are neither exceptions nor refusals of hostile input.</summary>
    public required int Errors { get; init; }

    /// <summary>Refusals logged while hostile input was in play: the guards at work.</summary>
    public required int Refusals { get; init; }

    /// <summary>Each kind of error message with its count.</summary>
    public required IReadOnlyDictionary<string, int> LogKinds { get; init; }

    public required IReadOnlyList<string> LogExamples { get; init; }

    /// <summary>Non-finite positions or velocities found on bodies, rope particles or particles.</summary>
    public required int NonFiniteFindings { get; init; }

    public required IReadOnlyList<string> NonFiniteExamples { get; init; }

    /// <summary>Managed memory after loading, before the warm-up.</summary>
    public required long MemoryBeforeWarmup { get; init; }

    /// <summary>Managed memory when the warm-up ended: the baseline.</summary>
    public required long MemoryAfterWarmup { get; init; }

    public required long MemoryAtEnd { get; init; }

    /// <summary>The smallest and largest of the samples from the warm-up's end on.</summary>
    public required long MemoryMin { get; init; }

    public required long MemoryMax { get; init; }

    public required long MemoryToleranceBytes { get; init; }

    /// <summary>The samples' trend: bytes gained per 100,000 frames along their least-squares line.</summary>
    public required double MemoryGrowthPerHundredThousandFrames { get; init; }

    /// <summary>Samples taken from the warm-up's end on.</summary>
    public required int MemorySamples { get; init; }

    // A leak of one collider pair set per level showed as 5.7 MB per 100,000 frames while its spread stayed under
    // 10 MB; sound runs lay within 1.3 MB. Short runs have too few samples for a trend to mean anything.
    const double TrendLimitBytes = 3.0 * 1024 * 1024;
    const int TrendSamples = 50;

    /// <summary>True unless a run long enough to judge its trend gains more than 3 MB per 100,000 frames.</summary>
    public bool MemoryTrendFlat => MemorySamples < TrendSamples || MemoryGrowthPerHundredThousandFrames <= TrendLimitBytes;

    public long MemorySpread => MemoryMax - MemoryMin;

    public bool MemoryFlat => MemorySpread <= MemoryToleranceBytes && MemoryTrendFlat;

    /// <summary>No exception, no unexplained error, no non-finite value, and memory flat (spread and, on long runs, trend).</summary>
    public bool Passed => Exceptions == 0 && Errors == 0 && NonFiniteFindings == 0 && MemoryFlat;

    /// <summary>The report as lines of text.</summary>
    public string Describe()
    {
        var b = new StringBuilder();
        b.AppendLine($"soak: {Frames} frames, seed {Seed}: {(Passed ? "passed" : "FAILED")}");
        b.AppendLine($"levels: {LevelsLoaded} loaded, {Wins} won, rows visited {RowsVisited.Count} of {Rows} [{string.Join(", ", RowsVisited)}]");
        b.AppendLine($"row order: {RowSequence}");
        b.AppendLine($"noise: {NoiseGestures} gestures, {HostileGestures} off screen or huge");
        b.AppendLine($"log: {Exceptions} exceptions, {Errors} other errors, {Refusals} refusals of hostile input");
        foreach (var (kind, count) in LogKinds.OrderByDescending(k => k.Value).Take(12))
            b.AppendLine($"  {count,7} x {kind}");
        foreach (var example in LogExamples.Take(8))
            b.AppendLine($"  e.g. {example}");
        b.AppendLine($"non-finite: {NonFiniteFindings}");
        foreach (var example in NonFiniteExamples.Take(8))
            b.AppendLine($"  {example}");
        b.AppendLine($"memory: {Mb(MemoryBeforeWarmup)} before warm-up, {Mb(MemoryAfterWarmup)} after, {Mb(MemoryAtEnd)} at the end; "
            + $"samples {Mb(MemoryMin)} to {Mb(MemoryMax)} (spread {Mb(MemorySpread)}, allowed {Mb(MemoryToleranceBytes)}), "
            + $"trend {Mb((long)MemoryGrowthPerHundredThousandFrames)} per 100,000 frames over {MemorySamples} samples"
            + (MemorySamples >= TrendSamples ? $" (allowed {Mb((long)TrendLimitBytes)})" : " (too few to judge)"));
        return b.ToString();
    }

    static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):0.00} MB";
}
