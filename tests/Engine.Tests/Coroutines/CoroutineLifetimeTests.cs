/*
 * Checks what ends a coroutine besides its own code: deactivating or destroying the owner, or an
 * object above it. Each test opens a journal, starts routines that stamp "frame:label" into it,
 * changes the owner between frames, and compares the whole journal, so a step too many fails as
 * surely as a step too few. Frame 0 stands for the time before the first Step, when StartCoroutine
 * already runs a routine to its first yield.
 */
using System.Collections;

namespace Engine.Tests.Coroutines;

public class CoroutineLifetimeTests
{
    /// <summary>
    /// Has no end of its own, so IsDone can turn true here just by something stopping the routine.
    /// </summary>
    static IEnumerator Ticks(string label)
    {
        while (true)
        {
            RoutineHost.Stamp(label);
            yield return null;
        }
    }

    public enum Ending { DeactivateObject, DeactivateParent, DestroyObjectNow, DestroyBehaviourNow, DestroyParentNow }

    [Theory]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.DestroyObjectNow)]
    [InlineData(Ending.DestroyBehaviourNow)]
    [InlineData(Ending.DestroyParentNow)]
    public void Routines_OwnerEndedOrDeactivated_StopForGood(Ending ending)
    {
        using var host = new TestHost();
        var top = new SceneObject("Top");
        var owner = top.CreateChild("Owner").AddComponent<RoutineHost>();
        var journal = Recorder.StartJournal();
        // The three routines wait in different ways (next frame, game time, end of frame), so that
        // stopping the owner has to clear every kind of wait.
        var ticking = owner.StartCoroutine(Ticks("tick"));
        var timed = owner.StartCoroutine(Timed());
        var endOfFrame = owner.StartCoroutine(EndOfFrame());
        host.Step();

        switch (ending)
        {
            case Ending.DeactivateObject: owner.SceneObject.SetActive(false); break;
            case Ending.DeactivateParent: top.SetActive(false); break;
            case Ending.DestroyObjectNow: EngineObject.DestroyImmediate(owner.SceneObject); break;
            case Ending.DestroyBehaviourNow: EngineObject.DestroyImmediate(owner); break;
            case Ending.DestroyParentNow: EngineObject.DestroyImmediate(top); break;
        }
        host.Run(2);
        // Switching the objects on again must not revive the routines. In the destroy cases these
        // calls reach objects that are already destroyed.
        owner.SceneObject.SetActive(true);
        top.SetActive(true);
        host.Run(2);

        Assert.True(ticking.IsDone && timed.IsDone && endOfFrame.IsDone);
        // Frame 1 is the last one before the owner ends; the four frames after it add nothing, and
        // the timed routine never gets to its stamp.
        Assert.Equal(["0:tick", "1:tick", "1:eof"], journal);

        static IEnumerator Timed()
        {
            yield return new WaitForSeconds(0.05f);
            RoutineHost.Stamp("timed");
        }

        static IEnumerator EndOfFrame()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                RoutineHost.Stamp("eof");
            }
        }
    }

    [Fact]
    public void Routines_DeferredDestroy_RunUntilFrameEnds()
    {
        using var host = new TestHost();
        var owner = RoutineHost.Make();
        var journal = Recorder.StartJournal();
        var co = owner.StartCoroutine(Ticks("tick"));
        host.Step();

        EngineObject.Destroy(owner.SceneObject);
        host.Run(3);

        Assert.True(co.IsDone);
        // Destroy is called after frame 1 but takes effect when frame 2 ends, so frame 2 still
        // ticks and frames 3 and 4 do not.
        Assert.Equal(["0:tick", "1:tick", "2:tick"], journal);
    }

    [Fact]
    public void Routines_BehaviourDisabled_KeepRunning()
    {
        using var host = new TestHost();
        var owner = RoutineHost.Make();
        var journal = Recorder.StartJournal();
        var co = owner.StartCoroutine(Ticks("tick"));

        // Disabling the behaviour leaves its object active, and it is the object's state that
        // stops routines.
        owner.Enabled = false;
        host.Run(2);

        Assert.False(co.IsDone);
        Assert.Equal(["0:tick", "1:tick", "2:tick"], journal);
    }

    [Fact]
    public void Deactivate_ParentWaitsOnChildOfSameBehaviour_NeitherRunsAgain()
    {
        using var host = new TestHost();
        var owner = RoutineHost.Make();
        var journal = Recorder.StartJournal();
        var parent = owner.StartCoroutine(Parent());
        host.Step();

        // Stopping the child would normally wake a routine that waits on it. The parent belongs to
        // the same behaviour and is stopped as well, so it must not use that wake-up to run on.
        owner.SceneObject.SetActive(false);
        owner.SceneObject.SetActive(true);
        host.Run(2);

        Assert.True(parent.IsDone);
        Assert.Equal(["0:child", "1:child"], journal);

        IEnumerator Parent()
        {
            yield return owner.StartCoroutine(Ticks("child"));
            RoutineHost.Stamp("parent resumed");
        }
    }

    [Fact]
    public void Deactivate_WaiterOnAnotherObject_ResumesWhenRoutineIsStopped()
    {
        using var host = new TestHost();
        var worker = RoutineHost.Make("Worker");
        var watcher = RoutineHost.Make("Watcher");
        var journal = Recorder.StartJournal();
        var work = worker.StartCoroutine(Ticks("work"));
        watcher.StartCoroutine(Watch());
        host.Step();

        worker.SceneObject.SetActive(false);

        // No Step follows the deactivation: the watcher resumes inside SetActive(false) itself,
        // which is why its stamp still carries frame 1.
        Assert.Equal(["0:work", "1:work", "1:watcher resumed"], journal);

        IEnumerator Watch()
        {
            yield return work;
            RoutineHost.Stamp("watcher resumed");
        }
    }

    [Fact]
    public void StartCoroutine_FromOnDisable_LogsErrorAndNeverRuns()
    {
        using var host = new TestHost();
        var owner = new SceneObject("Owner").AddComponent<StartsOnDisable>();
        var journal = Recorder.StartJournal();

        owner.SceneObject.SetActive(false);
        owner.SceneObject.SetActive(true);
        host.Run(2);

        Assert.Empty(journal);
        Assert.Single(host.Messages(LogLevel.Error));
    }

    sealed class StartsOnDisable : Behaviour
    {
        /// <summary>
        /// By the time this runs the object is going inactive, so the start is refused with one
        /// logged error and "late" is never stamped, not even after the object is active again.
        /// </summary>
        public override void OnDisable() => StartCoroutine(Ticks("late"));
    }
}
