namespace Engine.Particles;

/// <summary>
/// A burst of an emission cycle: <see cref="Count"/> particles at <see cref="Time"/> seconds into the cycle,
/// repeated <see cref="Cycles"/> times (0 = for the whole cycle) every <see cref="Interval"/> seconds,
/// each repetition happening with <see cref="Probability"/>.
/// </summary>
public struct ParticleBurst
{
    /// <summary>The shortest interval between repetitions, so endless bursts stay finite per frame.</summary>
    public const float MinInterval = 0.01f;

    /// <summary>Seconds after the start of the cycle.</summary>
    public float Time;

    /// <summary>Particles per repetition.</summary>
    public int Count;

    /// <summary>How many times it fires in a cycle; 0 repeats until the cycle ends.</summary>
    public int Cycles;

    /// <summary>Seconds between repetitions.</summary>
    public float Interval;

    /// <summary>Chance in [0, 1] that a repetition emits.</summary>
    public float Probability;

    public ParticleBurst(float time, int count, int cycles = 1, float interval = MinInterval, float probability = 1f)
    {
        Time = time;
        Count = count;
        Cycles = cycles;
        Interval = interval;
        Probability = probability;
    }

    internal readonly bool IsFinite => float.IsFinite(Time) && float.IsFinite(Interval) && float.IsFinite(Probability);

    /// <summary>The same burst with every value in its range.</summary>
    internal readonly ParticleBurst InRange() => new(
        MathF.Max(Time, 0f),
        Math.Max(Count, 0),
        Math.Max(Cycles, 0),
        MathF.Max(Interval, MinInterval),
        Math.Clamp(Probability, 0f, 1f));
}
