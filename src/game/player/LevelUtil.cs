using System.Collections;
using Engine.Physics;

/// <summary>
/// The level's input routing: a press picks the hand's target (the nearest one within reach, or the first one a
/// ray through the pointer hits), a held pointer moves the hand's target position on the plane z = 0, a release lets go.
/// A pointer whose ray meets the plane nowhere finite (along the plane, or overflowing) is refused with an error:
/// the hand keeps its target and its target position.
/// </summary>
public static class LevelUtil
{
    /// <summary>Chooses the hand's target for a press.</summary>
    public static void JustPointerDownV1(Level level)
    {
        var player = level.Player;
        if (player.useHandDistance > 0f)
            GrabNearest(level, player);
        else
            GrabByRay(level, player);
    }

    /// <summary>Moves the hand's target position to the pointer's point on z = 0 while a target is held.</summary>
    public static void PointerDown(Level level)
    {
        var hand = level.Player.Hand;
        if (!hand.target.Exists())
            return;
        var p = level.LevelCam.RaycastXY(0f);
        if (!Refused(p, nameof(PointerDown)))
            hand.targetPosition = p;
    }

    /// <summary>Lets go of the held target.</summary>
    public static void JustPointerUp(Level level) => level.Player.Hand.SetTarget(null);

    /// <summary>A routine that ends at its first step.</summary>
    public static IEnumerator CoRetry()
    {
        yield break;
    }

    static void GrabNearest(Level level, Player player)
    {
        var p = level.LevelCam.RaycastXY(0f);
        if (Refused(p, nameof(JustPointerDownV1)))
            return;
        PlayerHandTarget? best = null;
        float bestDistance = float.MaxValue;
        foreach (var target in level.targets)
        {
            target.SetParticleIndex(p);
            float d = System.Numerics.Vector3.Distance(target.GetPos(), p);
            // Both strict: the first of equally near targets wins, and one exactly at the reach is out of it.
            if (d < bestDistance && d < player.useHandDistance)
            {
                best = target;
                bestDistance = d;
            }
        }
        player.Hand.SetTarget(best);
    }

    static bool Refused(System.Numerics.Vector3 p, string operation)
    {
        if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z))
            return false;
        Log.Error($"LevelUtil.{operation}: refused the non-finite pointer point {p}; the hand keeps its target and target position");
        return true;
    }

    // A ray that is not finite is refused (and logged) by the physics' ray cast, which then hits nothing.
    static void GrabByRay(Level level, Player player)
    {
        // The engine's order of hits, not sorted by distance: the first hit that leads to a target wins.
        foreach (var hit in Physics.RaycastAll(level.LevelCam.GetRay(), float.PositiveInfinity, Physics.DefaultRaycastLayers))
        {
            var target = hit.Collider.GetComponentInParent<PlayerHandTarget>();
            if (target is not null)
            {
                player.Hand.SetTarget(target);
                return;
            }
        }
    }
}
