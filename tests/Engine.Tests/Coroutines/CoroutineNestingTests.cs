/*
 * Checks how a routine waits for another, either by yielding a bare enumerator, which runs inline
 * as part of the parent, or by yielding the Coroutine handle of a routine started on its own. In
 * both cases the parent must go on in the very frame, and the same phase of it, in which the child
 * ends. The journals show this through the order and frame number of the stamps. A journal records
 * from StartJournal on, so some tests open it late to leave out a child's first stamps.
 */
using System.Collections;

namespace Engine.Tests.Coroutines;

public class CoroutineNestingTests
{
    /// <summary>
    /// Stamps label1 when started and label2 after the given number of frames; with 0 it never
    /// yields and both stamps fall in the starting call.
    /// </summary>
    static IEnumerator Frames(string label, int frames)
    {
        RoutineHost.Stamp(label + "1");
        for (int i = 0; i < frames; i++)
            yield return null;
        RoutineHost.Stamp(label + "2");
    }

    [Fact]
    public void NestedEnumerator_RunsInline_ParentResumesInFrameChildEnds()
    {
        using var host = new TestHost();
        var journal = Recorder.StartJournal();

        var co = RoutineHost.Make().StartCoroutine(Outer());
        Assert.Equal(["0:o1", "0:i1"], journal);
        host.Run(3);

        // The inner routine starts in frame 0 and yields twice, so it ends in frame 2, and the
        // outer one goes on there without losing a frame.
        Assert.Equal(["0:o1", "0:i1", "2:i2", "2:o2"], journal);
        Assert.True(co.IsDone);

        static IEnumerator Outer()
        {
            RoutineHost.Stamp("o1");
            yield return Frames("i", 2);
            RoutineHost.Stamp("o2");
        }
    }

    [Fact]
    public void NestedEnumerators_SeveralLevelsWithoutWaits_RunThroughAtOnce()
    {
        using var host = new TestHost();
        var journal = Recorder.StartJournal();

        // Four levels deep, yet none of them yields null, so the whole chain has to finish inside
        // this call without a Step.
        var co = RoutineHost.Make().StartCoroutine(Level(3));

        Assert.True(co.IsDone);
        Assert.Equal(["0:in3", "0:in2", "0:in1", "0:in0", "0:out0", "0:out1", "0:out2", "0:out3"], journal);

        static IEnumerator Level(int depth)
        {
            RoutineHost.Stamp($"in{depth}");
            if (depth > 0)
                yield return Level(depth - 1);
            RoutineHost.Stamp($"out{depth}");
        }
    }

    [Fact]
    public void YieldedCoroutine_ParentResumesInFrameChildEnds()
    {
        using var host = new TestHost();
        var owner = RoutineHost.Make();
        var journal = Recorder.StartJournal();
        Coroutine? child = null;

        owner.StartCoroutine(Parent());
        host.Run(4);

        Assert.Equal(["0:p1", "0:c1", "3:c2", "3:p2"], journal);
        Assert.True(child!.IsDone);

        IEnumerator Parent()
        {
            RoutineHost.Stamp("p1");
            // The assignment keeps the handle for the test while yielding it. The child's first
            // step runs inside StartCoroutine, so c1 comes right after p1.
            yield return child = owner.StartCoroutine(Frames("c", 3));
            RoutineHost.Stamp("p2");
        }
    }

    [Fact]
    public void YieldedCoroutine_ChildEndsAtEndOfFrame_ParentResumesThere()
    {
        using var host = new TestHost();
        var owner = RoutineHost.Make();
        owner.MarkLateUpdate = true;
        var journal = Recorder.StartJournal();

        owner.StartCoroutine(Parent());
        host.Run(2);

        // The parent follows the child within the end-of-frame phase of frame 1. Had it waited for
        // the next update, its stamp would read 2.
        Assert.Equal(["1:LateUpdate", "1:child", "1:parent", "2:LateUpdate"], journal);

        IEnumerator Parent()
        {
            yield return owner.StartCoroutine(Child());
            RoutineHost.Stamp("parent");
        }

        static IEnumerator Child()
        {
            yield return WaitForEndOfFrame.Instance;
            RoutineHost.Stamp("child");
        }
    }

    [Fact]
    public void YieldedCoroutine_AlreadyDone_ParentContinuesAtOnce()
    {
        using var host = new TestHost();
        var owner = RoutineHost.Make();
        // Finishes at once, before the journal opens, so its own stamps are missing from the
        // expected lines.
        var done = owner.StartCoroutine(Frames("c", 0));
        var journal = Recorder.StartJournal();

        var co = owner.StartCoroutine(Parent());

        Assert.True(co.IsDone);
        Assert.Equal(["0:after"], journal);

        IEnumerator Parent()
        {
            yield return done;
            RoutineHost.Stamp("after");
        }
    }

    [Fact]
    public void YieldedCoroutine_TwoWaitersOnOtherObjects_BothResumeWhenItEnds()
    {
        using var host = new TestHost();
        var worker = RoutineHost.Make("Worker");
        var child = worker.StartCoroutine(Frames("c", 2));
        var journal = Recorder.StartJournal();

        RoutineHost.Make("A").StartCoroutine(Wait("a"));
        RoutineHost.Make("B").StartCoroutine(Wait("b"));
        host.Run(3);

        // Both waiters resume in frame 2 right after the child's last stamp, in the order in which
        // they began to wait.
        Assert.Equal(["2:c2", "2:a", "2:b"], journal);

        IEnumerator Wait(string label)
        {
            yield return child;
            RoutineHost.Stamp(label);
        }
    }

    [Fact]
    public void Parent_StoppedWhileChildRuns_ChildGoesOnParentNeverResumes()
    {
        using var host = new TestHost();
        var parentOwner = RoutineHost.Make("P");
        var childOwner = RoutineHost.Make("C");
        var journal = Recorder.StartJournal();

        var parent = parentOwner.StartCoroutine(Parent());
        host.Step();
        // Stopping a parent does not pass down to a child it started on another behaviour: the
        // child still reaches c2 in frame 2, and its end must not wake the stopped parent.
        parentOwner.StopCoroutine(parent);
        host.Run(3);

        Assert.Equal(["0:c1", "2:c2"], journal);

        IEnumerator Parent()
        {
            yield return childOwner.StartCoroutine(Frames("c", 2));
            RoutineHost.Stamp("parent");
        }
    }
}
