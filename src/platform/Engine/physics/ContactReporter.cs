using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// What the world's step tells behaviours about touching: sums the solver's contact impulses over sub-steps,
/// diffs the pairs touching now against the last step into entries and exits, does the same for trigger
/// overlaps, and delivers the callbacks. The world owns one and calls it at fixed points of its step.
/// </summary>
internal sealed partial class ContactReporter(PhysicsWorld physics)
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
    // The narrow phase runs on the solver's workers in a multithreaded step; its two records go through this.
    readonly object narrowPhaseGate = new();
    int contactStep;

    /// <summary>How far apart at the start of a step a pair still counts as touching.</summary>
    const float TouchSlop = 1e-3f;
    readonly List<PairEvent> pairEvents = new();
    // One report and one point buffer serve every contact callback: the step reports without allocating.
    readonly Collision report = new();
    readonly ContactPoint[] pointScratch = new ContactPoint[Collision.MaxContacts];

    readonly record struct PairEvent(Collider A, Collider B, bool Began, ArbiterKey Key);

    /// <summary>Room for this many touching pairs in every table a step fills, so steps up to it allocate nothing.</summary>
    public void Reserve(int pairs)
    {
        touching.EnsureCapacity(pairs);
        touchingNow.EnsureCapacity(pairs);
        stepImpulses.EnsureCapacity(pairs);
        stepPenetration.EnsureCapacity(pairs);
        approaching.EnsureCapacity(pairs);
        entryImpulse.EnsureCapacity(pairs);
        keyScratch.EnsureCapacity(pairs);
        pairEvents.EnsureCapacity(pairs);
    }

    /// <summary>Before the solve: this step's sums and overlaps start empty.</summary>
    public void BeginStep()
    {
        stepImpulses.Clear();
        stepPenetration.Clear();
        triggerOverlaps.Clear();
        contactStep++;
    }

    // The solver keeps only the last sub-step's impulses; a step's total is their sum.
    public void SumImpulses()
    {
        var contacts = physics.world.RawData.ActiveContacts;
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

    /// <summary>From the narrow phase (on a solver worker when the step is multithreaded): how deep a solid pair overlaps at the start of the step.</summary>
    public void RecordPenetration(ulong shapeA, ulong shapeB, float penetration)
    {
        var key = new ArbiterKey(shapeA, shapeB);
        // The deepest of a pair's records is kept, whichever worker's comes first: the outcome does not hang on the order.
        lock (narrowPhaseGate)
        {
            ref float stored = ref CollectionsMarshal.GetValueRefOrAddDefault(stepPenetration, key, out bool existed);
            stored = existed ? MathF.Max(stored, penetration) : penetration;
        }
    }

    float PenetrationOf(ArbiterKey key) =>
        stepPenetration.TryGetValue(key, out float p) || stepPenetration.TryGetValue(new ArbiterKey(key.Key2, key.Key1), out p)
            ? p
            : float.NegativeInfinity;

    /// <summary>After the solve and the written poses: exits, then entries, of solid pairs.</summary>
    public void ReportContacts()
    {
        touchingNow.Clear();
        var contacts = physics.world.RawData.Contacts;
        var collidersByShape = physics.collidersByShape;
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
                Deliver(e.A, flag, callback, CallbackArgument.Of(report));
            }
            if (WantsAny(e.B, flag))
            {
                report.Set(e.A, impulse, -relative, points, flip: false);
                Deliver(e.B, flag, callback, CallbackArgument.Of(report));
            }
        }
        entryImpulse.Clear();
    }

    // The solver pushes a closing pair a step before it touches (a contact made ahead of time); the pair enters when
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

    static Vector3 VelocityBefore(Collider c) => c.AttachedRigidBody?.record!.VelocityBeforeStep ?? Vector3.Zero;

    /// <summary>Writes the pair's touching points into the scratch buffer; returns how many.</summary>
    int ContactPointsOf(ArbiterKey key)
    {
        if (!physics.world.GetArbiter(key.Key1, key.Key2, out var arbiter))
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
}
