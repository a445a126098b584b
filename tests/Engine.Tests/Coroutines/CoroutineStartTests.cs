/*
 * Checks what StartCoroutine does at the moment of the call and what happens when a routine fails.
 * A routine runs to its first yield inside the call, so the tests can look at the journal and
 * IsDone before any Step. When the owner is not active in the scene, the caller still gets a
 * handle, one that is already done, and the reason goes to the log. Exceptions also end up in the
 * log rather than in the caller, and they end just the routine that threw.
 */
using System.Collections;

namespace Engine.Tests.Coroutines;

public class CoroutineStartTests
{
    static IEnumerator TwoSteps()
    {
        RoutineHost.Stamp("a");
        yield return null;
        RoutineHost.Stamp("b");
    }

    [Fact]
    public void StartCoroutine_RunsToFirstYieldAtOnce()
    {
        using var host = new TestHost();
        var owner = RoutineHost.Make();
        var journal = Recorder.StartJournal();

        var co = owner.StartCoroutine(TwoSteps());

        Assert.Equal(["0:a"], journal);
        Assert.False(co.IsDone);
        Assert.Same(owner, co.Owner);
        host.Run(2);
        Assert.Equal(["0:a", "1:b"], journal);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void StartCoroutine_RoutineWithoutYield_EndsAtOnce()
    {
        using var host = new TestHost();
        var journal = Recorder.StartJournal();

        var co = RoutineHost.Make().StartCoroutine(NoYield());

        Assert.True(co.IsDone);
        Assert.Equal(["0:only"], journal);

        static IEnumerator NoYield()
        {
            RoutineHost.Stamp("only");
            yield break;
        }
    }

    /// <summary>
    /// InactiveParent differs from InactiveObject in that the owner's own object stays switched on
    /// and the parent above it is off.
    /// </summary>
    public enum Place { InactiveObject, InactiveParent, Template }

    [Theory]
    [InlineData(Place.InactiveObject, "Owner")]
    [InlineData(Place.InactiveParent, "Top/Owner")]
    [InlineData(Place.Template, "Owner")]
    public void StartCoroutine_OwnerNotActiveInScene_LogsErrorAndNeverRuns(Place place, string path)
    {
        using var host = new TestHost();
        RoutineHost owner;
        switch (place)
        {
            case Place.InactiveObject:
                owner = RoutineHost.Make("Owner");
                owner.SceneObject.SetActive(false);
                break;
            case Place.InactiveParent:
                var top = new SceneObject("Top");
                owner = top.CreateChild("Owner").AddComponent<RoutineHost>();
                top.SetActive(false);
                break;
            default:
                owner = SceneObject.CreateTemplate("Owner").AddComponent<RoutineHost>();
                break;
        }
        // Opened before the start, so that even a first step run by mistake inside StartCoroutine
        // would show up.
        var journal = Recorder.StartJournal();

        var co = owner.StartCoroutine(TwoSteps());
        host.Run(2);

        Assert.True(co.IsDone);
        Assert.Empty(journal);
        var error = Assert.Single(host.Messages(LogLevel.Error));
        // The error has to give the full path from the root, such as 'Top/Owner', so that the
        // object can be found in the hierarchy.
        Assert.Contains($"'{path}'", error, StringComparison.Ordinal);
        Assert.Contains(nameof(RoutineHost), error, StringComparison.Ordinal);
    }

    [Fact]
    public void StartCoroutine_DisabledBehaviourOnActiveObject_Runs()
    {
        using var host = new TestHost();
        var owner = RoutineHost.Make();
        // Being disabled does not count as inactive: the object is active, so the routine starts
        // and no error is logged.
        owner.Enabled = false;
        var journal = Recorder.StartJournal();

        owner.StartCoroutine(TwoSteps());
        host.Step();

        Assert.Equal(["0:a", "1:b"], journal);
        Assert.Empty(host.Messages(LogLevel.Error));
    }

    /// <summary>
    /// An iterator body runs when it is stepped and not when the method is called, so with 0 frames
    /// the exception comes out in the first step, inside StartCoroutine.
    /// </summary>
    static IEnumerator ThrowsAfter(int frames, string message)
    {
        for (int i = 0; i < frames; i++)
            yield return null;
        throw new InvalidOperationException(message);
    }

    static IEnumerator Ticks(string label)
    {
        while (true)
        {
            RoutineHost.Stamp(label);
            yield return null;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Routine_Throws_LoggedAndOtherRoutinesGoOn(int framesBeforeThrow)
    {
        using var host = new TestHost();
        var owner = RoutineHost.Make("Owner");
        var journal = Recorder.StartJournal();
        var other = owner.StartCoroutine(Ticks("tick"));

        // With 0 this call itself meets the exception and must return normally with a finished
        // handle; with 2 the exception comes during frame 2 of the run.
        var failing = owner.StartCoroutine(ThrowsAfter(framesBeforeThrow, "boom"));
        host.Run(4);

        Assert.True(failing.IsDone);
        Assert.False(other.IsDone);
        // The ticking routine misses no frame, neither the one of the exception nor those after
        // it.
        Assert.Equal(["0:tick", "1:tick", "2:tick", "3:tick", "4:tick"], journal);
        var error = Assert.Single(host.Messages(LogLevel.Error));
        Assert.Contains("InvalidOperationException: boom", error, StringComparison.Ordinal);
        Assert.Contains("'Owner'", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Routine_ConditionThrows_LoggedAndRoutineEnds()
    {
        using var host = new TestHost();
        var owner = RoutineHost.Make();
        bool fail = false;
        var journal = Recorder.StartJournal();

        var co = owner.StartCoroutine(Waits());
        // The condition is false both at the start and in this frame, so the routine is truly
        // waiting when the condition starts to throw.
        host.Step();
        fail = true;
        host.Run(2);

        Assert.True(co.IsDone);
        Assert.Empty(journal);
        // Two frames run after the switch but a single error is expected: the first exception ends
        // the routine, so the condition is not asked again.
        Assert.Contains("condition broke", Assert.Single(host.Messages(LogLevel.Error)), StringComparison.Ordinal);

        IEnumerator Waits()
        {
            // The lambda is called by whoever tests the wait, not by the body of this iterator, so
            // the exception arises outside the routine's own code.
            yield return new WaitUntil(() => fail ? throw new InvalidOperationException("condition broke") : false);
            RoutineHost.Stamp("after");
        }
    }
}
