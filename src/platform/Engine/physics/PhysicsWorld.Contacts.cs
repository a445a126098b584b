using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Pairs touching after the last step, keyed by the solver's shape-pair key.
    Dictionary<ArbiterKey, (Collider A, Collider B)> touching = new();
    Dictionary<ArbiterKey, (Collider A, Collider B)> touchingNow = new();
    readonly Dictionary<ArbiterKey, Vector3> stepImpulses = new();
    // Separation at the start of the step (negative apart, positive overlapping), from the narrow phase.
    readonly Dictionary<ArbiterKey, float> stepPenetration = new();
    // Impulse of pairs the solver already pushes while they are still apart, kept for their entry.
    readonly Dictionary<ArbiterKey, (Vector3 Impulse, int Step)> approaching = new();
    readonly Dictionary<ArbiterKey, Vector3> entryImpulse = new();
    readonly List<ArbiterKey> keyScratch = new();
    int contactStep;

    /// <summary>How far apart at the start of a step a pair still counts as touching.</summary>
    const float TouchSlop = 1e-3f;
    HashSet<(Collider, Collider)> triggersBefore = new();
    readonly List<PairEvent> pairEvents = new();
    readonly List<Behaviour> receivers = new();
    // One report and one point buffer serve every contact callback: the step reports without allocating.
    readonly Collision report = new();
    readonly ContactPoint[] pointScratch = new ContactPoint[Collision.MaxContacts];

    readonly record struct PairEvent(Collider A, Collider B, bool Began, ArbiterKey Key);

    void BeginContactStep()
    {
        stepImpulses.Clear();
        stepPenetration.Clear();
        filter.triggerOverlaps.Clear();
        contactStep++;
    }

    // The solver keeps only the last sub-step's impulses; a step's total is their sum.
    void SumContactImpulses()
    {
        var contacts = world.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            // The solver works on the low bits; a high bit alone is a contact that broke after the last step and
            // still holds that step's impulse.
            uint used = cd.UsageMask & 0xF;
            if (used == 0)
                continue;
            var sum = Vector3.Zero;
            if ((used & 1) != 0) sum += ImpulseOf(cd.Contact0);
            if ((used & 2) != 0) sum += ImpulseOf(cd.Contact1);
            if ((used & 4) != 0) sum += ImpulseOf(cd.Contact2);
            if ((used & 8) != 0) sum += ImpulseOf(cd.Contact3);
            CollectionsMarshal.GetValueRefOrAddDefault(stepImpulses, cd.Key, out _) += sum;
        }
    }

    // After a step the low bits hold the contacts still valid and the high bits those the step solved: a fast or
    // glancing hit pushes and breaks its contacts within one step, and still touched.
    static uint TouchedInStep(uint usageMask) => (usageMask | usageMask >> 4) & 0xF;

    static Vector3 ImpulseOf(in ContactData.Contact c) =>
        c.Normal.ToNumerics() * c.Impulse + c.Tangent1.ToNumerics() * c.TangentImpulse1 + c.Tangent2.ToNumerics() * c.TangentImpulse2;

    readonly List<Arbiter> arbiterScratch = new();

    /// <summary>Drops the solver's cached contacts of a collider (it became a trigger, or a pair got ignored).</summary>
    internal void ForgetContacts(Collider c, Collider? only = null)
    {
        if (c.shape is not { } shape || Stepping)
            return;
        arbiterScratch.Clear();
        foreach (var arbiter in shape.RigidBody.Contacts)
        {
            var key = arbiter.Handle.Data.Key;
            ulong other = key.Key1 == shape.ShapeId ? key.Key2 : key.Key2 == shape.ShapeId ? key.Key1 : 0;
            if (other == 0)
                continue;
            if (only is null || only.shape?.ShapeId == other)
                arbiterScratch.Add(arbiter);
        }
        foreach (var arbiter in arbiterScratch)
            world.Remove(arbiter);
        arbiterScratch.Clear();
    }

    internal void RecordPenetration(ulong shapeA, ulong shapeB, float penetration)
    {
        var key = new ArbiterKey(shapeA, shapeB);
        ref float stored = ref CollectionsMarshal.GetValueRefOrAddDefault(stepPenetration, key, out bool existed);
        stored = existed ? MathF.Max(stored, penetration) : penetration;
    }

    float PenetrationOf(ArbiterKey key) =>
        stepPenetration.TryGetValue(key, out float p) || stepPenetration.TryGetValue(new ArbiterKey(key.Key2, key.Key1), out p)
            ? p
            : float.NegativeInfinity;

    void ReportContacts()
    {
        touchingNow.Clear();
        var contacts = world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (TouchedInStep(cd.UsageMask) == 0)
                continue;
            if (!collidersByShape.TryGetValue(cd.Key.Key1, out var a) || !collidersByShape.TryGetValue(cd.Key.Key2, out var b))
                continue;
            if (!touching.ContainsKey(cd.Key) && !Arrived(cd.Key))
                continue;
            touchingNow[cd.Key] = (a, b);
        }
        DropStaleApproaches();

        pairEvents.Clear();
        foreach (var (key, pair) in touchingNow)
            if (!touching.ContainsKey(key))
                pairEvents.Add(new PairEvent(pair.A, pair.B, true, key));
        foreach (var (key, pair) in touching)
            if (!touchingNow.ContainsKey(key))
                pairEvents.Add(new PairEvent(pair.A, pair.B, false, key));
        (touching, touchingNow) = (touchingNow, touching);
        if (pairEvents.Count == 0)
        {
            entryImpulse.Clear();
            return;
        }

        // Exits first, then entries, each ordered by the colliders' ids: the same scene reports the same way.
        pairEvents.Sort(static (x, y) =>
            x.Began != y.Began ? x.Began.CompareTo(y.Began)
            : Math.Min(x.A.InstanceId, x.B.InstanceId) != Math.Min(y.A.InstanceId, y.B.InstanceId)
                ? Math.Min(x.A.InstanceId, x.B.InstanceId).CompareTo(Math.Min(y.A.InstanceId, y.B.InstanceId))
                : Math.Max(x.A.InstanceId, x.B.InstanceId).CompareTo(Math.Max(y.A.InstanceId, y.B.InstanceId)));
        foreach (var e in pairEvents)
        {
            var impulse = e.Began ? entryImpulse.GetValueOrDefault(e.Key) : Vector3.Zero;
            // Read before the first callback, which may change the scene: both sides see the same step.
            var points = pointScratch.AsSpan(0, e.Began ? ContactPointsOf(e.Key) : 0);
            var relative = VelocityBefore(e.B) - VelocityBefore(e.A);
            var flag = e.Began ? BehaviourCallbacks.CollisionEnter : BehaviourCallbacks.CollisionExit;
            var callback = e.Began ? LifecycleCallback.OnCollisionEnter : LifecycleCallback.OnCollisionExit;
            // The solver's normals and impulses point from the first shape toward the second: the second
            // side's report keeps them, the first side's turns them toward itself.
            if (WantsAny(e.A, flag))
            {
                report.Set(e.B, -impulse, relative, points, flip: true);
                Deliver(e.A, flag, callback, report, null);
            }
            if (WantsAny(e.B, flag))
            {
                report.Set(e.A, impulse, -relative, points, flip: false);
                Deliver(e.B, flag, callback, report, null);
            }
        }
        entryImpulse.Clear();
    }

    // The solver pushes a closing pair a step before it touches (a speculative contact); the pair enters when
    // it touches at the start of a step and pushes, and its entry carries the impulse of both steps.
    bool Arrived(ArbiterKey key)
    {
        var impulse = stepImpulses.GetValueOrDefault(key);
        approaching.TryGetValue(key, out var carried);
        var total = carried.Impulse + impulse;
        if (total == Vector3.Zero)
            return false;
        if (PenetrationOf(key) < -TouchSlop)
        {
            approaching[key] = (total, contactStep);
            return false;
        }
        approaching.Remove(key);
        entryImpulse[key] = total;
        return true;
    }

    void DropStaleApproaches()
    {
        keyScratch.Clear();
        foreach (var (key, state) in approaching)
            if (state.Step != contactStep)
                keyScratch.Add(key);
        foreach (var key in keyScratch)
            approaching.Remove(key);
    }

    static Vector3 VelocityBefore(Collider c) => c.attachedBody?.velocityBeforeStep ?? Vector3.Zero;

    /// <summary>Writes the pair's touching points into the scratch buffer; returns how many.</summary>
    int ContactPointsOf(ArbiterKey key)
    {
        if (!world.GetArbiter(key.Key1, key.Key2, out var arbiter))
            return 0;
        ref var cd = ref arbiter.Handle.Data;
        var origin = arbiter.Body1.Position.ToNumerics();
        int n = 0;
        uint valid = TouchedInStep(cd.UsageMask);
        if ((valid & 1) != 0) pointScratch[n++] = PointOf(cd.Contact0, origin);
        if ((valid & 2) != 0) pointScratch[n++] = PointOf(cd.Contact1, origin);
        if ((valid & 4) != 0) pointScratch[n++] = PointOf(cd.Contact2, origin);
        if ((valid & 8) != 0) pointScratch[n++] = PointOf(cd.Contact3, origin);
        return n;
    }

    static ContactPoint PointOf(in ContactData.Contact c, Vector3 body1Position) =>
        new(body1Position + c.RelativePosition1.ToNumerics(), c.Normal.ToNumerics(), 0f);

    void ReportTriggers()
    {
        var now = filter.triggerOverlaps;
        // The solver skips pairs in which nothing is awake: such an overlap still holds.
        foreach (var pair in triggersBefore)
            if (!now.Contains(pair) && IsResting(pair.Item1) && IsResting(pair.Item2) && pair.Item1.shape is not null && pair.Item2.shape is not null)
                now.Add(pair);

        pairEvents.Clear();
        foreach (var pair in now)
            if (!triggersBefore.Contains(pair))
                pairEvents.Add(new PairEvent(pair.Item1, pair.Item2, true, default));
        foreach (var pair in triggersBefore)
            if (!now.Contains(pair))
                pairEvents.Add(new PairEvent(pair.Item1, pair.Item2, false, default));
        triggersBefore.Clear();
        triggersBefore.UnionWith(now);
        if (pairEvents.Count == 0)
            return;

        pairEvents.Sort(static (x, y) =>
            x.Began != y.Began ? x.Began.CompareTo(y.Began)
            : x.A.InstanceId != y.A.InstanceId ? x.A.InstanceId.CompareTo(y.A.InstanceId)
            : x.B.InstanceId.CompareTo(y.B.InstanceId));
        foreach (var e in pairEvents)
        {
            var flag = e.Began ? BehaviourCallbacks.TriggerEnter : BehaviourCallbacks.TriggerExit;
            var callback = e.Began ? LifecycleCallback.OnTriggerEnter : LifecycleCallback.OnTriggerExit;
            Deliver(e.A, flag, callback, null, e.B);
            Deliver(e.B, flag, callback, null, e.A);
        }
    }

    static bool IsResting(Collider c) => c.attachedBody?.body is not { IsActive: true };

    static bool WantsAny(Collider c, BehaviourCallbacks flag) =>
        HasReceiver(c.SceneObject, flag) || (c.attachedBody is { } b && b.SceneObject != c.SceneObject && HasReceiver(b.SceneObject, flag));

    static bool HasReceiver(SceneObject obj, BehaviourCallbacks flag)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            return false;
        // By index: this runs for every contact of every step, and a foreach would box the enumerator.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { IsActiveAndEnabled: true } b && (b.callbacks & flag) != 0)
                return true;
        return false;
    }

    /// <summary>Calls the callback on the behaviours of the collider's body object and of the collider's own object.</summary>
    void Deliver(Collider self, BehaviourCallbacks flag, LifecycleCallback callback, Collision? collision, Collider? other)
    {
        var bodyObject = self.attachedBody?.SceneObject;
        var own = self.SceneObject;
        if (bodyObject is not null && bodyObject != own)
            DeliverTo(bodyObject, flag, callback, collision, other);
        DeliverTo(own, flag, callback, collision, other);
    }

    void DeliverTo(SceneObject target, BehaviourCallbacks flag, LifecycleCallback callback, Collision? collision, Collider? other)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
            return;
        receivers.Clear();
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { IsActiveAndEnabled: true } b && (b.callbacks & flag) != 0)
                receivers.Add(b);
        // The list is the snapshot: callbacks may add or remove components, and no report runs inside another.
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (!b.IsActiveAndEnabled)
                continue;
            Runtime.Invoke(b, callback, collision is not null ? CallbackArgument.Of(collision) : CallbackArgument.Of(other!));
        }
    }
}
