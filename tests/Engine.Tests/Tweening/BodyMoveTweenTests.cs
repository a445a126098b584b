/*
 * Checks Tweens.Move on kinematic rigid bodies while a TestHost runs frames of fixed length. The
 * tests start a move, step the host and then look at the body, the frame of completion or the log.
 * They cover the path and its timing, pushing another body, time scale, and ending a move early by
 * Kill or by destroying the body.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class BodyMoveTweenTests
{
    /// <summary>
    /// Seconds per frame, so a move of 0.4 s takes 20 frames.
    /// </summary>
    const float Step = 0.02f;

    /// <summary>
    /// Needs a running TestHost, since it creates a live object. The position is set before the
    /// body is added.
    /// </summary>
    static RigidBody KinematicBox(Vector3 position)
    {
        var o = new SceneObject("Mover");
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>();
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = true;
        return body;
    }

    [Fact]
    public void Move_KinematicBody_IsAtTheEasedPositionAfterEachStep()
    {
        using var host = new TestHost(Step);
        var body = KinematicBox(Vector3.Zero);
        int completedFrame = -1;
        Tweens.Move(body, new Vector3(4f, 0f, 0f), 0.4f).WithEase(Ease.Linear).OnComplete(() => completedFrame = host.Host.Frame);

        var xs = new List<float>();
        for (int i = 0; i < 25; i++)
        {
            host.Step();
            xs.Add(body.Position.X);
        }

        // Linear easing spreads 4 units evenly over 20 frames, 0.2 each. The five extra frames
        // show that the body stays at the end.
        for (int k = 1; k <= 20; k++)
            Assert.Equal(0.2f * k, xs[k - 1], 3);
        Assert.Equal(4f, xs[^1], 3);
        Assert.Equal(20, completedFrame);
    }

    [Fact]
    public void Move_KinematicBody_PushesADynamicBoxInItsWay()
    {
        using var host = new TestHost(Step);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var mover = KinematicBox(new Vector3(0f, 0.5f, 0f));
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(2f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>();
        var crateBody = crate.AddComponent<RigidBody>();
        // Lets the crate come to rest on the ground, whose top is at y = 0, before the move
        // starts.
        host.Run(5);

        Tweens.Move(mover, new Vector3(5f, 0.5f, 0f), 1f).WithEase(Ease.Linear);
        host.Run(60);

        Assert.Equal(5f, mover.Position.X, 2);
        // The crate started at 2, so it can only be beyond the mover's end at 5 by having been
        // pushed there.
        Assert.True(crateBody.Position.X > 5.8f, $"the crate stayed at {crateBody.Position.X}");
    }

    /// <summary>
    /// At half speed, 0.4 s of game time lasts 0.8 s, or 40 frames; in real time it stays 20. One
    /// frame more is accepted.
    /// </summary>
    [Theory]
    [InlineData(false, 40)]
    [InlineData(true, 20)]
    public void Move_UnderHalfTimeScale_RunsInGameOrRealTime(bool realTime, int expectedFrame)
    {
        using var host = new TestHost(Step);
        host.Runtime.Clock.TimeScale = 0.5f;
        var body = KinematicBox(Vector3.Zero);
        int completed = -1;
        Tweens.Move(body, Vector3.UnitY, 0.4f).InRealTime(realTime).OnComplete(() => completed = host.Host.Frame);

        Frames.Until(host, () => completed > 0, 200);

        Assert.InRange(completed, expectedFrame, expectedFrame + 1);
        Assert.Equal(1f, body.Position.Y, 3);
    }

    [Fact]
    public void KillWithComplete_BodyIsAtTheEndAtOnce()
    {
        using var host = new TestHost(Step);
        var body = KinematicBox(Vector3.Zero);
        var tween = Tweens.Move(body, new Vector3(0f, 0f, 3f), 1f);
        host.Run(3);

        tween.Kill(complete: true);

        // Read before another step, so Kill itself must place the transform. The frames after it
        // show that nothing pulls the body back.
        Assert.Equal(new Vector3(0f, 0f, 3f), body.Transform.Position);
        host.Run(3);
        Assert.Equal(3f, body.Position.Z, 4);
    }

    [Fact]
    public void DestroyedBody_MoveEndsQuietly()
    {
        using var host = new TestHost(Step);
        var body = KinematicBox(Vector3.Zero);
        bool completed = false;
        var tween = Tweens.Move(body, Vector3.One, 0.2f).OnComplete(() => completed = true);
        host.Run(2);

        // Two frames into a move of ten. The 20 frames that follow run well past its planned end,
        // where a surviving tween would have completed.
        EngineObject.Destroy(body.SceneObject);
        host.Run(20);

        Assert.False(completed);
        Assert.False(tween.IsActive);
        Assert.Empty(host.Messages(LogLevel.Error));
    }
}
