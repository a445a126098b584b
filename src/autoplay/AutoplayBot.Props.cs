using System.Collections;
using System.Numerics;
using Engine.Physics;

public sealed partial class AutoplayBot
{
    // How far back from hanging straight down the bag is drawn before it is let go.
    const float PullBackDegrees = 65f;
    // Long enough for a let-go weight to swing down and through the target before the next grab.
    const int SwingFrames = 90;
    // How far a catch is drawn out: past the weight's width and the rail it rests on.
    const float CatchPull = 1f;
    // The handle is pushed round the pivot in steps of this, a little outside its arm, so the far end swings up.
    const float LeverStepDegrees = 20f;
    const int LeverSteps = 8;

    // The plan for a level played with a hinged or dropped prop, by the level's kind; null for the other kinds.
    IEnumerator? PropPlan(Level level, ActiveRagdoll ragdoll) => LevelKind.Of(level) switch
    {
        PlayKind.Pendulum => CoPendulum(level, ragdoll),
        PlayKind.Crush => CoCrush(level, ragdoll),
        // A lever out of the hand's reach is worked by dropping a weight on it.
        PlayKind.Lever => Hinged(level).Any() ? CoLever(level, ragdoll) : CoCrush(level, ragdoll),
        _ => null,
    };

    // Draw the weight back on the far side of its pivot from the target, hold it there, and let go.
    IEnumerator CoPendulum(Level level, ActiveRagdoll ragdoll)
    {
        for (int attempt = 0; attempt < SwipesPerRound && !Done(level); attempt++)
        {
            var chest = PartOf(ragdoll, "Chest");
            var (weight, pivot) = Hinged(level).OrderBy(h => Vector3.Distance(h.Pivot, chest)).First();
            var from = weight.Transform.Position;
            float rod = Vector3.Distance(from, pivot);
            float side = MathF.Sign(chest.X - pivot.X);
            Vector3 Back(float degrees)
            {
                float a = degrees * MathF.PI / 180f;
                return pivot + rod * new Vector3(-side * MathF.Sin(a), -MathF.Cos(a), 0f);
            }
            yield return CoSwipe(level, from, Back(PullBackDegrees * 0.4f), Back(PullBackDegrees * 0.7f), Back(PullBackDegrees));
            yield return CoFrames(SwingFrames, level);
        }
    }

    // Draw out the catch under the weight that hangs over the target, toward the side it reaches out on.
    IEnumerator CoCrush(Level level, ActiveRagdoll ragdoll)
    {
        for (int attempt = 0; attempt < SwipesPerRound && !Done(level); attempt++)
        {
            var head = PartOf(ragdoll, "Head");
            var weight = Weights(level).OrderBy(w => MathF.Abs(w.X - head.X)).FirstOrDefault();
            var catches = level.GetComponentsInChildren<PlayerHandTarget>()
                .Where(t => t.GetComponent<RigidBody>() is not null && t.GetComponentInParent<ActiveRagdoll>() is null && t.Transform.Position.Y < weight.Y);
            var held = catches.OrderBy(t => Vector3.Distance(t.Transform.Position, weight)).FirstOrDefault();
            if (held is null)
                yield break;
            var from = held.Transform.Position;
            var drawnOut = from + new Vector3(MathF.Sign(from.X - weight.X) * CatchPull, 0f, 0f);
            yield return CoSwipe(level, from, Vector3.Lerp(from, drawnOut, 0.3f), Vector3.Lerp(from, drawnOut, 0.6f), drawnOut);
            yield return CoFrames(SettleFrames, level);
        }
    }

    // Push the lever's handle down and round its pivot, so that its far end rises on the target's side.
    IEnumerator CoLever(Level level, ActiveRagdoll ragdoll)
    {
        for (int attempt = 0; attempt < SwipesPerRound && !Done(level); attempt++)
        {
            var chest = PartOf(ragdoll, "Chest");
            var (handle, pivot) = Hinged(level).OrderBy(h => MathF.Abs(h.Pivot.X - chest.X)).First();
            var from = handle.Transform.Position;
            var arm = from - pivot;
            float start = MathF.Atan2(arm.Y, arm.X), turn = MathF.Sign(chest.X - pivot.X) * LeverStepDegrees * MathF.PI / 180f;
            var path = new Vector3[LeverSteps];
            for (int k = 0; k < LeverSteps; k++)
            {
                float a = start + turn * (k + 1);
                path[k] = pivot + 1.5f * arm.Length() * new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            }
            yield return CoSwipe(level, from, path);
            yield return CoFrames(SettleFrames, level);
        }
    }

    /// <summary>Where the weights are that drop when let go: loose bodies that break a character but that the hand cannot take.</summary>
    static IEnumerable<Vector3> Weights(Level level) =>
        level.GetComponentsInChildren<Objectable>()
            .Where(o => o.GetComponent<RigidBody>() is not null && o.GetComponent<PlayerHandTarget>() is null && o.GetComponent<ConfigurableJoint>() is null
                && o.GetComponentInParent<ActiveRagdoll>() is null)
            .Select(o => o.Transform.Position);

    /// <summary>The props the hand can take that turn on a hinge to the world, with their pivots in world space.</summary>
    static IEnumerable<(PlayerHandTarget Prop, Vector3 Pivot)> Hinged(Level level) =>
        level.GetComponentsInChildren<ConfigurableJoint>()
            .Where(j => j.ConnectedBody is null && j.GetComponent<PlayerHandTarget>() is not null && j.GetComponentInParent<ActiveRagdoll>() is null)
            .Select(j => (j.GetComponent<PlayerHandTarget>()!, j.Transform.TransformPoint(j.Anchor)));
}
