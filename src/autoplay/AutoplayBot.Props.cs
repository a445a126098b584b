using System.Collections;
using System.Numerics;
using Engine.Physics;

public sealed partial class AutoplayBot
{
    // How far back from hanging straight down the bag is drawn before it is let go.
    const float PullBackDegrees = 65f;
    // Long enough for a let-go weight to swing or fall through, and what it strikes to swing up, before the next grab.
    const int SwingFrames = 90;
    // How far a catch is drawn out: past the weight's width and the rail it rests on.
    const float CatchPull = 1f;
    // How high over the head's joint, or a lever's handle, a carried weight is let go.
    const float DropHeight = 1.3f;
    // Steps of the swipe spent lifting a carried weight straight up.
    const int LiftSteps = 10;
    // The handle is pushed round the pivot in steps of this, a little outside its arm, so the far end swings up.
    const float LeverStepDegrees = 20f;
    const int LeverSteps = 8;

    // The plan for a level played with a hinged or dropped prop, by the level's kind; null for the other kinds.
    IEnumerator? PropPlan(Level level, ActiveRagdoll ragdoll) => LevelKind.Of(level) switch
    {
        PlayKind.Pendulum => CoPendulum(level, ragdoll),
        PlayKind.Crush => Weights(level).Any() ? CoCrush(level, ragdoll) : CoCarry(level, () => PartOf(ragdoll, "Head")),
        // A lever out of the hand's reach is worked by dropping a weight on its handle.
        PlayKind.Lever => Hinged(level).Any() ? CoLever(level, ragdoll)
            : Weights(level).Any() ? CoCrush(level, ragdoll)
            : CoCarry(level, () => level.GetComponentsInChildren<ConfigurableJoint>().First(j => j.ConnectedBody is null && j.GetComponentInParent<ActiveRagdoll>() is null).Transform.Position),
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
            var weight = Weights(level).OrderBy(w => MathF.Abs(w.X - head.X)).First();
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
            yield return CoFrames(SwingFrames, level);
        }
    }

    // Lift the loose thing the hand can take, carry it over the point and let it drop there.
    IEnumerator CoCarry(Level level, Func<Vector3> onto)
    {
        for (int attempt = 0; attempt < SwipesPerRound && !Done(level); attempt++)
        {
            var loose = level.GetComponentsInChildren<Objectable>()
                .FirstOrDefault(o => o.GetComponent<PlayerHandTarget>() is not null && o.GetComponent<ConfigurableJoint>() is null && o.GetComponentInParent<ActiveRagdoll>() is null);
            if (loose is null)
                yield break;
            var from = loose.Transform.Position;
            var over = onto() + new Vector3(0f, DropHeight, 0f);
            // Straight up first, clear of what it is to fall on, then across.
            var lifted = new Vector3(from.X, over.Y, 0f);
            var path = Enumerable.Repeat(lifted, LiftSteps).Append(Vector3.Lerp(lifted, over, 0.5f)).Append(over).Append(over).ToArray();
            yield return CoSwipe(level, from, path);
            yield return CoFrames(SwingFrames, level);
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
