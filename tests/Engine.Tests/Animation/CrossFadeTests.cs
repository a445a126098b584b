/*
 * Checks how an Animator moves between states: by a timed fade, by a fade that interrupts another,
 * at once, or not at all when the request is refused. Each test creates a TestHost with a fixed
 * step, takes a rig that Standing has already settled in Stand, makes its request, then advances
 * the host before it reads bone rotations.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class CrossFadeTests
{
    const float Frame = 0.05f;

    /// <summary>
    /// Both clips hold one angle throughout, 0 degrees for Stand and 90 for Look, so a blended
    /// angle depends on fade progress and not on clip time.
    /// </summary>
    static Rig Standing(TestHost host)
    {
        var rig = new Rig();
        var stand = Rig.TurnClip("Stand", Rig.HeadPath, (0f, 0f), (1f, 0f));
        var look = Rig.TurnClip("Look", Rig.HeadPath, (0f, 90f), (1f, 90f));
        rig.Animator.Controller = Rig.Controller(Rig.State("Stand", stand), Rig.State("Look", look));
        host.Run(4);
        return rig;
    }

    [Theory]
    [InlineData(5, 45f, true)]
    [InlineData(2, 18f, true)]
    [InlineData(10, 90f, false)]
    [InlineData(14, 90f, false)]
    public void CrossFade_OverHalfASecond_BlendsByElapsedSeconds(int frames, float expectedDegrees, bool inTransition)
    {
        using var host = new TestHost(Frame);
        var rig = Standing(host);

        rig.Animator.CrossFade("Look", 0.5f);
        // At 0.05 s a frame, 2 frames are 0.1 s of the 0.5 s fade, so 20% of 90 gives 18 degrees;
        // 10 frames complete it.
        host.Run(frames);

        Assert.True(Rig.OffBy(rig.Head.LocalRotation, expectedDegrees) < 0.01f, $"off by {Rig.OffBy(rig.Head.LocalRotation, expectedDegrees)} degrees");
        Assert.Equal(inTransition, rig.Animator.IsInTransition);
        // The target counts as the current state even while the fade is still running.
        Assert.Equal("Look", rig.Animator.CurrentState);
    }

    [Fact]
    public void CrossFade_DuringAFade_StartsFromThePoseAsItStands()
    {
        using var host = new TestHost(Frame);
        var rig = Standing(host);
        rig.Animator.CrossFade("Look", 0.5f);
        host.Run(5);

        // A fade starting from Look's full 90 degrees would read 45 after five frames, not 22.5.
        rig.Animator.CrossFade("Stand", 0.5f);
        host.Run(5);

        // Half-way from 45 degrees back to 0.
        Assert.True(Rig.OffBy(rig.Head.LocalRotation, 22.5f) < 0.01f, $"off by {Rig.OffBy(rig.Head.LocalRotation, 22.5f)} degrees");
    }

    [Fact]
    public void CrossFade_BoneOnlyTheTargetAnimates_BlendsFromItsHeldPose()
    {
        using var host = new TestHost(Frame);
        var rig = Standing(host);
        var bow = Rig.TurnClip("Bow", "Armature/Hips/Spine", (0f, 60f));
        rig.Animator.Controller!.States.Add(Rig.State("Bow", bow));

        rig.Animator.CrossFade("Bow", 0.5f);
        host.Run(5);

        // Stand has no curve for the spine, so the blend runs from its unturned rest pose: half of
        // 60 degrees.
        Assert.True(Rig.OffBy(rig.Spine.LocalRotation, 30f) < 0.01f);
        Assert.True(Rig.OffBy(rig.Head.LocalRotation, 0f) < 0.01f);
    }

    [Fact]
    public void Play_SwitchesAtOnce()
    {
        using var host = new TestHost(Frame);
        var rig = Standing(host);

        rig.Animator.Play("Look");
        host.Step();

        Assert.True(Rig.OffBy(rig.Head.LocalRotation, 90f) < 0.01f);
        Assert.False(rig.Animator.IsInTransition);
    }

    [Fact]
    public void UnknownStateOrBadDuration_ChangesNothingAndIsReported()
    {
        using var host = new TestHost(Frame);
        var rig = Standing(host);

        rig.Animator.CrossFade("Dance", 0.5f);
        // The state name is valid here, so only the NaN duration can cause the refusal.
        rig.Animator.CrossFade("Look", float.NaN);
        host.Run(3);

        Assert.Equal("Stand", rig.Animator.CurrentState);
        Assert.Contains(host.Messages(LogLevel.Warning), m => m.Contains("no state named 'Dance'"));
        Assert.Contains(host.Messages(LogLevel.Error), m => m.Contains("refused the duration"));
    }
}
