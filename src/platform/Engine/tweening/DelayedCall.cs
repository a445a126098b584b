namespace Engine.Tweening;

/// <summary>Runs an action once a delay has passed, in game or real time; the call happens as the tween completes.</summary>
internal sealed class DelayedCall(float delay, Action action) : Tween
{
    public override float Duration => delay;

    protected override void Render(double time) { }

    protected override void OnCompleted() => Invoke(action, "delayed");
}
