/// <summary>
/// Managed memory of a soak, after a full collection: once before the warm-up, then at intervals from its end on,
/// with the trend of those samples (a slow leak shows there long before it leaves the allowed spread).
/// </summary>
internal sealed class SoakMemory(SoakOptions options)
{
    readonly List<(int Frame, long Bytes)> samples = new();

    public long BeforeWarmup { get; private set; }

    public long AfterWarmup => samples.Count > 0 ? samples[0].Bytes : BeforeWarmup;

    public long Min => samples.Count > 0 ? samples.Min(s => s.Bytes) : BeforeWarmup;

    public long Max => samples.Count > 0 ? samples.Max(s => s.Bytes) : BeforeWarmup;

    /// <summary>Samples taken from the warm-up's end on.</summary>
    public int Count => samples.Count;

    /// <summary>The latest sample.</summary>
    public long Last => samples.Count > 0 ? samples[^1].Bytes : BeforeWarmup;

    /// <summary>Bytes gained per 100,000 frames along the least-squares line through the samples after the warm-up.</summary>
    public double GrowthPerHundredThousandFrames
    {
        get
        {
            if (samples.Count < 2)
                return 0;
            double meanFrame = samples.Average(s => (double)s.Frame);
            double meanBytes = samples.Average(s => (double)s.Bytes);
            double covariance = samples.Sum(s => (s.Frame - meanFrame) * (s.Bytes - meanBytes));
            double variance = samples.Sum(s => (s.Frame - meanFrame) * (s.Frame - meanFrame));
            return variance == 0 ? 0 : covariance / variance * 100_000;
        }
    }

    /// <summary>Samples when <paramref name="frame"/> is due: frame 0, the warm-up's end, every interval after it and the last frame.</summary>
    public void Sample(int frame)
    {
        if (frame == 0)
        {
            BeforeWarmup = Measure();
            return;
        }
        bool end = frame == options.Frames;
        if (!end && (frame < options.WarmupFrames || (frame - options.WarmupFrames) % options.MemorySampleEvery != 0))
            return;
        samples.Add((frame, Measure()));
    }

    // A full blocking, compacting collection, finalizers run, and again for what they freed: only live objects are left.
    static long Measure()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }
}
