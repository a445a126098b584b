using System.Collections;

namespace Engine;

/// <summary>
/// A routine the engine steps: a stack of nested enumerators and what the top one waits for.
/// Yield it from another routine to wait until it ends.
/// </summary>
public sealed class Coroutine
{
    internal readonly List<IEnumerator> stack = new(2);
    internal List<Coroutine>? waiters;
    internal WaitKind wait;
    internal double resumeAt;
    internal int yieldFrame;
    internal Func<bool>? condition;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
        stack.Add(routine);
    }

    /// <summary>The behaviour that started it; the routine ends with the behaviour's object.</summary>
    public Behaviour Owner { get; }

    /// <summary>The enumerator it was started with.</summary>
    public IEnumerator Routine { get; }

    /// <summary>True once the routine has finished or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal enum WaitKind
    {
        None,
        NextFrame,
        GameTime,
        RealTime,
        Until,
        While,
        EndOfFrame,
        Routine,
    }
}
