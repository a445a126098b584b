/*
 * Drives tween sequences frame by frame through a TestHost and checks when their children and
 * callbacks run. Each test builds a sequence while its host is alive, steps a known number of
 * frames, and compares state with elapsed time, which is frames times the frame length. The last
 * two tests cover edits that a sequence refuses, which show up as logged errors and an unchanged
 * Duration.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    const float Frame = 1f / 60f;

    [Fact]
    public void InsertedCallback_AtTwoAndAHalfSeconds_FiresOnceThen()
    {
        using var host = new TestHost(Frame);
        var frames = new List<int>();
        Tweens.Sequence().InsertCallback(2.5f, () => frames.Add(host.Host.Frame));

        host.Run(300);

        // 2.5 s at 60 frames a second is frame 150; a single entry also proves the callback did
        // not repeat in the 150 frames after it.
        Assert.Equal([150], frames);
    }

    [Fact]
    public void ResultImageShape_StartScalesDownThenBodyGrowsFromThere()
    {
        using var host = new TestHost(Frame);
        var image = new SceneObject("Image");
        var events = new List<string>();
        Tweens.Sequence()
            .OnStart(() => { events.Add("start"); image.Transform.LocalScale = new Vector3(0.5f); })
            .Append(Tweens.Scale(image.Transform, 1f, 0.5f).WithEase(Ease.Linear))
            .InsertCallback(2.5f, () => events.Add("hide"))
            .OnComplete(() => events.Add("done"));

        host.Run(15);
        float quarter = image.Transform.LocalScale.X;
        host.Run(135);

        // 15 frames are 0.25 s, half of the 0.5 s tween. Halfway from 0.5 to 1 is 0.75, so
        // OnStart's write must land before the child reads its start scale.
        Assert.Equal(0.75f, quarter, 4);
        Assert.Equal(new Vector3(1f), image.Transform.LocalScale);
        Assert.Equal(["start", "hide", "done"], events);
    }

    [Fact]
    public void Append_SecondTween_StartsWhenFirstEndsAndReadsItsStartThen()
    {
        using var host = new TestHost(0.1f);
        var box = new SceneObject("Box");
        Tweens.Sequence()
            .Append(Tweens.Move(box.Transform, new Vector3(1f, 0f, 0f), 0.5f).WithEase(Ease.Linear))
            .Append(Tweens.Move(box.Transform, new Vector3(1f, 2f, 0f), 0.5f).WithEase(Ease.Linear));

        host.Run(5);
        var afterFirst = box.Transform.Position;
        // Seven frames make 0.7 s, so the second tween is 0.2 s into its 0.5 s: 40% of the way to
        // Y = 2 is 0.8.
        host.Run(2);

        Assert.Equal(1f, afterFirst.X, 4);
        Assert.Equal(0f, afterFirst.Y, 4);
        Assert.Equal(1f, box.Transform.Position.X, 4);
        Assert.Equal(0.8f, box.Transform.Position.Y, 4);
    }

    [Fact]
    public void Insert_TweenAtATime_WaitsUntilThen()
    {
        using var host = new TestHost(0.1f);
        var box = new SceneObject("Box");
        var sequence = Tweens.Sequence().Insert(1f, Tweens.MoveZ(box.Transform, 5f, 1f).WithEase(Ease.Linear));

        host.Run(10);
        float atStart = box.Transform.Position.Z;
        host.Run(5);

        // Duration reaches the end of the inserted child: start 1 s plus length 1 s.
        Assert.Equal(2f, sequence.Duration, 5);
        Assert.Equal(0f, atStart, 5);
        Assert.Equal(2.5f, box.Transform.Position.Z, 4);
    }

    [Fact]
    public void RealTimeSequence_UnderTimeScaleZero_StillRunsItsChildren()
    {
        using var host = new TestHost(0.1f);
        host.Runtime.Clock.TimeScale = 0f;
        var box = new SceneObject("Box");
        // The child is not marked real time itself; it advances because the sequence drives it,
        // although game time stands still.
        var sequence = Tweens.Sequence().Append(Tweens.Scale(box.Transform, 3f, 0.5f)).InRealTime();

        host.Run(5);

        Assert.True(sequence.IsComplete);
        Assert.Equal(new Vector3(3f), box.Transform.LocalScale);
    }

    [Fact]
    public void ChangeAfterStart_IsRefusedWithAnError()
    {
        using var host = new TestHost(Frame);
        var box = new SceneObject("Box");
        var sequence = Tweens.Sequence().Append(Tweens.Scale(box.Transform, 2f, 1f));
        host.Step();

        sequence.Append(Tweens.MoveZ(box.Transform, 3f, 1f));

        Assert.Equal(1f, sequence.Duration);
        Assert.Contains(host.Messages(LogLevel.Error), m => m.Contains("has started"));
    }

    [Fact]
    public void Insert_RigidBodyMoveOrItself_IsRefused()
    {
        using var host = new TestHost(Frame);
        var body = new SceneObject("Body").AddComponent<Engine.Physics.RigidBody>();
        var sequence = Tweens.Sequence();

        // Both calls are refused with an error each, yet Append still returns a sequence, so the
        // chain goes on.
        sequence.Append(Tweens.Move(body, Vector3.One, 1f)).Append(sequence);

        Assert.Equal(0f, sequence.Duration);
        Assert.Equal(2, host.Messages(LogLevel.Error).Length);
    }
}
