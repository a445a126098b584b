using System.Numerics;
using Engine.Physics;

namespace Engine.Tweening;

/// <summary>
/// Moves a rigid body to a position through the physics steps: each step asks for the eased position at the
/// step's end with <see cref="RigidBody.MovePosition"/>, so a kinematic body pushes what it meets on the way.
/// The completion runs in the tween stage after the step that arrived.
/// </summary>
internal sealed class BodyMoveTween(RigidBody body, Vector3 end, float duration) : ValueTween(duration)
{
    Vector3 start;
    bool arrived;

    internal override EngineObject Target => body;

    /// <summary>One physics step of <paramref name="stepSeconds"/> (already in the tween's own time).</summary>
    internal void PhysicsStep(double stepSeconds)
    {
        if (!arrived)
            Advance(stepSeconds);
    }

    // Frames only deliver the arrival: the motion belongs to the physics steps.
    internal override void FrameUpdate(double delta)
    {
        if (!IsActive)
            return;
        if (TargetLost)
        {
            Kill();
            return;
        }
        if (arrived)
            Finish();
    }

    private protected override bool FinishesOnArrival => false;

    protected override void OnStarted() => start = body.Position;

    protected override void Render(double time)
    {
        var p = Vector3.Lerp(start, end, Progress(time));
        if (!Accept(p))
            return;
        body.MovePosition(p);
        if (time + TimeEpsilon >= Duration)
            arrived = true;
    }

    // Kill with completion: at the end at once, not a step later.
    protected override void JumpToEnd() => body.Transform.Position = end;
}
