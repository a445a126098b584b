using System.Collections;

namespace Engine;

/// <summary>
/// Steps the runtime's routines. A started routine runs to its first yield at once; nested enumerators run
/// inside their parent, and a parent resumes in the same frame its child ends.
/// </summary>
internal sealed class CoroutineScheduler
{
    readonly Runtime runtime;
    List<Coroutine> frameWaits = new();
    List<Coroutine> frameWalk = new();
    List<Coroutine> endOfFrameWaits = new();
    List<Coroutine> endOfFrameWalk = new();

    public CoroutineScheduler(Runtime runtime) => this.runtime = runtime;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        (owner.coroutines ??= new List<Coroutine>()).Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (co.IsDone)
            return;
        Finish(co);
    }

    /// <summary>Stops every routine of a list; all are marked done first, so none resumes as a waiter of another.</summary>
    public void StopAll(List<Coroutine> routines)
    {
        var all = routines.ToArray();
        foreach (var co in all)
            co.IsDone = true;
        foreach (var co in all)
            Finish(co);
    }

    /// <summary>Stage 4 of the frame: routines whose wait (next frame, a time, a condition) is over.</summary>
    public void RunFrameWaits()
    {
        (frameWaits, frameWalk) = (frameWalk, frameWaits);
        int frame = runtime.Clock.FrameCount;
        foreach (var co in frameWalk)
        {
            if (co.IsDone)
                continue;
            if (frame > co.yieldFrame && IsReady(co))
                Advance(co);
            else
                frameWaits.Add(co);
        }
        frameWalk.Clear();
    }

    /// <summary>End of the frame: routines that yielded a WaitForEndOfFrame before this point.</summary>
    public void RunEndOfFrame()
    {
        (endOfFrameWaits, endOfFrameWalk) = (endOfFrameWalk, endOfFrameWaits);
        foreach (var co in endOfFrameWalk)
            if (!co.IsDone)
                Advance(co);
        endOfFrameWalk.Clear();
    }

    bool IsReady(Coroutine co)
    {
        switch (co.wait)
        {
            case Coroutine.WaitKind.GameTime:
                return runtime.Clock.GameTime >= co.resumeAt;
            case Coroutine.WaitKind.RealTime:
                return runtime.Clock.UnscaledTime >= co.resumeAt;
            case Coroutine.WaitKind.Until:
            case Coroutine.WaitKind.While:
                return TestCondition(co);
            default:
                return true;
        }
    }

    bool TestCondition(Coroutine co)
    {
        try
        {
            bool holds = co.condition!();
            return co.wait == Coroutine.WaitKind.Until ? holds : !holds;
        }
        catch (Exception e)
        {
            runtime.LogHub.Exception(e, $"routine condition of {co.Owner.GetType().Name} on '{co.Owner.SceneObject.HierarchyPath}'");
            Finish(co);
            return false;
        }
    }

    /// <summary>Steps a routine until it waits for something or ends.</summary>
    void Advance(Coroutine co)
    {
        co.wait = Coroutine.WaitKind.None;
        co.condition = null;
        while (!co.IsDone)
        {
            var top = co.stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                runtime.LogHub.Exception(e, $"routine of {co.Owner.GetType().Name} on '{co.Owner.SceneObject.HierarchyPath}'");
                Finish(co);
                return;
            }
            if (co.IsDone)
                return; // the routine stopped itself
            if (!moved)
            {
                co.stack.RemoveAt(co.stack.Count - 1);
                if (co.stack.Count == 0)
                {
                    Finish(co);
                    return;
                }
                continue;
            }
            if (Suspend(co, top.Current))
                return;
        }
    }

    /// <summary>Acts on a yielded value; true when the routine now waits, false to step on at once.</summary>
    bool Suspend(Coroutine co, object? yielded)
    {
        var clock = runtime.Clock;
        co.yieldFrame = clock.FrameCount;
        switch (yielded)
        {
            case IEnumerator nested:
                co.stack.Add(nested);
                return false;
            case Coroutine other:
                if (other.IsDone)
                    return false;
                co.wait = Coroutine.WaitKind.Routine;
                (other.waiters ??= new List<Coroutine>()).Add(co);
                return true;
            case WaitForSeconds w:
                co.wait = Coroutine.WaitKind.GameTime;
                co.resumeAt = clock.GameTime + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                co.wait = Coroutine.WaitKind.RealTime;
                co.resumeAt = clock.UnscaledTime + w.Seconds;
                break;
            case WaitUntil w:
                co.wait = Coroutine.WaitKind.Until;
                co.condition = w.Condition;
                if (TestCondition(co) || co.IsDone)
                    return co.IsDone;
                break;
            case WaitWhile w:
                co.wait = Coroutine.WaitKind.While;
                co.condition = w.Condition;
                if (TestCondition(co) || co.IsDone)
                    return co.IsDone;
                break;
            case WaitForEndOfFrame:
                co.wait = Coroutine.WaitKind.EndOfFrame;
                endOfFrameWaits.Add(co);
                return true;
            default:
                // null and any other value wait for the next frame.
                co.wait = Coroutine.WaitKind.NextFrame;
                break;
        }
        frameWaits.Add(co);
        return true;
    }

    void Finish(Coroutine co)
    {
        co.IsDone = true;
        co.stack.Clear();
        co.Owner.coroutines?.Remove(co);
        var waiters = co.waiters;
        co.waiters = null;
        if (waiters is null)
            return;
        foreach (var waiter in waiters)
            if (!waiter.IsDone && waiter.wait == Coroutine.WaitKind.Routine)
                Advance(waiter);
    }
}
