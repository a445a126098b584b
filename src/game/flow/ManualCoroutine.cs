using System.Collections;

/// <summary>
/// Runs a routine and the routines it nests when its owner says so: each <see cref="MoveNext"/> advances until the
/// innermost running routine yields null. A yielded routine is nested, a yielded int or float waits that many seconds,
/// and any other value is skipped.
/// </summary>
public class ManualCoroutine
{
    // Bottom: the routine the runner was made for; top: the routine stepped next.
    readonly Stack<IEnumerator?> _coroutines = new();

    public ManualCoroutine(IEnumerator? coroutine, bool moveNext)
    {
        _coroutines.Push(coroutine);
        if (moveNext)
            MoveNext();
    }

    /// <summary>Advances by one step; true while the routine is still running, false once it has finished.</summary>
    public bool MoveNext()
    {
        while (_coroutines.Count > 0)
        {
            var top = _coroutines.Peek();
            if (top is null)
                return false;
            if (!top.MoveNext())
            {
                // The parent below goes on in this same call.
                _coroutines.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return true;
                case IEnumerator nested:
                    _coroutines.Push(nested);
                    break;
                case int seconds:
                    _coroutines.Push(CoWait(seconds));
                    break;
                case float seconds:
                    _coroutines.Push(CoWait(seconds));
                    break;
            }
        }
        return false;
    }

    /// <summary>Stays running for <paramref name="duration"/> seconds of scaled frame time (the check is inclusive, so 0 yields once).</summary>
    public static IEnumerator CoWait(float duration)
    {
        float time = 0f;
        while (time <= duration)
        {
            time += Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>Runs the routines side by side, each in a runner of its own that takes its first step at once, until all have finished.</summary>
    public static IEnumerator CoWaitAll(IReadOnlyList<IEnumerator> coroutines)
    {
        ArgumentNullException.ThrowIfNull(coroutines);
        return WaitAllRoutines(coroutines);
    }

    /// <summary>Steps every runner once per step, finished ones too, until none of them is running.</summary>
    public static IEnumerator CoWaitAll(IReadOnlyList<ManualCoroutine> manualCoroutines)
    {
        ArgumentNullException.ThrowIfNull(manualCoroutines);
        return WaitAllRunners(manualCoroutines);
    }

    static IEnumerator WaitAllRoutines(IReadOnlyList<IEnumerator> coroutines)
    {
        var runners = new List<ManualCoroutine>(coroutines.Count);
        for (int i = 0; i < coroutines.Count; i++)
            runners.Add(new ManualCoroutine(coroutines[i], true));
        yield return CoWaitAll(runners);
    }

    static IEnumerator WaitAllRunners(IReadOnlyList<ManualCoroutine> runners)
    {
        while (true)
        {
            bool done = true;
            // By index: an interface enumerator would allocate on every step.
            for (int i = 0; i < runners.Count; i++)
                if (runners[i].MoveNext())
                    done = false;
            if (done)
                yield break;
            yield return null;
        }
    }
}
