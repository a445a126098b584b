namespace Engine;

public sealed partial class Runtime
{
    List<EngineObject> pendingDestroy = new();
    List<EngineObject> destroyWalk = new();

    /// <summary>Writes down the input every frame sees as it starts; null records nothing.</summary>
    public InputRecorder? InputRecorder { get; set; }

    /// <summary>True between the start and the end of <see cref="Tick"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/> of real time, stage by stage (<see cref="FrameStage"/>):
    /// due physics steps, Start and Update, tweens, routines, LateUpdate, then rendering, end-of-frame routines,
    /// deferred destruction and a requested scene load. Each stage is timed into <see cref="StageTimings"/>.
    /// </summary>
    public void Tick(float realDeltaSeconds)
    {
        if (!float.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(realDeltaSeconds), realDeltaSeconds, "a frame lasts a finite, non-negative time");
        ObjectDisposedException.ThrowIf(disposed, this);
        if (InFrame)
            throw new InvalidOperationException("Tick was called from inside a frame");
        MakeCurrent();
        InputRecorder?.Capture(Clock.FrameCount + 1, Input);
        InFrame = true;
        try
        {
            Clock.BeginFrame(realDeltaSeconds);
            StageTimings.BeginFrame();
            var frame = Clock.FrameTime;
            // Behaviours made since the last frame's Update start before their first physics step.
            using (StageTimings.Measure(FrameStage.Starts))
                Behaviours.RunStarts();
            // Each run of system stages calls the systems made before it began; one made on the way joins at the next.
            var (ui, audio, animation, mediation) = (systems.Ui, systems.Audio, systems.Animation, systems.Mediation);
            Run(FrameStage.Layout, ui, frame, static (ui, _) => ui.LayoutAll());
            Run(FrameStage.Audio, audio, frame, static (audio, t) => audio.Update(t));
            Run(FrameStage.Animation, animation, frame, static (animation, t) => animation.Update(t));
            Run(FrameStage.AdDebugger, mediation, frame, static (mediation, _) => mediation.CloseDebuggerOnInput());

            // 1. Physics steps that are due.
            while (Clock.BeginFixedStep())
            {
                using (StageTimings.Measure(FrameStage.FixedUpdate))
                    Behaviours.RunFixedUpdate();
                var (tweens, physics, rope) = (systems.Tweens, systems.Physics, systems.Rope);
                // Read at each call: a callback of the step may change the step's length or the time scale.
                Run(FrameStage.BodyTweens, tweens, Clock.StepTime, static (tweens, step) => tweens.StepBodies(step));
                Run(FrameStage.Physics, physics, Clock.StepTime, static (physics, step) => physics.Step(step));
                Run(FrameStage.Rope, rope, Clock.StepTime, static (rope, step) => rope.Step(step));
                Clock.EndFixedStep();
            }

            // 2. Start for behaviours new this frame, then the frame tick.
            using (StageTimings.Measure(FrameStage.Update))
            {
                Behaviours.RunStarts();
                Behaviours.RunUpdate();
            }

            // 3. Tweens, then what reads where they put things.
            var (frameTweens, sdkCallbacks, emitters) = (systems.Tweens, systems.SdkCallbacks, systems.Emitters);
            Run(FrameStage.Tweens, frameTweens, frame, static (tweens, t) => tweens.Update(t));
            Run(FrameStage.SdkCallbacks, sdkCallbacks, frame, static (sdk, t) => sdk.Deliver(t));
            Run(FrameStage.Emitters, emitters, frame, static (emitters, t) => emitters.Simulate(t));

            // 4. Routines waiting for the next frame or for a time.
            using (StageTimings.Measure(FrameStage.Routines))
                Coroutines.RunFrameWaits();

            // 5. Late frame tick.
            using (StageTimings.Measure(FrameStage.LateUpdate))
                Behaviours.RunLateUpdate();

            // 6. Rendering, end-of-frame routines, deferred destruction, scene load.
            var (drawnUi, drawnRope, renderer) = (systems.Ui, systems.Rope, systems.Renderer);
            Run(FrameStage.DrawLayout, drawnUi, frame, static (ui, _) => ui.LayoutAll());
            Run(FrameStage.RopeMeshes, drawnRope, frame, static (rope, _) => rope.RebuildMeshes());
            Run(FrameStage.Render, renderer, frame, static (renderer, t) => renderer.Render(t));
            using (StageTimings.Measure(FrameStage.EndOfFrame))
                Coroutines.RunEndOfFrame();
            using (StageTimings.Measure(FrameStage.Destruction))
                RunDeferredDestruction();
            using (StageTimings.Measure(FrameStage.SceneLoad))
                Scenes.RunRequestedLoad();
            Input.EndFrame();
            StageTimings.EndFrame();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>One system's work at a stage, timed, its failure logged so the frame goes on.</summary>
    void Run<TSystem>(FrameStage stage, TSystem? system, StageTime time, Action<TSystem, StageTime> work) where TSystem : EngineSystem
    {
        if (system is null)
            return;
        using var measure = StageTimings.Measure(stage);
        try { work(system, time); }
        catch (Exception e) { LogSystemFailure(system, e); }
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
