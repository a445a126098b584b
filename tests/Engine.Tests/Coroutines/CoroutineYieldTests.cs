/*
 * Checks when a routine resumes for each kind of value it can yield. Frame times of 0.125 s add up
 * exactly in binary, so the expected frame numbers of the timed waits do not hang on rounding. The
 * tests start routines either between frames, where stamps carry frame 0, or inside an Update
 * through RoutineHost.StartInFrame, because the starting point decides whether a wait can still
 * end in the same frame. Marked LateUpdate calls show the phase of the frame in which a routine
 * goes on.
 */
using System.Collections;

namespace Engine.Tests.Coroutines;

public class CoroutineYieldTests
{
    /// <summary>
    /// Holds factories rather than values, so that each yield gets a fresh object. The 42 stands
    /// for a value with no waiting rule of its own, which must act like null.
    /// </summary>
    public static TheoryData<string, Func<object?>> NextFrameYields => new()
    {
        { "null", () => null },
        { "zero seconds", () => new WaitForSeconds(0) },
        { "zero real seconds", () => new WaitForSecondsRealtime(0) },
        { "other value", () => 42 },
    };

    [Theory]
    [MemberData(nameof(NextFrameYields))]
    public void Yield_StartedInUpdate_ResumesNextFrameNeverSame(string what, Func<object?> yielded)
    {
        using var host = new TestHost();
        var owner = RoutineHost.Make();
        // Starting from Update is the risky case: a wait of zero must not be found finished later
        // in frame 2 and resume there.
        owner.StartInFrame(2, () => Steps(yielded));
        var journal = Recorder.StartJournal();

        host.Run(5);

        Assert.True(journal.SequenceEqual(["2:a", "3:b", "4:c"]), $"{what}: {string.Join(", ", journal)}");

        static IEnumerator Steps(Func<object?> yielded)
        {
            RoutineHost.Stamp("a");
            yield return yielded();
            RoutineHost.Stamp("b");
            yield return yielded();
            RoutineHost.Stamp("c");
        }
    }

    [Theory]
    [InlineData(1f, 8)]
    [InlineData(0.5f, 16)]
    [InlineData(2f, 4)]
    public void WaitForSeconds_GameTime_ResumesInFrameTheTimeIsReached(float timeScale, int frame)
    {
        using var host = new TestHost(frameTime: 0.125f);
        Time.TimeScale = timeScale;
        var journal = Recorder.StartJournal();

        RoutineHost.Make().StartCoroutine(WaitThenStamp(new WaitForSeconds(1)));
        host.Run(20);

        // The wait ends after 1 / (0.125 * timeScale) frames: 8 at normal speed, 16 at half speed
        // and 4 at double speed.
        Assert.Equal([$"{frame}:done"], journal);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(4f)]
    public void WaitForSecondsRealtime_IgnoresTimeScale(float timeScale)
    {
        using var host = new TestHost(frameTime: 0.125f);
        Time.TimeScale = timeScale;
        var journal = Recorder.StartJournal();

        RoutineHost.Make().StartCoroutine(WaitThenStamp(new WaitForSecondsRealtime(1)));
        host.Run(20);

        // One real second is 1 / 0.125 = 8 frames whatever the scale, even at 0, where game time
        // stands still.
        Assert.Equal(["8:done"], journal);
    }

    [Fact]
    public void WaitForSeconds_TimeScaleZero_WaitsUntilTimeRunsAgain()
    {
        using var host = new TestHost(frameTime: 0.125f);
        Time.TimeScale = 0;
        var journal = Recorder.StartJournal();

        RoutineHost.Make().StartCoroutine(WaitThenStamp(new WaitForSeconds(0.5f)));
        host.Run(30);
        Assert.Empty(journal);
        Time.TimeScale = 1;
        host.Run(4);

        // The first 30 frames add no game time, so the full 0.5 s is still to go and takes 4 more
        // frames.
        Assert.Equal(["34:done"], journal);
    }

    static IEnumerator WaitThenStamp(object wait)
    {
        yield return wait;
        RoutineHost.Stamp("done");
    }

    [Fact]
    public void WaitForEndOfFrame_ResumesAfterLateUpdateOfSameFrame()
    {
        using var host = new TestHost();
        var owner = RoutineHost.Make();
        owner.MarkLateUpdate = true;
        owner.StartInFrame(2, EndOfFrames);
        var journal = Recorder.StartJournal();

        host.Run(3);

        Assert.Equal(["1:LateUpdate", "2:a", "2:LateUpdate", "2:b", "3:LateUpdate", "3:c"], journal);

        static IEnumerator EndOfFrames()
        {
            RoutineHost.Stamp("a");
            yield return WaitForEndOfFrame.Instance;
            RoutineHost.Stamp("b");
            // This yield happens in the end-of-frame phase of frame 2, so it must wait for the end
            // of frame 3 and not be served again in the same phase. A new instance works like the
            // shared one.
            yield return new WaitForEndOfFrame();
            RoutineHost.Stamp("c");
        }
    }

    [Fact]
    public void WaitForEndOfFrame_StartedBetweenFrames_ResumesAtEndOfNextFrame()
    {
        using var host = new TestHost();
        var owner = RoutineHost.Make();
        owner.MarkLateUpdate = true;
        var journal = Recorder.StartJournal();

        owner.StartCoroutine(WaitThenStamp(WaitForEndOfFrame.Instance));
        host.Run(2);

        Assert.Equal(["1:LateUpdate", "1:done", "2:LateUpdate"], journal);
    }

    public static TheoryData<string> ConditionKinds => new() { "until", "while" };

    /// <summary>
    /// WaitWhile gets the negated test, so both kinds wait for ready to become true and can share
    /// the same expectations.
    /// </summary>
    static object Condition(string kind, Func<bool> ready) =>
        kind == "until" ? new WaitUntil(ready) : new WaitWhile(() => !ready());

    [Theory]
    [MemberData(nameof(ConditionKinds))]
    public void WaitCondition_AlreadyMet_ContinuesAtOnce(string kind)
    {
        using var host = new TestHost();
        var journal = Recorder.StartJournal();

        var co = RoutineHost.Make().StartCoroutine(WaitThenStamp(Condition(kind, () => true)));

        Assert.True(co.IsDone);
        Assert.Equal(["0:done"], journal);
    }

    [Theory]
    [MemberData(nameof(ConditionKinds))]
    public void WaitCondition_MetInUpdate_ResumesSameFrameTestedOncePerFrame(string kind)
    {
        using var host = new TestHost();
        bool ready = false;
        int tests = 0;
        var owner = RoutineHost.Make();
        // The |= keeps ready true once frame 3 has set it, so a test made in a later frame would
        // still find it met.
        owner.OnUpdate = _ => ready |= Time.FrameCount == 3;
        var journal = Recorder.StartJournal();

        owner.StartCoroutine(WaitThenStamp(Condition(kind, () => { tests++; return ready; })));
        host.Run(5);

        Assert.Equal(["3:done"], journal);
        // One test comes at the start in frame 0 and one in each of frames 1 to 3. The test
        // follows Update, so it sees the change made in frame 3.
        Assert.Equal(4, tests);
    }
}
