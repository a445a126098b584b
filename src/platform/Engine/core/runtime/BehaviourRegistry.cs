/*
 * Keeps one list per frame callback and a queue for Start, and calls the behaviours in them
 * through the runtime. Activate enters a behaviour by its callback bits and stores each list
 * position in the behaviour itself; Deactivate uses those positions to take it out. RunStarts sets
 * the started flag that the three update walks require, so no update comes before Start.
 */
namespace Engine;

/// <summary>
/// Which behaviours get which frame callbacks, the queue of those waiting for Start, and the walks that
/// call them. One behaviour's exception is logged with its object and does not stop the others.
/// </summary>
internal sealed class BehaviourRegistry
{
    readonly Runtime runtime;
    readonly CallbackList update = new(BehaviourCallbacks.Update);
    readonly CallbackList lateUpdate = new(BehaviourCallbacks.LateUpdate);
    readonly CallbackList fixedUpdate = new(BehaviourCallbacks.FixedUpdate);
    readonly CallbackList pause = new(BehaviourCallbacks.ApplicationPause);
    List<Behaviour> startQueue = new();
    List<Behaviour> startWalk = new();

    public BehaviourRegistry(Runtime runtime) => this.runtime = runtime;

    /// <summary>Behaviours now registered for Update (for tests and the developer overlay).</summary>
    public int UpdateCount => update.Count;

    /// <summary>
    /// The slots must be empty on entry: a second Add would overwrite the stored position, and
    /// Deactivate could no longer remove the first entry.
    /// </summary>
    public void Activate(Behaviour b)
    {
        var wanted = b.callbacks;
        if ((wanted & BehaviourCallbacks.Update) != 0) b.updateSlot = update.Add(b);
        if ((wanted & BehaviourCallbacks.LateUpdate) != 0) b.lateUpdateSlot = lateUpdate.Add(b);
        if ((wanted & BehaviourCallbacks.FixedUpdate) != 0) b.fixedUpdateSlot = fixedUpdate.Add(b);
        if ((wanted & BehaviourCallbacks.ApplicationPause) != 0) b.pauseSlot = pause.Add(b);
        // startQueued prevents a double entry when a behaviour is switched off and on again before
        // RunStarts, because Deactivate leaves the queue alone.
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            startQueue.Add(b);
        }
    }

    public void Deactivate(Behaviour b)
    {
        Remove(update, ref b.updateSlot);
        Remove(lateUpdate, ref b.lateUpdateSlot);
        Remove(fixedUpdate, ref b.fixedUpdateSlot);
        Remove(pause, ref b.pauseSlot);
    }

    static void Remove(CallbackList list, ref int slot)
    {
        // A negative slot means the behaviour is not in this list.
        if (slot < 0)
            return;
        list.RemoveAt(slot);
        slot = -1;
    }

    /// <summary>Runs Start for every behaviour waiting for it, including those that Starts create.</summary>
    public void RunStarts()
    {
        // Swapping the lists lets a Start queue others without changing the one being enumerated.
        // If A's Start activates B, B lands in startQueue and the loop makes a second pass.
        while (startQueue.Count > 0)
        {
            (startQueue, startWalk) = (startWalk, startQueue);
            foreach (var b in startWalk)
            {
                // Cleared before the test, so a behaviour skipped here while inactive can queue
                // again at its next Activate.
                b.startQueued = false;
                if (b.started || !b.activated || b.IsDestroyed)
                    continue;
                b.started = true;
                runtime.Invoke(b, LifecycleCallback.Start);
            }
            startWalk.Clear();
        }
    }

    public void RunUpdate()
    {
        int n = update.BeginWalk();
        for (int i = 0; i < n; i++)
        {
            var b = update.Items[i];
            if (b is null || !b.started)
                continue;
            runtime.Invoke(b, LifecycleCallback.Update);
        }
        update.EndWalk();
    }

    public void RunLateUpdate()
    {
        int n = lateUpdate.BeginWalk();
        for (int i = 0; i < n; i++)
        {
            var b = lateUpdate.Items[i];
            if (b is null || !b.started)
                continue;
            runtime.Invoke(b, LifecycleCallback.LateUpdate);
        }
        lateUpdate.EndWalk();
    }

    public void RunFixedUpdate()
    {
        int n = fixedUpdate.BeginWalk();
        for (int i = 0; i < n; i++)
        {
            var b = fixedUpdate.Items[i];
            if (b is null || !b.started)
                continue;
            runtime.Invoke(b, LifecycleCallback.FixedUpdate);
        }
        fixedUpdate.EndWalk();
    }

    public void RunApplicationPause(bool paused)
    {
        int n = pause.BeginWalk();
        for (int i = 0; i < n; i++)
        {
            var b = pause.Items[i];
            // Unlike the update walks, this one does not test started, so a behaviour still
            // waiting for Start is told too.
            if (b is null)
                continue;
            runtime.Invoke(b, LifecycleCallback.OnApplicationPause, CallbackArgument.OfPause(paused));
        }
        pause.EndWalk();
    }
}
