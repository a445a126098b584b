/*
 * Gives the camera tests a shared stage: the constructor starts the TestHost before it makes any
 * scene object, tests then add cameras through Virtual, step Host and read where Camera ended up,
 * and disposing the scene disposes the host.
 */
using System.Numerics;
using Engine.CameraRig;
using Engine.Rendering;

namespace Engine.Tests.CameraRig;

/// <summary>A headless scene with a main camera carrying a brain, and helpers for virtual cameras.</summary>
sealed class RigScene : IDisposable
{
    public RigScene(float frameTime = 1f / 60f)
    {
        Host = new TestHost(frameTime);
        var main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera = main.AddComponent<Camera>();
        Brain = main.AddComponent<CameraBrain>();
    }

    public TestHost Host { get; }

    public Camera Camera { get; }

    public CameraBrain Brain { get; }

    public VirtualCamera Virtual(string name, Vector3 position, int priority = 10, float fieldOfView = 60f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var v = o.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.FieldOfView = fieldOfView;
        return v;
    }

    public void Dispose() => Host.Dispose();
}
