using System.Collections;
using System.Numerics;
using Engine.Physics;

public sealed partial class AutoplayBot
{
    const int LookFrames = 30;
    // Extra look per lost round, cycling: not a multiple of the 6-frame beat of frames against physics steps.
    const int RetryLookFrames = 13;
    const int RetryPhases = 4;
    const int HoldFrames = 40;
    const int SettleFrames = 30;
    const int SwipesPerRound = 4;
    // A throw can glance off the character, so one more shot with the same bomb is allowed.
    const int ShotsPerRound = 2;
    const int RopeFrames = 40;
    const int FlightFrames = 150;

    /// <summary>A body part's world position, by its name in the character's physical body.</summary>
    internal static Vector3 PartOf(ActiveRagdoll ragdoll, string part) =>
        ragdoll.realBody!.GetComponentsInChildren<Transform>().First(t => t.SceneObject.Name == part).Position;

    // One round of tries at the level: shots in a shooting level, else swings of the crate or yanks of an arm.
    IEnumerator CoRound(Level level)
    {
        if (level.player is not { ragdolls.Length: > 0 } player)
            yield break;
        var ragdoll = player.ragdolls[0];
        if (level.GetComponentInChildren<ShootController>() is not null)
        {
            yield return CoShoot(level, ragdoll);
            yield break;
        }
        if (PropPlan(level, ragdoll) is { } plan)
        {
            yield return plan;
            yield break;
        }
        var crate = level.GetComponentsInChildren<Objectable>().FirstOrDefault(o => o.GetComponent<PlayerHandTarget>() is not null);
        var rope = level.GetComponentsInChildren<PlayerHandTarget>().FirstOrDefault(t => t.solver is not null && t.GetComponent<RopeTie>() is not null);
        for (int attempt = 0; attempt < SwipesPerRound && !Done(level); attempt++)
        {
            if (rope.Exists() && rope!.GetComponent<RopeTie>()!.end is { } end)
            {
                // Take the rope just above the ball, draw it back, and swing it so the ball, hanging that far below the
                // hand, meets the chest.
                var ball = end.Transform.Position;
                var grip = new Vector3(0f, 0.3f, 0f);
                var chest = PartOf(ragdoll, "Chest") + grip;
                var side = MathF.Sign(chest.X - ball.X);
                var back = ball + grip - new Vector3(side * 0.5f, 0f, 0f);
                yield return CoSwipe(level, ball + grip, back, back, back, chest - new Vector3(side * 0.6f, 0f, 0f), chest, chest + new Vector3(side * 1.5f, 0.2f, 0f));
            }
            else if (crate.Exists() && InTheWay(player, ragdoll, crate!.Transform.Position) is not null)
            {
                yield return CoSwingOver(level, crate, ragdoll);
            }
            else if (crate.Exists())
            {
                // Lift the crate to chest height on its own side, then swing it level through the character's chest.
                var chest = PartOf(ragdoll, "Chest");
                var from = crate.Transform.Position;
                var side = MathF.Sign(chest.X - from.X);
                var lifted = new Vector3(from.X, chest.Y, 0f);
                yield return CoSwipe(level, from, lifted, lifted, lifted, lifted, lifted, chest, chest + new Vector3(side * 1.5f, 0f, 0f));
            }
            else
            {
                var arm = PartOf(ragdoll, "LowerArm.L");
                yield return CoSwipe(level, arm, arm + new Vector3(-0.8f, 0.6f, 0f), arm + new Vector3(-2f, 1.5f, 0f));
            }
            yield return CoFrames(SettleFrames, level);
        }
    }

    // Tap the bomb (or the hand that holds it), wait for the rope, then tap the first character's chest.
    IEnumerator CoShoot(Level level, ActiveRagdoll ragdoll)
    {
        var holder = level.GetComponentsInChildren<ActiveRagdollJoint>().FirstOrDefault(j => j.ob is not null && j.GetComponent<Objectable>() is not null);
        // Wall-tagged bodies (a cart) are ground, not bombs.
        var bomb = holder?.ob ?? level.GetComponentsInChildren<Objectable>().FirstOrDefault(o => o.GetComponent<RigidBody>() is not null && o.GetComponent<ActiveRagdollJoint>() is null && o.Tag != "Wall");
        if (bomb is null)
            yield break;
        if (LevelKind.Of(level) == PlayKind.SlowMotion)
            yield return CoSlowMotionOn(level);
        for (int shot = 0; shot < ShotsPerRound && !Done(level); shot++)
        {
            var first = holder is not null && shot == 0 ? holder.Transform.TransformPoint(new Vector3(0f, -0.2f, 0f)) : bomb.Transform.Position;
            yield return CoTap(level, first, RopeFrames);
            if (Done(level))
                yield break;
            if (RideOf(level, ragdoll) is { } ride)
                yield return CoWaitForTurn(level, ride);
            // A retry during the wait takes the level and its characters away.
            if (Done(level))
                yield break;
            yield return CoTap(level, PartOf(ragdoll, "Chest") + new Vector3(0f, 0.12f, 0f), FlightFrames);
        }
    }
}
