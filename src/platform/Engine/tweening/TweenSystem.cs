namespace Engine.Tweening;

/// <summary>
/// The runtime's tweens: advanced once per frame in the tween stage (after the frame ticks), and rigid-body
/// moves once per physics step just before the physics world steps.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    readonly List<Tween> tweens = new();
    readonly List<Tween> walk = new();
    readonly List<BodyMoveTween> stepWalk = new();

    // The frame whose tween stage has run; tweens made earlier in that frame wait for its stage.
    int stageFrame = -1;

    /// <summary>Tweens that are still to run (sequence members counted with their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            foreach (var t in tweens)
                if (t.IsActive && t.parent is null)
                    count++;
            return count;
        }
    }

    /// <summary>Kills every tween, completing each when asked.</summary>
    public void KillAll(bool complete = false)
    {
        // A copy of its own: a completion callback may call this from inside the tween stage.
        foreach (var t in tweens.ToArray())
            if (t.parent is null)
                t.Kill(complete);
        tweens.RemoveAll(static t => !t.IsActive || t.parent is not null);
    }

    internal void Add(Tween tween)
    {
        tween.holdFirstAdvance = Runtime.InFrame && stageFrame != Runtime.Clock.FrameCount;
        tweens.Add(tween);
    }

    /// <summary>Advances the rigid-body moves by one physics step, before the physics world steps.</summary>
    internal void StepBodies(StageTime step)
    {
        stepWalk.Clear();
        foreach (var t in tweens)
            if (t is BodyMoveTween body && body.IsActive && body.parent is null)
                stepWalk.Add(body);
        foreach (var body in stepWalk)
            body.PhysicsStep(body.IsRealTime ? step.RealDelta : step.Delta);
        stepWalk.Clear();
    }

    /// <summary>Advances every tween by the frame's game or real time.</summary>
    internal void Update(StageTime frame)
    {
        stageFrame = frame.Frame;
        walk.Clear();
        walk.AddRange(tweens);
        foreach (var t in walk)
        {
            if (!t.IsActive || t.parent is not null)
                continue;
            double delta = t.IsRealTime ? frame.RealDelta : frame.Delta;
            if (t.holdFirstAdvance)
            {
                t.holdFirstAdvance = false;
                delta = 0.0;
            }
            t.FrameUpdate(delta);
        }
        walk.Clear();
        tweens.RemoveAll(static t => !t.IsActive || t.parent is not null);
    }

    protected internal override void OnShutdown() => tweens.Clear();
}
