namespace Engine.Tweening;

/// <summary>
/// A running tween, delayed call or sequence: the handle the game keeps to kill it or hook its completion.
/// Tweens advance once per frame in the tween stage, in game time unless set to real time.
/// </summary>
public abstract class Tween
{
    // Rounding slack, so a tween of N frames' length ends in its Nth frame.
    internal const double TimeEpsilon = 1e-6;

    enum Phase { Waiting, Running, Complete, Killed }

    Phase phase = Phase.Waiting;
    Action? onComplete;
    double elapsed;

    internal Sequence? parent;

    // Set for a tween made in a frame whose tween stage is still to come: that stage starts it without advancing.
    internal bool holdFirstAdvance;

    /// <summary>Seconds from start to end.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds run so far.</summary>
    public float Elapsed => (float)elapsed;

    internal double ElapsedExact => elapsed;

    /// <summary>True once the tween has run (or been killed) and can no longer join a sequence.</summary>
    internal bool HasBegun => phase != Phase.Waiting;

    /// <summary>True for a tween that runs in real time, not slowed by the time scale.</summary>
    public bool IsRealTime { get; internal set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => phase is Phase.Waiting or Phase.Running;

    /// <summary>True once the tween ran to its end (also through <c>Kill(true)</c>).</summary>
    public bool IsComplete => phase == Phase.Complete;

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> nothing more happens: no value is written, no callback runs.
    /// With it, the end value is written and the completion runs at once.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (!complete)
        {
            phase = Phase.Killed;
            OnKilled();
            return;
        }
        if (TargetLost)
        {
            phase = Phase.Killed;
            return;
        }
        EnsureStarted();
        if (!IsActive)
            return;
        elapsed = Duration;
        JumpToEnd();
        Finish();
    }

    /// <summary>The engine object the tween writes to; when it is destroyed the tween ends quietly.</summary>
    internal virtual EngineObject? Target => null;

    internal bool TargetLost => Target is { IsDestroyed: true };

    internal void SetCompletion(Action? action) => onComplete = action;

    /// <summary>Marks a tween the facade refused: it never runs.</summary>
    internal void Refuse() => phase = Phase.Killed;

    /// <summary>The tween stage: advances by this frame's time (game or real, as the tween runs).</summary>
    internal virtual void FrameUpdate(double delta) => Advance(delta);

    /// <summary>Moves on by <paramref name="delta"/> seconds: starts on first use, writes the value, completes at the end.</summary>
    internal void Advance(double delta)
    {
        if (!IsActive)
            return;
        if (TargetLost)
        {
            phase = Phase.Killed;
            return;
        }
        EnsureStarted();
        if (!IsActive)
            return;
        elapsed += delta;
        bool atEnd = elapsed + TimeEpsilon >= Duration;
        if (atEnd)
            elapsed = Duration;
        Render(elapsed);
        if (atEnd && FinishesOnArrival && IsActive && !TargetLost)
            Finish();
    }

    void EnsureStarted()
    {
        if (phase != Phase.Waiting)
            return;
        phase = Phase.Running;
        OnStarted();
    }

    /// <summary>Completes the tween and runs its completion callback.</summary>
    internal void Finish()
    {
        if (!IsActive)
            return;
        phase = Phase.Complete;
        OnCompleted();
        Invoke(onComplete, "completion");
    }

    /// <summary>False for a tween whose completion waits for the next tween stage.</summary>
    private protected virtual bool FinishesOnArrival => true;

    /// <summary>Once, when the tween first runs: capture start values, run start callbacks.</summary>
    protected virtual void OnStarted() { }

    /// <summary>Writes the value for <paramref name="time"/> seconds after the start.</summary>
    protected abstract void Render(double time);

    /// <summary>Writes the end value at once (Kill with completion); by default the value at the end time.</summary>
    protected virtual void JumpToEnd() => Render(Duration);

    /// <summary>The tween reached its end, just before its completion callback.</summary>
    protected virtual void OnCompleted() { }

    /// <summary>The tween was killed without completing.</summary>
    protected virtual void OnKilled() { }

    /// <summary>Runs a game callback, logging (not throwing) its failure so other tweens go on.</summary>
    internal static void Invoke(Action? action, string what)
    {
        if (action is null)
            return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"tween {what} callback");
        }
    }
}
