/*
 * Blends a transform's world position from the value read at start to a fixed end.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Moves a transform's world position.</summary>
internal sealed class PositionTween(Transform target, Vector3 end, float duration) : ValueTween(duration)
{
    Vector3 start;

    internal override EngineObject Target => target;

    protected override void OnStarted() => start = target.Position;

    protected override void Render(double time)
    {
        // Lerp does not clamp, so progress 1.1 lands 10% past the end.
        var p = Vector3.Lerp(start, end, Progress(time));
        if (Accept(p))
            target.Position = p;
    }
}
