namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks that plays as one tween: an on-start callback, tweens appended one after
/// another or inserted at a time, and callbacks inserted at a time. Its children run in the sequence's time.
/// </summary>
public sealed class Sequence : Tween
{
    readonly record struct Child(double Start, Tween Tween);

    sealed class Callback(double at, Action action)
    {
        public double At { get; } = at;
        public Action Action { get; } = action;
        public bool Fired { get; set; }
    }

    readonly List<Child> children = new();
    readonly List<Callback> callbacks = new();
    Action? onStart;
    double duration;

    internal Sequence() { }

    /// <inheritdoc/>
    public override float Duration => (float)duration;

    /// <summary>Runs <paramref name="action"/> when the sequence starts, before any of its tweens reads its start value.</summary>
    public Sequence OnStart(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (RefuseChange(nameof(OnStart)))
            return this;
        onStart = action;
        return this;
    }

    /// <summary>Adds a tween that starts when everything added so far has ended.</summary>
    public Sequence Append(Tween tween) => Insert((float)duration, tween);

    /// <summary>Adds a tween that starts <paramref name="time"/> seconds after the sequence starts.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (RefuseChange(nameof(Insert)) || !AcceptTime(time, nameof(Insert)) || !Adopt(tween))
            return this;
        children.Add(new Child(time, tween));
        duration = Math.Max(duration, time + tween.Duration);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> once, when the sequence reaches <paramref name="time"/> seconds.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (RefuseChange(nameof(InsertCallback)) || !AcceptTime(time, nameof(InsertCallback)))
            return this;
        // Kept in time order; equal times keep the order they were added in.
        int at = callbacks.FindLastIndex(c => c.At <= time) + 1;
        callbacks.Insert(at, new Callback(time, callback));
        duration = Math.Max(duration, time);
        return this;
    }

    protected override void OnStarted() => Invoke(onStart, "sequence start");

    protected override void Render(double time)
    {
        foreach (var child in children)
        {
            var tween = child.Tween;
            if (!tween.IsActive || time + TimeEpsilon < child.Start)
                continue;
            tween.Advance(Math.Max(0.0, time - child.Start - tween.ElapsedExact));
        }
        for (int i = 0; i < callbacks.Count && IsActive; i++)
        {
            var callback = callbacks[i];
            if (callback.Fired || callback.At > time + TimeEpsilon)
                continue;
            callback.Fired = true;
            Invoke(callback.Action, "sequence");
        }
    }

    protected override void OnKilled()
    {
        foreach (var child in children)
            child.Tween.Kill();
    }

    bool HoldsOrIs(Tween tween)
    {
        for (Tween? s = this; s is not null; s = s.parent)
            if (s == tween)
                return true;
        return false;
    }

    bool RefuseChange(string operation)
    {
        if (!HasBegun)
            return false;
        Log.Error($"Sequence.{operation}: the sequence has started already; it cannot change");
        return true;
    }

    static bool AcceptTime(float time, string operation)
    {
        if (float.IsFinite(time) && time >= 0f)
            return true;
        Log.Error($"Sequence.{operation}: refused the time {time}; a time is finite and not negative");
        return false;
    }

    bool Adopt(Tween tween)
    {
        // A tween the facade refused (or the game killed) has nothing to play; its fault is reported already.
        if (!tween.IsActive && !tween.IsComplete)
            return false;
        string? refusal = tween switch
        {
            _ when HoldsOrIs(tween) => "a sequence cannot hold itself or a sequence that holds it",
            _ when tween.parent is not null => "the tween is in a sequence already",
            _ when tween.HasBegun => "the tween has started (or ended) already",
            BodyMoveTween => "a rigid-body move runs in the physics steps and cannot join a sequence",
            _ => null,
        };
        if (refusal is not null)
        {
            Log.Error($"Sequence: {refusal}");
            return false;
        }
        tween.parent = this;
        return true;
    }
}
