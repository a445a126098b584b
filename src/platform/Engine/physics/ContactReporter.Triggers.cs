namespace Engine.Physics;

internal sealed partial class ContactReporter
{
    HashSet<(Collider, Collider)> triggersBefore = new();
    // Trigger overlaps found in the current step, lower instance id first.
    readonly HashSet<(Collider, Collider)> triggerOverlaps = new();

    /// <summary>From the narrow phase (on a solver worker when the step is multithreaded): a pair with a trigger in it overlaps in this step.</summary>
    public void RecordTriggerOverlap(Collider a, Collider b)
    {
        lock (narrowPhaseGate)
            triggerOverlaps.Add(a.InstanceId < b.InstanceId ? (a, b) : (b, a));
    }

    /// <summary>After the contacts: exits, then entries, of trigger overlaps.</summary>
    public void ReportTriggers()
    {
        var now = triggerOverlaps;
        // The solver skips pairs in which nothing is awake: such an overlap still holds.
        foreach (var pair in triggersBefore)
            if (!now.Contains(pair) && IsResting(pair.Item1) && IsResting(pair.Item2) && pair.Item1.record?.Shape is not null && pair.Item2.record?.Shape is not null)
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
            Deliver(e.A, flag, callback, CallbackArgument.Of(e.B));
            Deliver(e.B, flag, callback, CallbackArgument.Of(e.A));
        }
    }

    static bool IsResting(Collider c) => c.AttachedRigidBody?.SolverBody is not { IsActive: true };
}
