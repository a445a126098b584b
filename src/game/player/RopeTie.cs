using System.Numerics;
using Engine.Rope;

/// <summary>
/// Ties a rope's two ends to two objects when the level starts: its first particle to <see cref="start"/>, its
/// last to <see cref="end"/>, so a hand pulling the rope drags what hangs on it.
/// </summary>
public class RopeTie : Behaviour
{
    public RopeActor? rope;
    public RopeCollider? start;
    public RopeCollider? end;
    public Vector3 startOffset;
    public Vector3 endOffset;

    public override void Start()
    {
        if (rope is null || start is null || end is null)
        {
            Log.Error($"RopeTie '{Name}' needs a rope and two rope colliders");
            return;
        }
        var elements = rope.Elements;
        if (elements.Count == 0)
        {
            Log.Error($"RopeTie '{Name}': the rope '{rope.Name}' has no particles to tie");
            return;
        }
        var batch = new RopePinBatch();
        batch.AddConstraint(elements[0].Particle1, start, startOffset, Quaternion.Identity, 0f, 0f, float.PositiveInfinity);
        batch.AddConstraint(elements[^1].Particle2, end, endOffset, Quaternion.Identity, 0f, 0f, float.PositiveInfinity);
        batch.ActiveConstraintCount = 2;
        rope.PinConstraints.AddBatch(batch);
        rope.MarkPinConstraintsChanged();
    }
}
