using System.Numerics;
using Engine.CameraRig;
using Engine.Rendering;

/// <summary>
/// The component on a level's camera rig: turns screen positions into world points on the level's working planes
/// (z = const, where the hand drags, or y = const) through the scene's main camera.
/// </summary>
public class LevelCamera : Behaviour
{
    public Camera? mainCamera;
    public VirtualCamera? virtualCamera;
    public TargetGroup? cameraTarget;
    public ImpulseSource? impulse;

    /// <summary>Takes the scene's main camera and finds the rig's parts on this object and its active descendants.</summary>
    public void StartLevel(Camera mainCam)
    {
        mainCamera = mainCam;
        virtualCamera = this.Get<VirtualCamera>();
        cameraTarget = this.Get<TargetGroup>();
        impulse = this.Get<ImpulseSource>();
    }

    /// <summary>The main camera's ray through the current pointer position.</summary>
    public Ray GetRay() => MainCamera.ScreenPointToRay(Input.PointerPosition);

    /// <summary>Where the pointer's ray meets the plane z = <paramref name="z"/>.</summary>
    public Vector3 RaycastXY(float z)
    {
        var ray = GetRay();
        return RaycastPlane(ray.Origin, ray.Direction, new Vector3(0f, 0f, z), Vector3.UnitZ);
    }

    /// <summary>Where the pointer's ray meets the plane y = <paramref name="y"/>.</summary>
    public Vector3 RaycastXZ(float y)
    {
        var ray = GetRay();
        return RaycastPlane(ray.Origin, ray.Direction, new Vector3(0f, y, 0f), Vector3.UnitY);
    }

    /// <summary>The world displacement on the plane z = <paramref name="z"/> between two screen positions in pixels.</summary>
    public Vector3 RaycastDiffXY(Vector3 prev, Vector3 point, float z) =>
        ScreenOnPlane(point, new Vector3(0f, 0f, z), Vector3.UnitZ) - ScreenOnPlane(prev, new Vector3(0f, 0f, z), Vector3.UnitZ);

    /// <summary>The world displacement on the plane y = <paramref name="y"/> between two screen positions in pixels.</summary>
    public Vector3 RaycastDiffXZ(Vector3 prev, Vector3 point, float y) =>
        ScreenOnPlane(point, new Vector3(0f, y, 0f), Vector3.UnitY) - ScreenOnPlane(prev, new Vector3(0f, y, 0f), Vector3.UnitY);

    Camera MainCamera => mainCamera ?? throw new InvalidOperationException($"LevelCamera on '{Name}': StartLevel has not handed it a camera");

    Vector3 ScreenOnPlane(Vector3 screenPosition, Vector3 planePosition, Vector3 planeUp)
    {
        var ray = MainCamera.ScreenPointToRay(screenPosition);
        return RaycastPlane(ray.Origin, ray.Direction, planePosition, planeUp);
    }

    // A ray along the plane gives a non-finite point (the input routing refuses it); a plane behind the camera gives a point behind it.
    static Vector3 RaycastPlane(Vector3 origin, Vector3 direction, Vector3 planePosition, Vector3 planeUp)
    {
        float t = (Vector3.Dot(planePosition, planeUp) - Vector3.Dot(origin, planeUp)) / Vector3.Dot(direction, planeUp);
        return origin + direction * t;
    }
}
