namespace Engine;

/// <summary>
/// The behaviours registered for one per-frame callback. Removal leaves a hole that is closed after the
/// current walk, so callbacks may enable, disable or destroy behaviours while the list is walked.
/// </summary>
internal sealed class CallbackList
{
    readonly BehaviourCallbacks kind;
    Behaviour?[] items = new Behaviour?[16];
    int count;
    int holes;
    int walkDepth;

    public CallbackList(BehaviourCallbacks kind) => this.kind = kind;

    /// <summary>Registered behaviours (holes included) up to <see cref="Count"/>.</summary>
    public Behaviour?[] Items => items;

    public int Count => count;

    public int Add(Behaviour behaviour)
    {
        if (count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[count] = behaviour;
        return count++;
    }

    public void RemoveAt(int slot)
    {
        items[slot] = null;
        holes++;
    }

    /// <summary>Starts a walk; entries added during it lie beyond the returned count and wait for the next walk.</summary>
    public int BeginWalk()
    {
        walkDepth++;
        return count;
    }

    public void EndWalk()
    {
        if (--walkDepth == 0 && holes > 0)
            Compact();
    }

    void Compact()
    {
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            var b = items[read];
            if (b is null)
                continue;
            items[write] = b;
            SlotOf(b) = write;
            write++;
        }
        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }

    ref int SlotOf(Behaviour b)
    {
        switch (kind)
        {
            case BehaviourCallbacks.Update: return ref b.updateSlot;
            case BehaviourCallbacks.LateUpdate: return ref b.lateUpdateSlot;
            case BehaviourCallbacks.FixedUpdate: return ref b.fixedUpdateSlot;
            default: return ref b.pauseSlot;
        }
    }
}
