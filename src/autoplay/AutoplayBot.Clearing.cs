using System.Collections;
using System.Numerics;

public sealed partial class AutoplayBot
{
    // A bystander still on its feet has its head this high; one knocked down is out of the way of a swing.
    const float StandingHeadHeight = 1.2f;
    // How far above the target's chest the crate passes over the bystanders' heads.
    const float OverHeads = 1f;

    /// <summary>
    /// A bystander standing on the swing's plane between <paramref name="from"/> (where the crate is) and the first
    /// character, so a level swing would hit it first; none when the way is clear.
    /// </summary>
    static ActiveRagdoll? InTheWay(Player player, ActiveRagdoll target, Vector3 from)
    {
        float to = PartOf(target, "Hips").X;
        float low = MathF.Min(from.X, to), high = MathF.Max(from.X, to);
        return player.ragdolls.Skip(1).FirstOrDefault(r =>
        {
            if (!r.Exists() || r.killed)
                return false;
            var hips = PartOf(r, "Hips");
            return hips.X > low && hips.X < high && MathF.Abs(hips.Z) < 0.5f && PartOf(r, "Head").Y > StandingHeadHeight;
        });
    }

    /// <summary>Lifts the crate high on its own side, carries it over the bystanders' heads and brings it down through the chest.</summary>
    IEnumerator CoSwingOver(Level level, Objectable crate, ActiveRagdoll target)
    {
        var chest = PartOf(target, "Chest");
        var from = crate.Transform.Position;
        var side = MathF.Sign(chest.X - from.X);
        var high = new Vector3(from.X, chest.Y + OverHeads, 0f);
        var above = new Vector3(chest.X - side * 0.6f, chest.Y + OverHeads, 0f);
        yield return CoSwipe(level, from, high, high, high, above, above, above, chest, chest + new Vector3(side, -0.6f, 0f));
    }
}
