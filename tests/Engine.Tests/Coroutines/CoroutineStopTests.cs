/*
 * Checks the ways to stop a coroutine from code: by handle, by the enumerator it was started with,
 * or all at once. Stopping is tied to the behaviour that started the routine, so another behaviour
 * cannot end it, not even one on the same object. The later tests cover the delicate orders, where
 * a stopped child could wake its parent or a routine stops itself while it is running.
 */
using System.Collections;

namespace Engine.Tests.Coroutines;

public class CoroutineStopTests
{
    static IEnumerator Ticks(string label)
    {
        while (true)
        {
            RoutineHost.Stamp(label);
            yield return null;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StopCoroutine_ByHandleOrEnumerator_StopsOnlyThatRoutine(bool byEnumerator)
    {
        using var host = new TestHost();
        var owner = RoutineHost.Make();
        var journal = Recorder.StartJournal();
        // Kept in a variable because stopping by enumerator needs this same instance; calling
        // Ticks again would make a different one.
        var routine = Ticks("x");
        var stopped = owner.StartCoroutine(routine);
        var other = owner.StartCoroutine(Ticks("y"));
        host.Step();

        if (byEnumerator)
            owner.StopCoroutine(routine);
        else
            owner.StopCoroutine(stopped);
        host.Run(2);

        Assert.True(stopped.IsDone);
        Assert.False(other.IsDone);
        Assert.Equal(["0:x", "0:y", "1:x", "1:y", "2:y", "3:y"], journal);
    }

    [Fact]
    public void StopCoroutine_OtherBehavioursRoutine_Ignored()
    {
        using var host = new TestHost();
        var owner = RoutineHost.Make("Owner");
        var stranger = RoutineHost.Make("Stranger");
        var routine = Ticks("x");
        var co = owner.StartCoroutine(routine);

        // Each way of stopping is tried from the wrong behaviour, and none may touch the routine
        // or throw.
        stranger.StopCoroutine(co);
        stranger.StopCoroutine(routine);
        stranger.StopAllCoroutines();

        Assert.False(co.IsDone);
    }

    [Fact]
    public void StopAllCoroutines_StopsThisBehavioursRoutinesOnly()
    {
        using var host = new TestHost();
        var owner = RoutineHost.Make();
        // Shares the object with the owner, so the test tells stopping by behaviour from stopping
        // by object.
        var sibling = owner.SceneObject.AddComponent<RoutineHost>();
        var journal = Recorder.StartJournal();
        var a = owner.StartCoroutine(Ticks("a"));
        var b = owner.StartCoroutine(Ticks("b"));
        var c = sibling.StartCoroutine(Ticks("c"));

        owner.StopAllCoroutines();
        host.Step();

        Assert.True(a.IsDone && b.IsDone);
        Assert.False(c.IsDone);
        Assert.Equal(["0:a", "0:b", "0:c", "1:c"], journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StopAllCoroutines_ParentWaitsOnChildOfSameBehaviour_ParentDoesNotResume(bool childStartedFirst)
    {
        using var host = new TestHost();
        var owner = RoutineHost.Make();
        var journal = Recorder.StartJournal();
        // The child is started either before the parent or from within the parent's first step.
        // StopAllCoroutines may thus meet the two in either order, and a child stopped first must
        // not wake a parent that is about to be stopped.
        var child = childStartedFirst ? owner.StartCoroutine(Ticks("child")) : null;
        owner.StartCoroutine(Parent());

        owner.StopAllCoroutines();
        host.Step();

        Assert.DoesNotContain(journal, line => line.EndsWith("parent resumed", StringComparison.Ordinal));

        IEnumerator Parent()
        {
            yield return child ?? owner.StartCoroutine(Ticks("child"));
            RoutineHost.Stamp("parent resumed");
        }
    }

    public enum Ending { StopItself, StopAll, DeactivateObject, DestroyObject }

    [Theory]
    [InlineData(Ending.StopItself)]
    [InlineData(Ending.StopAll)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DestroyObject)]
    public void Routine_EndsItselfMidStep_NeverStepsAgain(Ending ending)
    {
        using var host = new TestHost();
        var owner = RoutineHost.Make();
        var journal = Recorder.StartJournal();
        Coroutine? self = null;

        // The body uses self after its first yield, in frame 1; by then this call has returned and
        // the variable is set.
        self = owner.StartCoroutine(Body());
        host.Run(3);

        // Stopping does not cut off the step in progress: the code runs on to its next yield,
        // hence "1:after", and frames 2 and 3 add nothing.
        Assert.Equal(["0:before", "1:after"], journal);
        Assert.True(self.IsDone);

        IEnumerator Body()
        {
            RoutineHost.Stamp("before");
            yield return null;
            switch (ending)
            {
                case Ending.StopItself: owner.StopCoroutine(self); break;
                case Ending.StopAll: owner.StopAllCoroutines(); break;
                case Ending.DeactivateObject: owner.SceneObject.SetActive(false); break;
                case Ending.DestroyObject: EngineObject.DestroyImmediate(owner.SceneObject); break;
            }
            RoutineHost.Stamp("after");
            yield return null;
            RoutineHost.Stamp("stepped again");
        }
    }
}
