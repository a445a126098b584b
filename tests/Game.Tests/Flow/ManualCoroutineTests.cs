/*
 * Checks how ManualCoroutine steps, nests, waits and ends. RunCalls hands a runner to the owner
 * and runs frames; the owner's Update calls MoveNext once in each and records the answer with the
 * steps noted during that call, so entry 0 of the result is the first call. Steps and Calls grow
 * through a test and are not cleared. The tests of the constructor flag, a null routine and a
 * failure make the runner themselves and run no frames.
 */
using System.Collections;

namespace Game.Tests.Flow;

/// <summary>A runner stepped by its owner's frame tick in a headless engine with 0.25 s frames.</summary>
public class ManualCoroutineTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists when the owner's
    /// SceneObject is made. Quarters also add up to 1.0 exactly in floating point.
    /// </summary>
    readonly TestHost host = new(frameTime: 0.25f);
    readonly RoutineOwner owner;

    public ManualCoroutineTests() => owner = new SceneObject("Owner").AddComponent<RoutineOwner>();

    public void Dispose() => host.Dispose();

    (bool Running, string[] Steps)[] RunCalls(IEnumerator routine, int frames)
    {
        // With false no step is taken here, so the first one falls inside a recorded call.
        owner.Runner = new ManualCoroutine(routine, false);
        host.Run(frames);
        return owner.Calls.ToArray();
    }

    static void AssertCall((bool Running, string[] Steps) call, bool running, params string[] steps)
    {
        Assert.Equal(running, call.Running);
        Assert.Equal(steps, call.Steps);
    }

    bool[] Answers(IEnumerator routine, int frames) => RunCalls(routine, frames).Select(c => c.Running).ToArray();

    [Fact]
    public void MoveNext_RoutineYieldingNullThrice_RunsThreeCallsThenStaysFinished()
    {
        // The fourth call runs the code after the last yield and answers false.
        Assert.Equal([true, true, true, false, false, false], Answers(owner.Yielding("a", 3), 6));
    }

    [Fact]
    public void MoveNext_NestedRoutine_StepsBothInOneCallAndHandsBackToTheParentInTheSameCall()
    {
        IEnumerator Parent()
        {
            owner.Steps.Add("p1");
            yield return owner.Yielding("c", 1);
            owner.Steps.Add("p2");
        }

        var calls = RunCalls(Parent(), 3);

        AssertCall(calls[0], true, "p1", "c1");
        AssertCall(calls[1], false, "c2", "p2");
        AssertCall(calls[2], false);
    }

    [Theory]
    [InlineData(1, 6)]      // waits with 0, 0.25, 0.5, 0.75 and 1.0 s accumulated: five calls
    [InlineData(0, 2)]      // the inclusive check holds once even for no time
    [InlineData(1f, 6)]
    [InlineData(0.5f, 4)]
    [InlineData(0.3f, 3)]
    public void MoveNext_YieldedNumberOfSeconds_ResumesAfterTheWaitsOfQuarterSecondFrames(object seconds, int resumingCall)
    {
        var calls = RunCalls(owner.Around(seconds), resumingCall + 1);

        AssertCall(calls[0], true, "before");
        // Calls between the first and the resuming one only wait. For 0.3 s that is call 2, with
        // 0.25 s gathered, and call 3 resumes at 0.5 s; for 0 s the range is empty.
        Assert.All(calls[1..(resumingCall - 1)], c => AssertCall(c, true));
        AssertCall(calls[resumingCall - 1], false, "after");
    }

    [Theory]
    [InlineData("text")]
    [InlineData(1.0)]       // a double is not one of the numbers the runner waits for
    [InlineData(true)]
    public void MoveNext_YieldedOtherValue_SkipsItAndStepsOnInTheSameCall(object value)
    {
        var calls = RunCalls(owner.Around(value), 1);

        AssertCall(calls[0], false, "before", "after");
    }

    [Fact]
    public void CoWaitAll_TwoRoutinesYieldingNullTwice_SecondStepsInTheFirstCallAndAllEndInTheNext()
    {
        IEnumerator Parent()
        {
            owner.Steps.Add("p1");
            yield return ManualCoroutine.CoWaitAll([owner.Yielding("x", 2), owner.Yielding("y", 2)]);
            owner.Steps.Add("p2");
        }

        var calls = RunCalls(Parent(), 3);

        // Bare routines get two steps each in the first call, in rounds of x then y; the runners
        // in the next test, built with false, get one.
        AssertCall(calls[0], true, "p1", "x1", "y1", "x2", "y2");
        AssertCall(calls[1], false, "x3", "y3", "p2");
    }

    [Fact]
    public void CoWaitAll_RunnersOfDifferentLengths_StepsEveryRunnerEachCallUntilTheLongestEnds()
    {
        var shortRunner = new ManualCoroutine(owner.Yielding("s", 1), false);
        var longRunner = new ManualCoroutine(owner.Yielding("l", 3), false);

        var calls = RunCalls(ManualCoroutine.CoWaitAll([shortRunner, longRunner]), 5);

        Assert.Equal([true, true, true, false, false], calls.Select(c => c.Running));
        // The short runner ends in call 2, but the whole answers true until l4 ends the long one
        // in call 4.
        Assert.Equal([["s1", "l1"], ["s2", "l2"], ["l3"], ["l4"], []], calls.Select(c => c.Steps));
    }

    [Fact]
    public void CoWait_TimeScaleZero_NeverFinishes()
    {
        host.Host.Runtime.Clock.TimeScale = 0f;

        // No time gathers, so 0.5 s is not reached in 20 calls; at normal speed the wait ends in
        // call 4.
        Assert.All(Answers(owner.Around(0.5f), 20), Assert.True);
    }

    [Theory]
    [InlineData(true, new[] { "a1" })]
    [InlineData(false, new string[0])]
    public void Constructor_MoveNextFlag_TakesTheFirstStepAtOnceOnlyWhenSet(bool moveNext, string[] steps)
    {
        // No frame is run, so a noted step can only come from the constructor.
        _ = new ManualCoroutine(owner.Yielding("a", 2), moveNext);

        Assert.Equal(steps, owner.Steps);
    }

    [Fact]
    public void MoveNext_NullRoutine_NeverRuns()
    {
        var runner = new ManualCoroutine(null, true);

        Assert.False(runner.MoveNext());
        Assert.False(runner.MoveNext());
    }

    [Fact]
    public void MoveNext_RoutineThatThrows_PassesTheFailureToTheCaller()
    {
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("broken step");
        }
        // The flag takes the routine to its yield, so the throw falls in the next MoveNext.
        var runner = new ManualCoroutine(Failing(), true);

        var e = Assert.Throws<InvalidOperationException>(() => runner.MoveNext());

        Assert.Equal("broken step", e.Message);
    }
}
