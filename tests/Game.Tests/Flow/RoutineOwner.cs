using System.Collections;

namespace Game.Tests.Flow;

/// <summary>
/// Steps a runner once in every frame tick, as the game's owners do, and notes for each call what it answered
/// and which routine steps ran inside it (the routines write their steps into <see cref="Steps"/>).
/// </summary>
sealed class RoutineOwner : Behaviour
{
    public ManualCoroutine? Runner;
    public readonly List<string> Steps = new();
    public readonly List<(bool Running, string[] Steps)> Calls = new();

    public override void Update()
    {
        if (Runner is null)
            return;
        int before = Steps.Count;
        bool running = Runner.MoveNext();
        Calls.Add((running, Steps.Skip(before).ToArray()));
    }

    /// <summary>A routine that notes "name1", yields null, notes "name2", ... and notes "nameN+1" when it ends after N yields.</summary>
    public IEnumerator Yielding(string name, int yields)
    {
        for (int i = 1; i <= yields; i++)
        {
            Steps.Add(name + i);
            yield return null;
        }
        Steps.Add(name + (yields + 1));
    }

    /// <summary>A routine that notes "before", yields the value, then notes "after" and ends.</summary>
    public IEnumerator Around(object? value)
    {
        Steps.Add("before");
        yield return value;
        Steps.Add("after");
    }
}
