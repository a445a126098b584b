using System.Collections;

namespace Engine;

public abstract partial class Behaviour
{
    internal List<Coroutine>? coroutines;

    /// <summary>
    /// Starts a routine: it runs to its first yield at once, then the engine steps it. Yield null (next frame),
    /// WaitForSeconds, WaitForSecondsRealtime, WaitForEndOfFrame, WaitUntil, a nested enumerator or a Coroutine.
    /// Routines end when this behaviour's object is deactivated or destroyed.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!SceneObject.IsLiveAndActive)
        {
            Log.Error($"{GetType().Name} on '{SceneObject.HierarchyPath}' cannot start a routine: its object is not active in a running scene");
            return new Coroutine(this, routine) { IsDone = true };
        }
        return Runtime.Coroutines.Start(this, routine);
    }

    /// <summary>Stops a routine this behaviour started.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || routine.Owner != this || routine.IsDone)
            return;
        Runtime.Coroutines.Stop(routine);
    }

    /// <summary>Stops the routine this behaviour started with the given enumerator.</summary>
    public void StopCoroutine(IEnumerator routine)
    {
        if (coroutines is null)
            return;
        foreach (var co in coroutines)
        {
            if (co.Routine == routine)
            {
                Runtime.Coroutines.Stop(co);
                return;
            }
        }
    }

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllCoroutines()
    {
        if (coroutines is null || coroutines.Count == 0)
            return;
        Runtime.Coroutines.StopAll(coroutines);
    }

    internal override void HandleObjectInactive() => StopAllCoroutines();
}
