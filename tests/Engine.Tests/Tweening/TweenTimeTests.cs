/*
 * Checks which clock a tween follows, when it starts and which values it writes on the way. Frames
 * have a fixed length, so each expected frame number is the delay divided by that length, with
 * game-time delays first divided by TimeScale. Frames.Until steps the host until a callback has
 * recorded its frame, and TweenInUpdate creates a tween from inside an update to test the start
 * rule.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTimeTests
{
    const float Frame = 1f / 60f;

    [Fact]
    public void SlowMotion_RealTimeDelayAndGameTimeTween_KeepTheirOwnClocks()
    {
        using var host = new TestHost(Frame);
        host.Runtime.Clock.TimeScale = 0.25f;
        var box = new SceneObject("Box");
        int fired = -1, moved = -1;
        Tweens.DelayedCall(0.2f, () => fired = host.Host.Frame, realTime: true);
        Tweens.Move(box.Transform, new Vector3(1f, 0f, 0f), 0.4f).OnComplete(() => moved = host.Host.Frame);

        // Waits for the move, the later of the two, so the real-time call has long fired by then.
        Frames.Until(host, () => moved > 0);

        // 0.2 s and 1.6 s of real time at 60 frames a second.
        Assert.Equal(12, fired);
        Assert.Equal(96, moved);
        Assert.Equal(new Vector3(1f, 0f, 0f), box.Transform.Position);
    }

    /// <summary>
    /// At 60 frames a second, 0.25 s of game time at half speed takes 0.5 s, or 30 frames, while
    /// real time ignores the scale and takes 15. At double speed it takes 7.5 frames, so the call
    /// fires on the next whole frame, 8.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 30)]
    [InlineData(true, 0.5f, 15)]
    [InlineData(false, 2f, 8)]
    public void DelayedCall_GameOrRealTime_FiresAtItsClocksDelay(bool realTime, float timeScale, int expectedFrame)
    {
        using var host = new TestHost(Frame);
        host.Runtime.Clock.TimeScale = timeScale;
        int fired = -1;
        Tweens.DelayedCall(0.25f, () => fired = host.Host.Frame, realTime);

        Frames.Until(host, () => fired > 0);

        Assert.Equal(expectedFrame, fired);
    }

    [Fact]
    public void TweenMadeInUpdate_StartsThatFrameWithoutAdvancing_EndsItsDurationLater()
    {
        using var host = new TestHost(Frame);
        int fired = -1;
        var maker = new SceneObject("Maker").AddComponent<TweenInUpdate>();
        // The call is created inside the first Update, not before stepping, so the creating frame
        // must not count towards the 0.1 s.
        maker.Make = () => Tweens.DelayedCall(0.1f, () => fired = host.Host.Frame, realTime: true);

        Frames.Until(host, () => fired > 0);

        // Made in frame 1; six frames of 1/60 s later is 0.1 s.
        Assert.Equal(7, fired);
    }

    [Fact]
    public void Move_WithEase_WritesEasedPositionOnTheWay()
    {
        using var host = new TestHost(0.1f);
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(0f, 2f, 0f);
        Tweens.Move(box.Transform, new Vector3(4f, 2f, 0f), 1f).WithEase(Ease.InSine);

        host.Run(5);

        // Five 0.1 s frames give t = 0.5, where InSine is 1 - cos(π/4), about 0.293, so X is about
        // 1.17 rather than the linear 2.
        Assert.Equal(4f * (1f - MathF.Cos(MathF.PI / 4f)), box.Transform.Position.X, 4);
        Assert.Equal(2f, box.Transform.Position.Y, 5);
    }

    [Fact]
    public void Move_StartValue_IsReadWhenTheTweenStarts()
    {
        using var host = new TestHost(0.1f);
        var box = new SceneObject("Box");
        var tween = Tweens.Move(box.Transform, new Vector3(10f, 0f, 0f), 1f).WithEase(Ease.Linear);
        // Moved after the tween is made but before its first frame. Starting from 5, halfway to 10
        // is 7.5; a start read at creation would give 5.
        box.Transform.Position = new Vector3(5f, 0f, 0f);

        host.Run(5);

        Assert.Equal(7.5f, box.Transform.Position.X, 4);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void MoveZ_OtherAxesMovedMeanwhile_KeepTheirNewValues()
    {
        using var host = new TestHost(0.1f);
        var rope = new SceneObject("Rope");
        Tweens.MoveZ(rope.Transform, -20f, 1f).WithEase(Ease.Linear);

        host.Run(3);
        // Changes X in mid-tween; MoveZ must write Z alone, or X would fall back to 0 on the next
        // frame.
        rope.Transform.Position = rope.Transform.Position with { X = 3f };
        host.Run(7);

        Assert.Equal(new Vector3(3f, 0f, -20f), rope.Transform.Position);
    }

    [Fact]
    public void ZeroDuration_Tween_LandsOnItsEndInItsFirstStage()
    {
        using var host = new TestHost(Frame);
        var box = new SceneObject("Box");
        bool done = false;
        Tweens.Scale(box.Transform, 2f, 0f).OnComplete(() => done = true);

        // A single step both applies the end value and completes; dividing elapsed time by the
        // zero duration must not get in the way.
        host.Step();

        Assert.True(done);
        Assert.Equal(new Vector3(2f), box.Transform.LocalScale);
    }
}
