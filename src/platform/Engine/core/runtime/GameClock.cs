namespace Engine;

/// <summary>
/// The runtime's time: real and scaled frame times, the fixed-step accumulator and the counters the
/// <see cref="Time"/> facade reports. Inside a physics step the frame values read as the step's.
/// </summary>
public sealed class GameClock
{
    // Rounding slack so a frame that is exactly N steps long runs N steps.
    const double StepEpsilon = 1e-9;

    float timeScale = 1f;
    float fixedDeltaTime = 0.02f;
    float maximumDeltaTime = 1f / 3f;
    float deltaTime;
    float unscaledDeltaTime;
    double gameTime;
    double unscaledTime;
    double fixedTime;
    double accumulator;

    /// <summary>Scale of game time: 1 is normal, 0 pauses game time and physics; real time goes on.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale is finite and not negative");
            timeScale = value;
        }
    }

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value < 1e-4f || value > 1f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "a physics step lasts 0.0001 to 1 s");
            fixedDeltaTime = value;
        }
    }

    /// <summary>The most game time one frame may advance, so a stall cannot run a flood of physics steps.</summary>
    public float MaximumDeltaTime
    {
        get => maximumDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "the maximum frame time is finite and positive");
            maximumDeltaTime = value;
        }
    }

    /// <summary>Game seconds of this frame (the step's length inside a physics step).</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : deltaTime;

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime => unscaledDeltaTime;

    /// <summary>Game seconds since start (the step's time inside a physics step).</summary>
    public double GameTime => InFixedStep ? fixedTime : gameTime;

    /// <summary>Real seconds since start.</summary>
    public double UnscaledTime => unscaledTime;

    /// <summary>Game time at the last physics step.</summary>
    public double FixedTime => fixedTime;

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True while a physics step runs.</summary>
    public bool InFixedStep { get; private set; }

    /// <summary>The time value of this frame's stages.</summary>
    internal StageTime FrameTime => new(deltaTime, unscaledDeltaTime, FrameCount, unscaledTime);

    /// <summary>The time value of a physics step's stages: its length, and the real time that length stands for at the time scale now.</summary>
    internal StageTime StepTime => new(fixedDeltaTime, timeScale > 0f ? fixedDeltaTime / (double)timeScale : 0.0, FrameCount, unscaledTime);

    internal void BeginFrame(float realDelta)
    {
        FrameCount++;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        deltaTime = MathF.Min(realDelta * timeScale, maximumDeltaTime);
        gameTime += deltaTime;
        accumulator += deltaTime;
    }

    internal bool BeginFixedStep()
    {
        if (accumulator + StepEpsilon < fixedDeltaTime)
            return false;
        accumulator = Math.Max(0, accumulator - fixedDeltaTime);
        fixedTime += fixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
