/*
 * Answers raycasts from the solver's shape tree, giving either the nearest hit or all of them in
 * order. Both go through PrepareQuery first, which refuses unusable rays, brings the solver up to
 * date with the scene and stores the mask, trigger choice and ray in fields. The tree's callbacks
 * read those fields, so queries on one world must not overlap.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    int queryMask;
    bool queryTriggers;
    readonly List<RaycastHit> allHits = new();
    DynamicTree.RayCastFilterPre? acceptProxy;
    DynamicTree.RayCastFilterPost? recordHit;

    /// <summary>The nearest collider the ray meets within maxDistance, on the mask's layers.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!PrepareQuery(ray, maxDistance, layerMask, triggers))
            return false;
        // Infinity is a valid request for an unlimited ray; the tree gets the largest finite
        // number instead.
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!world.DynamicTree.RayCast(ray.Origin.ToJ(), ray.Direction.ToJ(), limit, acceptProxy, null,
                out var proxy, out var normal, out float lambda))
            return false;
        hit = HitOf(ray, proxy!, normal, lambda);
        return true;
    }

    /// <summary>Every collider the ray meets within maxDistance, nearest first.</summary>
    public RaycastHit[] RaycastAll(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!PrepareQuery(ray, maxDistance, layerMask, triggers))
            return [];
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        allHits.Clear();
        world.DynamicTree.RayCast(ray.Origin.ToJ(), ray.Direction.ToJ(), limit, acceptProxy, recordHit, out _, out _, out _);
        var found = allHits.ToArray();
        allHits.Clear();
        // The tree reports hits in no useful order; equal distances are settled by instance id so
        // results repeat.
        Array.Sort(found, static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.InstanceId.CompareTo(b.Collider.InstanceId));
        return found;
    }

    Ray currentRay;

    bool PrepareQuery(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!Guard.IsFinite(ray.Origin) || !Guard.IsFinite(ray.Direction) || ray.Direction == Vector3.Zero || float.IsNaN(maxDistance))
        {
            Log.Error($"Physics.Raycast: refused the ray {ray.Origin} -> {ray.Direction} (max {maxDistance})");
            return false;
        }
        if (maxDistance <= 0f)
            return false;
        // Thrown rather than returned as a miss: syncing here would move bodies and rebuild shapes
        // under the running solver.
        if (Stepping)
            throw new InvalidOperationException("physics queries cannot run inside a physics step");
        SyncForQuery();
        queryMask = layerMask;
        queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => QueriesHitTriggers,
        };
        currentRay = ray;
        // The delegates are made once and reused, so a query does not allocate them each time.
        acceptProxy ??= AcceptProxy;
        recordHit ??= RecordHit;
        return true;
    }

    /// <summary>
    /// Layer 3 tests bit 8 of the mask. Proxies that carry no collider are refused.
    /// </summary>
    bool AcceptProxy(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Collider: var c }
        && (queryMask & (1 << c.SceneObject.Layer)) != 0
        && (queryTriggers || !c.IsTrigger);

    bool RecordHit(DynamicTree.RayCastResult result)
    {
        allHits.Add(HitOf(currentRay, result.Entity!, result.Normal, result.Lambda));
        // Returning false rejects the hit after noting it, so the search goes on at full length
        // instead of ending at the nearest.
        return false;
    }

    static RaycastHit HitOf(Ray ray, IDynamicTreeProxy proxy, JVector normal, float lambda)
    {
        var collider = ((IColliderShape)proxy).Collider;
        var n = normal.ToNumerics();
        float length = n.Length();
        // A zero normal is passed on as it is, since dividing by its length would give NaN.
        return new RaycastHit(ray.GetPoint(lambda), length > 0f ? n / length : n, lambda, collider);
    }
}
