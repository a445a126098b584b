/*
 * Covers ending tweens early, with and without completion, for single tweens, sequences, delayed
 * calls and the whole TweenSystem. The tests usually run a few 0.1 s frames, kill, then run on
 * past the natural end so that a late write or callback would be seen. A plain Kill leaves the
 * target where it stands, while Kill with complete: true applies the end value and runs the
 * completion callback before it returns.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenKillTests
{
    const float Frame = 0.1f;

    [Fact]
    public void Kill_WithoutComplete_NothingMoreHappens()
    {
        using var host = new TestHost(Frame);
        var box = new SceneObject("Box");
        bool completed = false;
        var tween = Tweens.Move(box.Transform, new Vector3(10f, 0f, 0f), 1f).WithEase(Ease.Linear).OnComplete(() => completed = true);
        host.Run(3);

        tween.Kill();
        host.Run(20);

        // Three 0.1 s frames of a linear 1 s move cover 0.3 of 10 units, and the 20 frames after
        // the kill add nothing.
        Assert.Equal(3f, box.Transform.Position.X, 4);
        Assert.False(completed);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
    }

    [Fact]
    public void Kill_WithComplete_WritesEndAndCompletesAtOnceOnly()
    {
        using var host = new TestHost(Frame);
        var box = new SceneObject("Box");
        int completions = 0;
        var tween = Tweens.Move(box.Transform, new Vector3(10f, 0f, 0f), 1f).OnComplete(() => completions++);
        host.Run(3);

        tween.Kill(complete: true);
        // Position and count are captured before another frame runs, so they show what Kill did by
        // itself.
        var atKill = box.Transform.Position;
        int atKillCount = completions;
        host.Run(20);

        Assert.Equal(new Vector3(10f, 0f, 0f), atKill);
        Assert.Equal(1, atKillCount);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Kill_WithCompleteBeforeFirstFrame_StartsFromCurrentAndEndsAtEnd()
    {
        using var host = new TestHost(Frame);
        var rope = new Material { Color = new Color(0.2f, 0.4f, 0.6f, 1f) };

        // No frame has run, so the kill must also read the start colour: red, green and blue keep
        // their values and alpha goes to 0.
        Tweens.Fade(rope, 0f, 0.3f).Kill(complete: true);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), rope.Color);
    }

    [Fact]
    public void KillSequence_WithComplete_RunsRemainingCallbacksAndChildEnds()
    {
        using var host = new TestHost(Frame);
        var box = new SceneObject("Box");
        var events = new List<string>();
        var sequence = Tweens.Sequence()
            .Append(Tweens.Scale(box.Transform, 2f, 1f))
            .InsertCallback(0.05f, () => events.Add("early"))
            .InsertCallback(3f, () => events.Add("late"))
            .OnComplete(() => events.Add("done"));
        // One 0.1 s frame passes the 0.05 s callback, so "early" has already run and the kill must
        // not repeat it.
        host.Run(1);

        sequence.Kill(complete: true);
        host.Run(40);

        Assert.Equal(["early", "late", "done"], events);
        Assert.Equal(new Vector3(2f), box.Transform.LocalScale);
    }

    [Fact]
    public void KillSequence_WithoutComplete_StopsItsChildren()
    {
        using var host = new TestHost(Frame);
        var box = new SceneObject("Box");
        var child = Tweens.Scale(box.Transform, 2f, 1f);
        bool late = false;
        var sequence = Tweens.Sequence().Append(child).InsertCallback(0.5f, () => late = true);
        host.Run(2);

        sequence.Kill();
        var scale = box.Transform.LocalScale;
        host.Run(20);

        // The child handle was taken before Append, and it too goes inactive when its parent is
        // killed.
        Assert.False(child.IsActive);
        Assert.False(late);
        Assert.Equal(scale, box.Transform.LocalScale);
    }

    [Fact]
    public void KillDelayedCall_WithComplete_CallsNow()
    {
        using var host = new TestHost(Frame);
        int calls = 0;
        var call = Tweens.DelayedCall(5f, () => calls++, realTime: true);

        call.Kill(complete: true);
        // 60 frames are 6 s, beyond the 5 s delay, so a call still pending would raise the count
        // to 2.
        host.Run(60);

        Assert.Equal(1, calls);
    }

    [Fact]
    public void KillAll_StopsEveryTween()
    {
        using var host = new TestHost(Frame);
        int calls = 0;
        Tweens.DelayedCall(0.2f, () => calls++);
        // One call per clock, so KillAll has to reach both game-time and real-time tweens.
        Tweens.DelayedCall(0.3f, () => calls++, realTime: true);
        var system = host.Runtime.GetSystem<TweenSystem>();

        system.KillAll();
        host.Run(10);

        Assert.Equal(0, calls);
        Assert.Equal(0, system.ActiveCount);
    }
}
