/*
 * Steps a scene holding one real camera and several virtual ones, then checks which virtual camera
 * the brain made live and what pose the real camera received. Virtual cameras are set up first and
 * the host is stepped afterwards, because the brain applies its choice during a frame. Covered are
 * the choice by priority, following and aiming at targets, the case with no live camera, and the
 * memory allocated by steady frames.
 */
using System.Numerics;
using Engine.CameraRig;

namespace Engine.Tests.CameraRig;

public class CameraBrainTests
{
    [Fact]
    public void Brain_TakesTheHighestPriorityPoseAndFieldOfView()
    {
        using var scene = new RigScene();
        var wide = scene.Virtual("Wide", new Vector3(0f, 5f, -20f), priority: 10, fieldOfView: 40f);
        // Added after the wide camera but with a lower priority, so the wide one must win by
        // priority and not by being the latest.
        scene.Virtual("Low", new Vector3(9f, 9f, 9f), priority: 5);
        wide.Transform.Rotation = Rotations.AngleAxis(20f, Vector3.UnitX);

        scene.Host.Step();

        Assert.Same(wide, scene.Brain.LiveCamera);
        Assert.True(wide.IsLive);
        Assert.Equal(new Vector3(0f, 5f, -20f), scene.Camera.Transform.Position);
        // The rotation is compared by angle with a small tolerance, while the position must match
        // exactly.
        Assert.True(Rotations.Angle(scene.Camera.Transform.Rotation, wide.Transform.Rotation) < 0.01f);
        Assert.Equal(40f, scene.Camera.FieldOfView);
    }

    [Fact]
    public void Brain_PriorityChangesAndDisabling_SwitchTheLiveCamera()
    {
        using var scene = new RigScene();
        var a = scene.Virtual("A", new Vector3(1f, 0f, 0f));
        var b = scene.Virtual("B", new Vector3(2f, 0f, 0f));
        scene.Host.Step();
        // Both cameras have the same priority here, and B, enabled last, wins. The position is
        // saved now because the next step overwrites it.
        var tieGoesToLastEnabled = scene.Camera.Transform.Position;

        a.Priority = 20;
        scene.Host.Step();
        var raised = scene.Camera.Transform.Position;
        // With A disabled its priority of 20 no longer counts, and B takes over again.
        a.Enabled = false;
        scene.Host.Step();

        Assert.Equal(new Vector3(2f, 0f, 0f), tieGoesToLastEnabled);
        Assert.Equal(new Vector3(1f, 0f, 0f), raised);
        Assert.Equal(new Vector3(2f, 0f, 0f), scene.Camera.Transform.Position);
        Assert.Same(b, scene.Brain.LiveCamera);
    }

    [Fact]
    public void Brain_WithoutLiveCamera_LeavesTheCameraAlone()
    {
        using var scene = new RigScene();
        scene.Camera.Transform.Position = new Vector3(3f, 4f, 5f);
        var only = scene.Virtual("Only", Vector3.Zero);
        // Destroyed before the first step, so the brain never has a candidate and the position set
        // by hand must survive both frames.
        EngineObject.DestroyImmediate(only.SceneObject);

        scene.Host.Run(2);

        Assert.Null(scene.Brain.LiveCamera);
        Assert.Equal(new Vector3(3f, 4f, 5f), scene.Camera.Transform.Position);
    }

    [Fact]
    public void FollowAndLookAt_WithOffsets_TrackTheirTargetsEachFrame()
    {
        using var scene = new RigScene();
        var player = new SceneObject("Player");
        var cam = scene.Virtual("Follow", Vector3.Zero);
        cam.Follow = player.Transform;
        cam.FollowOffset = new Vector3(0f, 2f, -10f);
        cam.LookAt = player.Transform;
        cam.LookAtOffset = new Vector3(0f, 2f, 0f);
        // This step settles the camera on the player at the origin; the next must bring it all the
        // way to the new place in a single frame.
        scene.Host.Step();

        player.Transform.Position = new Vector3(4f, 0f, 0f);
        scene.Host.Step();

        // The player at (4, 0, 0) plus the offset (0, 2, -10). The aim point is (4, 2, 0), level
        // with the camera and straight ahead, so it must look along +Z with no tilt.
        Assert.Equal(new Vector3(4f, 2f, -10f), scene.Camera.Transform.Position);
        var forward = Vector3.Transform(Vector3.UnitZ, scene.Camera.Transform.Rotation);
        Assert.True(Vector3.Distance(forward, Vector3.UnitZ) < 1e-4f, $"looks along {forward}");
    }

    [Fact]
    public void LookAt_TargetOffToTheSide_TurnsTowardIt()
    {
        using var scene = new RigScene();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(10f, 0f, 10f);
        var cam = scene.Virtual("Look", Vector3.Zero);
        cam.LookAt = target.Transform;

        scene.Host.Step();

        var forward = Vector3.Transform(Vector3.UnitZ, scene.Camera.Transform.Rotation);
        // Equal parts X and Z make a 45 degree turn about the vertical axis, starting from +Z, the
        // forward direction.
        Assert.True(Vector3.Distance(forward, Vector3.Normalize(new Vector3(1f, 0f, 1f))) < 1e-4f, $"looks along {forward}");
    }

    [Fact]
    public void Brain_SteadyFrames_WithAShakeDyingAway_AllocateNothing()
    {
        using var scene = new RigScene();
        scene.Virtual("Play", new Vector3(0f, 1f, -5f));
        var shake = new SceneObject("Shake").AddComponent<ImpulseSource>();
        shake.GenerateImpulse();
        // Five frames run before the count starts, so that allocations made only on first use are
        // left out.
        scene.Host.Run(5);

        // The counter covers this thread alone, so tests running in parallel don't disturb it.
        // Nothing that allocates may be placed between here and the second reading.
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Host.Run(60);

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
