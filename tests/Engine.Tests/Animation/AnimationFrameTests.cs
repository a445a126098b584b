/*
 * Checks when the animator writes its pose within a frame and when it must leave bones alone. The
 * tests play a one-second turn of 90 degrees on a rig under a 0.1 s host, so a frame adds 9
 * degrees. A probe reads the pose during physics; the other tests read bones after the frames have
 * run.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimationFrameTests
{
    /// <summary>Records, in each physics tick, the local rotation of a bone it watches.</summary>
    sealed class PoseProbe : Behaviour
    {
        public Transform? Bone;
        public readonly List<(int Frame, Quaternion Rotation)> Seen = new();

        public override void FixedUpdate() => Seen.Add((Time.FrameCount, Bone!.LocalRotation));
    }

    [Fact]
    public void Pose_IsWrittenBeforeThePhysicsStepsOfTheFrame()
    {
        using var host = new TestHost(0.1f);
        var rig = new Rig();
        rig.Animator.Controller = Rig.Controller(Rig.State("Turn", Rig.TurnClip("Turn", Rig.HeadPath, (0f, 0f), (1f, 90f)), loop: false));
        var probe = new SceneObject("Probe").AddComponent<PoseProbe>();
        probe.Bone = rig.Head;

        host.Run(3);

        // Five physics steps a frame; each frame's steps all see that frame's pose.
        Assert.Equal(15, probe.Seen.Count);
        // In frame 2 the clip stands at 0.2 s, so steps 6 to 10 must read 18 degrees; a pose
        // written after physics would still show 9.
        foreach (var (frame, rotation) in probe.Seen)
            Assert.True(Rig.OffBy(rotation, 9f * frame) < 0.01f, $"frame {frame} saw {Rig.OffBy(rotation, 9f * frame)} degrees off");
    }

    [Fact]
    public void DisabledAnimator_HoldsThePose()
    {
        using var host = new TestHost(0.1f);
        var rig = new Rig();
        rig.Animator.Controller = Rig.Controller(Rig.State("Turn", Rig.TurnClip("Turn", Rig.HeadPath, (0f, 0f), (1f, 90f))));
        host.Run(2);

        rig.Animator.Enabled = false;
        var held = rig.Head.LocalRotation;
        // Still playing, the turn would go from 18 to 45 degrees in these frames.
        host.Run(3);

        Assert.Equal(held, rig.Head.LocalRotation);
    }

    [Fact]
    public void DestroyedBone_IsSkippedQuietly()
    {
        using var host = new TestHost(0.1f);
        var rig = new Rig();
        var clip = Rig.TurnClip("Turn", Rig.HeadPath, (0f, 0f), (1f, 90f));
        clip.Curve("Armature/Hips/Spine").Rotations.Add(new RotationKey(0f, Rig.AboutY(30f)));
        rig.Animator.Controller = Rig.Controller(Rig.State("Turn", clip));
        host.Run(2);

        // The clip keeps its curve for this bone, while the spine's single key asks for 30 degrees
        // at any time.
        EngineObject.DestroyImmediate(rig.Head.SceneObject);
        host.Run(2);

        Assert.True(Rig.OffBy(rig.Spine.LocalRotation, 30f) < 0.01f);
        Assert.Empty(host.Messages(LogLevel.Error));
    }
}
