/// <summary>How long a soak runs, its seed, how hard its noise plays and how often it checks the game.</summary>
public sealed record SoakOptions
{
    /// <summary>Frames to run, at 60 frames a second of game time.</summary>
    public int Frames { get; init; } = 100_000;

    /// <summary>Seed of the noise and of the runtime's shared generator.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Frames before the memory baseline: the code has been compiled and the pools have filled by then.</summary>
    public int WarmupFrames { get; init; } = 2_000;

    /// <summary>Frames between memory samples after the warm-up.</summary>
    public int MemorySampleEvery { get; init; } = 1_000;

    /// <summary>How far managed memory may spread over the samples after the warm-up.</summary>
    public long MemoryToleranceBytes { get; init; } = 10L * 1024 * 1024;

    /// <summary>Frames between scans of bodies and particles for non-finite values.</summary>
    public int ScanEvery { get; init; } = 4;

    /// <summary>Noise gestures started per second of game time, on average.</summary>
    public double NoisePerSecond { get; init; } = 0.5;

    /// <summary>Share of noise gestures that go off screen or to huge positions.</summary>
    public double HostileShare { get; init; } = 0.25;
}
