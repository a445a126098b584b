using System.Numerics;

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

    /// <summary>
    /// True when a value the tween computed is finite. Otherwise the write is skipped, the refusal logged and the
    /// tween killed without completing: maths that overflowed once would only overflow again every frame.
    /// </summary>
    private protected bool Accept(Vector3 value) => Guard.IsFinite(value) || Abandon(value.ToString());

    /// <inheritdoc cref="Accept(Vector3)"/>
    private protected bool Accept(Color value) =>
        (float.IsFinite(value.R) && float.IsFinite(value.G) && float.IsFinite(value.B) && float.IsFinite(value.A)) || Abandon(value.ToString());

    bool Abandon(string value)
    {
        Log.Error($"Tweens: refused the non-finite value {value} for '{Target?.Name}'; the tween stops");
        Kill();
        return false;
    }

    /// <summary>Eased progress at a time: 0 at the start, 1 at the end.</summary>
    private protected float Progress(double time) =>
        duration <= 0f ? 1f : Easing.Evaluate(Ease, (float)(time / duration));
}
