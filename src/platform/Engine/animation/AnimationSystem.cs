namespace Engine.Animation;

/// <summary>Evaluates every enabled animator at the start of each frame, before the physics steps, in game time.</summary>
internal sealed class AnimationSystem : EngineSystem
{
    readonly List<Animator> animators = new();
    readonly List<Animator> walk = new();

    internal void Add(Animator animator)
    {
        if (!animators.Contains(animator))
            animators.Add(animator);
    }

    internal void Remove(Animator animator) => animators.Remove(animator);

    /// <summary>Evaluates every enabled animator by the frame's game time.</summary>
    internal void Update(StageTime frame)
    {
        float seconds = (float)frame.Delta;
        walk.Clear();
        walk.AddRange(animators);
        foreach (var animator in walk)
        {
            if (!animator.IsActiveAndEnabled)
                continue;
            try
            {
                animator.Evaluate(seconds);
            }
            catch (Exception e)
            {
                Runtime.ReportFailure(animator, "Evaluate", e);
            }
        }
        walk.Clear();
    }

    protected internal override void OnShutdown() => animators.Clear();
}
