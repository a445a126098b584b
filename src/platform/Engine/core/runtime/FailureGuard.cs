namespace Engine;

/// <summary>
/// Stops one broken component from flooding the log. The first failure of a kind is logged in full; the same
/// exception (type and message) from the same component and callback on the frames that follow is counted, not
/// logged; after <see cref="FramesBeforeDisabling"/> frames in a row of it a behaviour is disabled with one message
/// naming its object, its type and the stored file it came from. A frame without that failure starts the count again.
/// </summary>
internal sealed class FailureGuard
{
    /// <summary>Consecutive frames of the same failure after which the behaviour is switched off; one bad frame never is.</summary>
    public const int FramesBeforeDisabling = 30;

    // Failing components are few; past this many (components destroyed while failing) the record starts afresh.
    const int MaxTracked = 1024;

    sealed class Streak
    {
        public string What = "";
        public int LastFrame;
        public int Frames;
        public int Repeats;
        public bool Silenced;
    }

    readonly LogHub log;
    readonly Dictionary<(Component, string), Streak> streaks = new();

    public FailureGuard(LogHub log) => this.log = log;

    /// <summary>Logs or counts one failure of <paramref name="component"/> in <paramref name="callback"/> on frame <paramref name="frame"/>.</summary>
    public void Report(Component component, string callback, Exception e, int frame)
    {
        var what = $"{e.GetType().Name}: {e.Message}";
        var key = (component, callback);
        var context = $"{component.GetType().Name}.{callback} on '{component.SceneObject.HierarchyPath}'";
        if (!streaks.TryGetValue(key, out var streak))
        {
            if (streaks.Count >= MaxTracked)
                streaks.Clear();
            streaks[key] = streak = new Streak();
        }
        else if (streak.Silenced && streak.What == what)
        {
            return;
        }
        else if (streak.What == what && frame - streak.LastFrame <= 1)
        {
            streak.Repeats++;
            if (frame != streak.LastFrame)
                streak.Frames++;
            streak.LastFrame = frame;
            if (streak.Frames >= FramesBeforeDisabling)
                Disable(component, key, context, what, streak);
            return;
        }

        if (streak.Repeats > 0)
            log.Error($"{context}: the failure before repeated {streak.Repeats} times");
        streak.What = what;
        streak.LastFrame = frame;
        streak.Frames = 1;
        streak.Repeats = 0;
        streak.Silenced = false;
        log.Exception(e, context);
    }

    void Disable(Component component, (Component, string) key, string context, string what, Streak streak)
    {
        var from = component.SceneObject.SourceFile is { } file ? $" (from {file})" : "";
        if (component is Behaviour b)
        {
            streaks.Remove(key);
            log.Error($"{context}{from}: {what} on {streak.Frames} frames in a row ({streak.Repeats} repeats); {component.GetType().Name} is disabled");
            b.Enabled = false;
        }
        else
        {
            streak.Silenced = true;
            log.Error($"{context}{from}: {what} on {streak.Frames} frames in a row ({streak.Repeats} repeats); later repeats are not logged");
        }
    }
}
