namespace Engine;

/// <summary>The clock of the runtime on this thread. Game time is scaled by <see cref="TimeScale"/>; real time is not.</summary>
public static class Time
{
    static GameClock Clock => Runtime.Current.Clock;

    /// <summary>Game seconds of this frame (of the step inside FixedUpdate).</summary>
    public static float DeltaTime => Clock.DeltaTime;

    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Length of a physics step in game seconds; settable at run time.</summary>
    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    /// <summary>Scale of game time: 1 normal, below 1 slow motion, 0 paused.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>The most game time one frame may advance (1/3 s by default).</summary>
    public static float MaximumDeltaTime
    {
        get => Clock.MaximumDeltaTime;
        set => Clock.MaximumDeltaTime = value;
    }

    /// <summary>Game seconds since start (the step's time inside FixedUpdate).</summary>
    public static float GameTime => (float)Clock.GameTime;

    /// <summary>Real seconds since start.</summary>
    public static float UnscaledTime => (float)Clock.UnscaledTime;

    /// <summary>Game time of the last physics step.</summary>
    public static float FixedTime => (float)Clock.FixedTime;

    /// <summary>Frames begun so far; 1 in the first frame.</summary>
    public static int FrameCount => Clock.FrameCount;

    /// <summary>True inside FixedUpdate and the physics step.</summary>
    public static bool InFixedStep => Clock.InFixedStep;
}
