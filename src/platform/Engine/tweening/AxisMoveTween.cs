using System.Numerics;

namespace Engine.Tweening;

/// <summary>Moves one world axis of a transform's position, leaving the others free.</summary>
internal sealed class AxisMoveTween(Transform target, int axis, float end, float duration) : ValueTween(duration)
{
    float start;

    internal override EngineObject Target => target;

    protected override void OnStarted() => start = target.Position[axis];

    protected override void Render(double time)
    {
        var p = target.Position;
        p[axis] = start + (end - start) * Progress(time);
        if (Accept(p))
            target.Position = p;
    }
}
