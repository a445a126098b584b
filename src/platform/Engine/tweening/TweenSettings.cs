namespace Engine.Tweening;

/// <summary>Chainable settings of tweens, keeping the tween's own type: <c>Tweens.Move(...).WithEase(Ease.InSine).OnComplete(...)</c>.</summary>
public static class TweenSettings
{
    /// <summary>Runs <paramref name="action"/> when the tween completes (replacing an earlier completion).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(action);
        tween.SetCompletion(action);
        return tween;
    }

    /// <summary>Runs the tween in real time (not slowed by the time scale) or, with false, in game time.</summary>
    public static T InRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        if (tween.parent is not null)
            Log.Warning("InRealTime on a tween inside a sequence has no effect: it runs in the sequence's time");
        tween.IsRealTime = realTime;
        return tween;
    }

    /// <summary>Sets the easing curve of a value tween.</summary>
    public static T WithEase<T>(this T tween, Ease ease) where T : ValueTween
    {
        if (!Enum.IsDefined(ease))
        {
            Log.Error($"WithEase: refused {ease}; it is not an easing curve");
            return tween;
        }
        tween.Ease = ease;
        return tween;
    }
}
