using Engine.Rendering;

namespace Engine.CameraRig;

/// <summary>
/// Puts a camera at the live virtual camera's pose, plus the impulses' shake, every late frame tick: the camera on
/// the brain's own object, or the main camera when it has none. Without a live virtual camera it leaves the camera alone.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    /// <summary>The virtual camera followed in the last late frame tick, or null.</summary>
    public VirtualCamera? LiveCamera { get; private set; }

    /// <summary>The camera the brain moves: its own object's, else the main camera.</summary>
    public Camera? OutputCamera => GetComponent<Camera>() ?? Camera.Main;

    public override void LateUpdate()
    {
        var rig = Runtime.GetSystem<CameraRigSystem>();
        LiveCamera = rig.Live();
        var camera = OutputCamera;
        if (LiveCamera is null || camera is null)
            return;
        var pose = LiveCamera.UpdatePose();
        camera.Transform.Position = pose.Position + rig.ShakeAt(Runtime.Clock.GameTime);
        camera.Transform.Rotation = pose.Rotation;
        camera.FieldOfView = pose.FieldOfView;
    }
}
