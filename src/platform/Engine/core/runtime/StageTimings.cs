using System.Diagnostics;

namespace Engine;

/// <summary>
/// How long each stage of the last finished frame took, for the developer overlay. A stage that runs once per
/// physics step sums its runs; a stage that did not run (no system for it, or no physics step due) has no entry.
/// </summary>
public sealed class StageTimings
{
    static readonly FrameStage[] stages = Enum.GetValues<FrameStage>();

    long[] ticks = new long[stages.Length];
    int[] runs = new int[stages.Length];
    long[] lastTicks = new long[stages.Length];
    int[] lastRuns = new int[stages.Length];

    /// <summary>Every stage, in the order a frame runs them.</summary>
    public static IReadOnlyList<FrameStage> InFrameOrder => stages;

    /// <summary>Whether the stage ran in the last frame.</summary>
    public bool Ran(FrameStage stage) => lastRuns[(int)stage] > 0;

    /// <summary>How many times the stage ran in the last frame (once per physics step for the step's stages).</summary>
    public int Runs(FrameStage stage) => lastRuns[(int)stage];

    /// <summary>Milliseconds the stage took in the last frame, all its runs together.</summary>
    public double Milliseconds(FrameStage stage) => lastTicks[(int)stage] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Told each stage as it ends, in frame order (tests and harnesses watch the frame through it).</summary>
    internal event Action<FrameStage>? StageEnded;

    internal void BeginFrame()
    {
        Array.Clear(ticks);
        Array.Clear(runs);
    }

    internal void Add(FrameStage stage, long elapsedTicks)
    {
        ticks[(int)stage] += elapsedTicks;
        runs[(int)stage]++;
        StageEnded?.Invoke(stage);
    }

    /// <summary>Times a stage from now until the measurement is disposed.</summary>
    internal Measurement Measure(FrameStage stage) => new(this, stage);

    internal readonly ref struct Measurement(StageTimings timings, FrameStage stage)
    {
        readonly long started = Stopwatch.GetTimestamp();

        public void Dispose() => timings.Add(stage, Stopwatch.GetTimestamp() - started);
    }

    /// <summary>The frame's figures become the last frame's.</summary>
    internal void EndFrame()
    {
        (ticks, lastTicks) = (lastTicks, ticks);
        (runs, lastRuns) = (lastRuns, runs);
    }
}
