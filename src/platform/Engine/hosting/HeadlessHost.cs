namespace Engine;

/// <summary>
/// Runs a game without a window: a virtual screen, a fixed frame time, scripted input and a captured log.
/// Every headless test and the app's --headless mode drive the runtime through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>A host over a new runtime; the frame time is the real time each frame reports.</summary>
    public HeadlessHost(RuntimeOptions? options = null, float frameTime = 1f / 60f)
    {
        if (!float.IsFinite(frameTime) || frameTime <= 0f)
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "a frame lasts a positive time");
        FrameTime = frameTime;
        Runtime = new Runtime(options, Logs);
    }

    public Runtime Runtime { get; }

    /// <summary>Everything logged since the host started.</summary>
    public MemoryLogSink Logs { get; } = new(MemoryLogSink.HostCapacity);

    /// <summary>Real seconds each frame lasts.</summary>
    public float FrameTime { get; set; }

    /// <summary>Input replayed frame by frame; null for none.</summary>
    public InputScript? Script { get; set; }

    /// <summary>The number of frames run so far.</summary>
    public int Frame => Runtime.Clock.FrameCount;

    /// <summary>Loads a stored scene at once; false (with an error logged) when it cannot be read.</summary>
    public bool LoadScene(string path)
    {
        Runtime.MakeCurrent();
        return Runtime.Scenes.LoadNow(path);
    }

    /// <summary>Runs one frame, feeding that frame's scripted input first.</summary>
    public void Step()
    {
        Runtime.MakeCurrent();
        Script?.Apply(Runtime.Clock.FrameCount + 1, Runtime.Input);
        Runtime.Tick(FrameTime);
    }

    /// <summary>Runs a number of frames.</summary>
    public void Run(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++)
            Step();
    }

    /// <summary>Runs frames until the condition holds after a frame, at most <paramref name="maxFrames"/>; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames && !Runtime.QuitRequested; i++)
        {
            Step();
            if (condition())
                return true;
        }
        return false;
    }

    /// <summary>Ends the game: the pause is reported first, as an app going away would, then callbacks run and the store is saved.</summary>
    public void Dispose()
    {
        Runtime.SetPaused(true);
        Runtime.Dispose();
    }
}
