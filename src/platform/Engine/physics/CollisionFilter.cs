using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Decides which shape pairs touch: the layer matrix, ignored pairs and joint-connected bodies drop a pair
/// early; triggers are recorded and never pushed; solid pairs get their combined material.
/// </summary>
internal sealed class CollisionFilter(PhysicsWorld physics) : IBroadPhaseFilter, INarrowPhaseFilter
{
    readonly TriangleEdgeCollisionFilter edges = new();
    readonly uint[] ignoredLayers = new uint[32];
    readonly HashSet<(int, int)> ignoredPairs = new();
    // Each collider's partners in ignoredPairs, so a destroyed collider takes its pairs with it.
    readonly Dictionary<int, List<int>> ignoredPartners = new();
    // Keyed by the solver bodies' ids: the broad phase asks for every overlapping pair each step.
    readonly Dictionary<(ulong, ulong), int> unjoinedPairs = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb)
            return true;
        var a = sa.Collider;
        var b = sb.Collider;
        if ((ignoredLayers[a.SceneObject.Layer] & (1u << b.SceneObject.Layer)) != 0)
            return false;
        if (ignoredPairs.Count > 0 && ignoredPairs.Contains(Key(a, b)))
            return false;
        if (unjoinedPairs.Count > 0 && proxyA is RigidBodyShape ra && proxyB is RigidBodyShape rb
            && unjoinedPairs.ContainsKey(Key(ra.RigidBody, rb.RigidBody)))
            return false;
        return true;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not IColliderShape sa || shapeB is not IColliderShape sb)
            return edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        var a = sa.Collider;
        var b = sb.Collider;
        if (a.IsTrigger || b.IsTrigger)
        {
            physics.contactReporter.RecordTriggerOverlap(a, b);
            return false;
        }
        if (!edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
            return false;
        physics.contactReporter.RecordPenetration(shapeA.ShapeId, shapeB.ShapeId, penetration);
        // The solver would take the larger of the two bodies' values; the pair's combine modes decide instead.
        var ma = a.EffectiveMaterial;
        var mb = b.EffectiveMaterial;
        Arbiter arbiter;
        physics.world.GetOrCreateArbiter(shapeA.ShapeId, shapeB.ShapeId, shapeA.RigidBody, shapeB.RigidBody, out arbiter);
        ref var data = ref arbiter.Handle.Data;
        data.Friction = PhysicsMaterial.Combine(ma.DynamicFriction, ma.FrictionCombine, mb.DynamicFriction, mb.FrictionCombine);
        data.Restitution = PhysicsMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine);
        return true;
    }

    public void SetLayersIgnored(int a, int b, bool ignore)
    {
        if (ignore)
        {
            ignoredLayers[a] |= 1u << b;
            ignoredLayers[b] |= 1u << a;
        }
        else
        {
            ignoredLayers[a] &= ~(1u << b);
            ignoredLayers[b] &= ~(1u << a);
        }
    }

    public bool AreLayersIgnored(int a, int b) => (ignoredLayers[a] & (1u << b)) != 0;

    public void SetPairIgnored(Collider a, Collider b, bool ignore)
    {
        if (ignore)
        {
            if (ignoredPairs.Add(Key(a, b)))
            {
                Partners(a.InstanceId).Add(b.InstanceId);
                Partners(b.InstanceId).Add(a.InstanceId);
            }
        }
        else if (ignoredPairs.Remove(Key(a, b)))
        {
            ignoredPartners[a.InstanceId].Remove(b.InstanceId);
            ignoredPartners[b.InstanceId].Remove(a.InstanceId);
        }
    }

    /// <summary>Drops every ignored pair of a collider that is going for good.</summary>
    public void ForgetPairsOf(Collider c)
    {
        int id = c.InstanceId;
        if (!ignoredPartners.Remove(id, out var partners))
            return;
        foreach (int other in partners)
        {
            ignoredPairs.Remove(id < other ? (id, other) : (other, id));
            if (ignoredPartners.TryGetValue(other, out var back))
                back.Remove(id);
        }
    }

    /// <summary>The number of ignored collider pairs.</summary>
    public int IgnoredPairCount => ignoredPairs.Count;

    List<int> Partners(int id)
    {
        if (!ignoredPartners.TryGetValue(id, out var list))
            ignoredPartners[id] = list = new List<int>(4);
        return list;
    }

    public bool IsPairIgnored(Collider a, Collider b) => ignoredPairs.Contains(Key(a, b));

    /// <summary>A joint that does not let its bodies collide adds their pair here (counted: several joints may link one pair).</summary>
    public void AddUnjoined(Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b)
    {
        var key = Key(a, b);
        unjoinedPairs[key] = unjoinedPairs.GetValueOrDefault(key) + 1;
    }

    public void RemoveUnjoined(Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b)
    {
        var key = Key(a, b);
        if (!unjoinedPairs.TryGetValue(key, out int count))
            return;
        if (count <= 1)
            unjoinedPairs.Remove(key);
        else
            unjoinedPairs[key] = count - 1;
    }

    static (int, int) Key(Collider a, Collider b) => a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);

    static (ulong, ulong) Key(Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
