using System.Numerics;

namespace Engine.Rendering;

public sealed partial class Camera
{
    float TanHalfFov => MathF.Tan(fieldOfView * (MathF.PI / 360f));

    // Screen pixels (origin bottom-left) to the camera-space direction with z = 1.
    Vector3 ViewDirection(float x, float y)
    {
        float nx = 2f * x / Screen.Width - 1f;
        float ny = 2f * y / Screen.Height - 1f;
        float t = TanHalfFov;
        return new Vector3(nx * t * Aspect, ny * t, 1f);
    }

    /// <summary>The ray from the near plane through a screen point in pixels (z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        var rotation = Transform.Rotation;
        var direction = Vector3.Transform(ViewDirection(screenPoint.X, screenPoint.Y), rotation);
        return new Ray(Transform.Position + direction * NearClipPlane, direction);
    }

    /// <summary>The world point at a screen point in pixels, z metres in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) =>
        Transform.Position + Vector3.Transform(ViewDirection(screenPoint.X, screenPoint.Y) * screenPoint.Z, Transform.Rotation);

    /// <summary>The screen point in pixels of a world point; z is its distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        if (MathF.Abs(local.Z) < 1e-7f)
            return new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, local.Z);
        float t = TanHalfFov;
        float nx = local.X / (local.Z * t * Aspect);
        float ny = local.Y / (local.Z * t);
        return new Vector3((nx + 1f) * 0.5f * Screen.Width, (ny + 1f) * 0.5f * Screen.Height, local.Z);
    }

    /// <summary>The left-handed view matrix (world to camera space).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            world.Translation = Transform.Position;
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }
}
