namespace Engine;

public sealed partial class Runtime
{
    List<EngineObject> pendingDestroy = new();
    List<EngineObject> destroyWalk = new();

    /// <summary>True between the start and the end of <see cref="Tick"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/> of real time, stage by stage:
    /// due physics steps, Start and Update, tweens, routines, LateUpdate, then rendering,
    /// end-of-frame routines, deferred destruction and a requested scene load.
    /// </summary>
    public void Tick(float realDeltaSeconds)
    {
        if (!float.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(realDeltaSeconds), realDeltaSeconds, "a frame lasts a finite, non-negative time");
        ObjectDisposedException.ThrowIf(disposed, this);
        if (InFrame)
            throw new InvalidOperationException("Tick was called from inside a frame");
        MakeCurrent();
        InFrame = true;
        try
        {
            Clock.BeginFrame(realDeltaSeconds);
            // Behaviours made since the last frame's Update start before their first physics step.
            Behaviours.RunStarts();
            RunSystems(static s => s.OnFrameStart());

            // 1. Physics steps that are due.
            while (Clock.BeginFixedStep())
            {
                Behaviours.RunFixedUpdate();
                RunSystems(static s => s.OnFixedStep());
                Clock.EndFixedStep();
            }

            // 2. Start for behaviours new this frame, then the frame tick.
            Behaviours.RunStarts();
            Behaviours.RunUpdate();

            // 3. Tweens.
            RunSystems(static s => s.OnAfterUpdate());

            // 4. Routines waiting for the next frame or for a time.
            Coroutines.RunFrameWaits();

            // 5. Late frame tick.
            Behaviours.RunLateUpdate();

            // 6. Rendering, end-of-frame routines, deferred destruction, scene load.
            RunSystems(static s => s.OnRender());
            Coroutines.RunEndOfFrame();
            RunDeferredDestruction();
            Scenes.RunRequestedLoad();
            RunSystems(static s => s.OnFrameEnd());
            Input.EndFrame();
        }
        finally
        {
            InFrame = false;
        }
    }

    void RunSystems(Action<EngineSystem> stage)
    {
        var order = systemOrder;
        for (int i = 0; i < order.Length; i++)
            RunSystem(order[i], stage);
    }

    /// <summary>Queues an object for destruction at the end of the current (or next) frame.</summary>
    internal void QueueDestroy(EngineObject obj) => pendingDestroy.Add(obj);

    void RunDeferredDestruction()
    {
        while (pendingDestroy.Count > 0)
        {
            (pendingDestroy, destroyWalk) = (destroyWalk, pendingDestroy);
            foreach (var obj in destroyWalk)
                Destruction.DestroyNow(obj);
            destroyWalk.Clear();
        }
    }
}
