namespace Engine.Tweening;

/// <summary>A tween of one value from where it stands at the start to an end value, over a duration, along an easing curve.</summary>
public abstract class ValueTween : Tween
{
    readonly float duration;

    private protected ValueTween(float duration) => this.duration = duration;

    /// <inheritdoc/>
    public override float Duration => duration;

    /// <summary>The easing curve; <see cref="Ease.OutQuad"/> unless set.</summary>
    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Eased progress at a time: 0 at the start, 1 at the end.</summary>
    private protected float Progress(double time) =>
        duration <= 0f ? 1f : Easing.Evaluate(Ease, (float)(time / duration));
}
