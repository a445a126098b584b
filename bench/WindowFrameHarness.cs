using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// Frame time of the window with 300 lit boxes and capsules at 540 x 960: the median of 300 frames after a
/// warm-up, unpaced (the frame-rate cap lifted), and a screenshot of the last frame to look at.
/// </summary>
static class WindowFrameHarness
{
    public const string Command = "window-frames";

    public static int Run(string[] args)
    {
        if (!WindowHost.DisplayAvailable(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 3;
        }
        string shot = args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "window-frames.png");
        var data = Path.Combine(Path.GetTempPath(), "bench-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            Measure(data, shot);
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
        return 0;
    }

    static void Measure(string data, string shot)
    {
        using var host = new WindowHost(new RuntimeOptions { DataPath = data, LogToConsole = false, Seed = 1 }, new WindowOptions { Resizable = false });
        host.Runtime.MakeCurrent();
        host.Runtime.TargetFrameRate = 100_000;
        Build();

        for (int i = 0; i < 60; i++)
            host.Step();
        var times = new double[300];
        for (int i = 0; i < times.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        host.RequestScreenshot(shot);
        host.Step();
        Array.Sort(times);
        double median = times[times.Length / 2];
        Console.WriteLine($"300 lit shapes at 540x960: median frame {median:0.00} ms ({1000.0 / median:0} fps), p90 {times[270]:0.00} ms, max {times[^1]:0.00} ms");
        Console.WriteLine($"screenshot: {shot}");
    }

    static void Build()
    {
        RenderSettings.Skybox = new Material { Name = "Sky", Color = new Color(0.35f, 0.55f, 0.9f), HorizonColor = new Color(0.85f, 0.9f, 1f) };
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.LookRotation(new Vector3(-0.5f, -1f, 0.7f), Vector3.UnitY);
        sun.AddComponent<Light>();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 6f, -22f);
        camera.Transform.Rotation = Rotations.LookRotation(new Vector3(0f, -0.25f, 1f), Vector3.UnitY);
        camera.AddComponent<Camera>();

        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(4f, 1f, 4f);
        ground.AddComponent<MeshRenderer>().Primitive = PrimitiveType.Plane;
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = new Material { Name = "Ground", Color = new Color(0.45f, 0.6f, 0.4f) };

        var rng = new Rng(7);
        Color[] palette = [new(0.9f, 0.3f, 0.25f), new(0.95f, 0.75f, 0.2f), new(0.3f, 0.6f, 0.9f), new(0.85f, 0.85f, 0.85f)];
        for (int i = 0; i < 300; i++)
        {
            var o = new SceneObject("Shape" + i);
            o.Transform.Position = new Vector3((i % 20 - 9.5f) * 1.1f, 0.6f + i / 20 % 5 * 1.3f, i / 100 * 2.5f);
            o.Transform.Rotation = Rotations.AngleAxis(rng.Range(0f, 360f), Vector3.UnitY) * Rotations.AngleAxis(rng.Range(-20f, 20f), Vector3.UnitX);
            o.Transform.LocalScale = new Vector3(0.6f);
            var r = o.AddComponent<MeshRenderer>();
            r.Primitive = i % 2 == 0 ? PrimitiveType.Box : PrimitiveType.Capsule;
            r.SharedMaterial = new Material { Name = "Shape", Color = palette[i % palette.Length] };
        }
    }
}
