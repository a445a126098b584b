namespace Engine.Sdk;

/// <summary>Delivers the stand-ins' callbacks on the main thread, in the tween stage of the first frame after their real-time delay.</summary>
internal sealed class SdkDispatcher : EngineSystem
{
    readonly List<(double Due, Action Callback, string What)> pending = new();
    readonly List<(double Due, Action Callback, string What)> due = new();

    /// <summary>Queues <paramref name="callback"/> for <paramref name="delaySeconds"/> of real time from now.</summary>
    public void Post(double delaySeconds, Action callback, string what) =>
        pending.Add((Runtime.Clock.UnscaledTime + delaySeconds, callback, what));

    /// <summary>Calls back what is due by the frame's real time.</summary>
    internal void Deliver(StageTime frame)
    {
        double now = frame.RealTime;
        due.Clear();
        foreach (var item in pending)
            if (item.Due <= now + 1e-9)
                due.Add(item);
        if (due.Count == 0)
            return;
        // Compacted by hand: a lambda capturing the time would allocate its closure on every frame.
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
            if (pending[i].Due > now + 1e-9)
                pending[kept++] = pending[i];
        pending.RemoveRange(kept, pending.Count - kept);
        foreach (var (_, callback, what) in due)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Runtime.LogHub.Exception(e, $"SDK callback {what}");
            }
        }
        due.Clear();
    }

    protected internal override void OnShutdown() => pending.Clear();
}
