/*
 * Checks the pose and state time that come out of a clip's keys after a set number of frames. Each
 * test builds a rig, gives its animator a one-state controller and runs the host in 0.05 s frames,
 * so 20 frames cover the one-second clips at speed 1. Expected angles follow from a turn of 90
 * degrees a second.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class ClipSamplingTests
{
    const float Frame = 0.05f;

    /// <summary>
    /// Halfway, a slerp and a normalised lerp agree, so the rows at 5 and 15 frames are the ones
    /// that tell them apart.
    /// </summary>
    [Theory]
    [InlineData(10, 45f)]
    [InlineData(5, 22.5f)]
    [InlineData(15, 67.5f)]
    public void TwoKeyClip_BetweenKeys_IsTheSlerpOfItsKeys(int frames, float expectedDegrees)
    {
        using var host = new TestHost(Frame);
        var rig = new Rig();
        var clip = Rig.TurnClip("Turn", Rig.HeadPath, (0f, 0f), (1f, 90f));
        rig.Animator.Controller = Rig.Controller(Rig.State("Turn", clip, loop: false));

        host.Run(frames);

        // A normalised lerp would be off by most of a degree a quarter of the way.
        Assert.True(Rig.OffBy(rig.Head.LocalRotation, expectedDegrees) < 0.01f, $"off by {Rig.OffBy(rig.Head.LocalRotation, expectedDegrees)} degrees");
    }

    [Fact]
    public void PositionKeys_BetweenKeys_AreLerpedAndRotationOnlyBonesKeepTheirPosition()
    {
        using var host = new TestHost(Frame);
        var rig = new Rig();
        rig.Head.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var clip = Rig.TurnClip("Walk", Rig.HeadPath, (0f, 0f), (1f, 90f));
        var hips = clip.Curve("Armature/Hips");
        hips.Positions.Add(new PositionKey(0f, new Vector3(0f, 1f, 0f)));
        hips.Positions.Add(new PositionKey(1f, new Vector3(2f, 1f, 0f)));
        rig.Animator.Controller = Rig.Controller(Rig.State("Walk", clip));

        host.Run(10);

        // At 0.5 s the hips are midway between x 0 and 2. They have no rotation keys and the head
        // has no position keys, so those values must stay as they were.
        Assert.Equal(1f, rig.Hips.LocalPosition.X, 4);
        Assert.Equal(Quaternion.Identity, rig.Hips.LocalRotation);
        Assert.Equal(new Vector3(0f, 0.3f, 0f), rig.Head.LocalPosition);
    }

    /// <summary>
    /// Looping, 25 frames make 1.25 s: the pose wraps to 0.25 s (22.5 degrees) but the normalised
    /// time keeps the finished loop. Without looping both stop at the end, 90 degrees and 1. Speed
    /// scales the clip time, so 5 frames at speed 2 reach 0.5.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 25, 22.5f, 1.25f)]
    [InlineData(false, 1f, 25, 90f, 1f)]
    [InlineData(true, 2f, 5, 45f, 0.5f)]
    [InlineData(true, 0.5f, 10, 22.5f, 0.25f)]
    public void StateTime_LoopAndSpeed_WrapHoldAndScale(bool loop, float speed, int frames, float expectedDegrees, float expectedNormalized)
    {
        using var host = new TestHost(Frame);
        var rig = new Rig();
        var clip = Rig.TurnClip("Turn", Rig.HeadPath, (0f, 0f), (1f, 90f));
        rig.Animator.Controller = Rig.Controller(Rig.State("Turn", clip, loop, speed));

        host.Run(frames);

        Assert.True(Rig.OffBy(rig.Head.LocalRotation, expectedDegrees) < 0.05f, $"off by {Rig.OffBy(rig.Head.LocalRotation, expectedDegrees)} degrees");
        Assert.Equal(expectedNormalized, rig.Animator.NormalizedTime, 3);
    }

    [Fact]
    public void UnsortedAndNonFiniteKeys_AreSortedAndDroppedWithAnError()
    {
        using var host = new TestHost(Frame);
        var rig = new Rig();
        var clip = Rig.TurnClip("Turn", Rig.HeadPath, (1f, 90f), (0f, 0f));
        // The NaN key lies at 0.5 s, exactly where ten frames sample the clip, so 45 degrees needs
        // it dropped and the two reversed keys sorted.
        clip.Curves[0].Rotations.Add(new RotationKey(0.5f, new Quaternion(float.NaN, 0f, 0f, 1f)));
        rig.Animator.Controller = Rig.Controller(Rig.State("Turn", clip, loop: false));

        host.Run(10);

        Assert.True(Rig.OffBy(rig.Head.LocalRotation, 45f) < 0.01f);
        Assert.Contains(host.Messages(LogLevel.Error), m => m.Contains("dropped 1 keys"));
    }
}
