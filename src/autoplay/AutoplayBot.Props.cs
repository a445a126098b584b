using System.Collections;
using System.Numerics;
using Engine.Physics;

public sealed partial class AutoplayBot
{
    // How far back from hanging straight down the bag is drawn before it is let go.
    const float PullBackDegrees = 65f;
    // Long enough for a let-go weight to swing down and through the target before the next grab.
    const int SwingFrames = 90;

    // The plan for a level played with a hinged or dropped prop, by the level's kind; null for the other kinds.
    IEnumerator? PropPlan(Level level, ActiveRagdoll ragdoll) => LevelKind.Of(level) switch
    {
        PlayKind.Pendulum => CoPendulum(level, ragdoll),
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

    /// <summary>The props the hand can take that turn on a hinge to the world, with their pivots in world space.</summary>
    static IEnumerable<(PlayerHandTarget Prop, Vector3 Pivot)> Hinged(Level level) =>
        level.GetComponentsInChildren<ConfigurableJoint>()
            .Where(j => j.ConnectedBody is null && j.GetComponent<PlayerHandTarget>() is not null)
            .Select(j => (j.GetComponent<PlayerHandTarget>()!, j.Transform.TransformPoint(j.Anchor)));
}
