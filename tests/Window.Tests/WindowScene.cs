/*
 * Sets up a small scene in a real window for one test and tears it down again. The constructor
 * opens the host and adds the camera; a test then adds objects, runs frames and reads results
 * through the host. Disposing deletes the data folder, so logs must be read before that.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Rendering;

namespace Window.Tests;

/// <summary>A window with a scratch data folder and a camera at (0, 0, -10) looking along +z.</summary>
sealed class WindowScene : IDisposable
{
    /// <summary>
    /// The GUID gives each scene its own folder, so none finds another's files.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "window-tests-" + Guid.NewGuid().ToString("N"));

    public WindowScene(bool hidden = true)
    {
        Host = new WindowHost(new RuntimeOptions { DataPath = data, LogToConsole = false, Seed = 1 },
            new WindowOptions { Width = 540, Height = 960, Hidden = hidden, Resizable = false });
        // Comes before the first SceneObject, whose constructor is given no runtime.
        Host.Runtime.MakeCurrent();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.BackgroundColor = new Color(0.1f, 0.1f, 0.3f);
    }

    public WindowHost Host { get; }

    public Camera Camera { get; }

    public string DataPath => data;

    /// <summary>A box with its own material.</summary>
    public MeshRenderer Shape(string name, PrimitiveType type, Vector3 position, Color color, bool unlit = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Primitive = type;
        renderer.SharedMaterial = new Material { Name = name, Color = color, Unlit = unlit };
        return renderer;
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
            Host.Step();
    }

    public void Dispose()
    {
        // The host goes first, so the folder is deleted only after its user has ended.
        Host.Dispose();
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
    }
}
