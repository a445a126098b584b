/*
 * Blends a transform's local scale from its starting value to a fixed end, writing only accepted
 * results.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Scales a transform's local scale.</summary>
internal sealed class ScaleTween(Transform target, Vector3 end, float duration) : ValueTween(duration)
{
    Vector3 start;

    internal override EngineObject Target => target;

    /// <summary>
    /// Read when the tween first runs, so scale changes made before then count.
    /// </summary>
    protected override void OnStarted() => start = target.LocalScale;

    protected override void Render(double time)
    {
        var scale = Vector3.Lerp(start, end, Progress(time));
        if (Accept(scale))
            target.LocalScale = scale;
    }
}
