using System.Numerics;
using Engine.Rendering;

namespace Game.Tests.Playthrough;

/// <summary>The shipped game scene over the real assets, headless, with a throwaway data folder and scripted swipes.</summary>
sealed class ShippedGame : IDisposable
{
    public const float FrameTime = 1f / 60f;

    readonly string data = Path.Combine(Path.GetTempPath(), "playthrough-" + Guid.NewGuid().ToString("N"));

    public ShippedGame(Action<string>? prepareData = null, int savedIndex = -1)
    {
        Directory.CreateDirectory(data);
        prepareData?.Invoke(data);
        // The real assets, copied beside the test assembly.
        Host = new HeadlessHost(new RuntimeOptions { DataPath = data, LogToConsole = false, Seed = 3 }, FrameTime);
        Host.Runtime.MakeCurrent();
        if (savedIndex >= 0)
            Host.Runtime.Store.SetInt("levelIndex", savedIndex);
        Assert.True(Host.LoadScene("Scenes/Game"), string.Join("\n", Host.Logs.Entries.Select(e => e.Message)));
        Host.Run(30);
    }

    public HeadlessHost Host { get; }

    public Main Main => EngineObject.FindObjectOfType<Main>()!;

    public int SavedIndex => Host.Runtime.Store.GetInt("levelIndex", -1);

    /// <summary>Presses at a world point, drags through the given world points over a few frames, holds, releases.</summary>
    public void Swipe(Vector3 from, params Vector3[] through)
    {
        var camera = Camera.Main!;
        var script = new InputScript();
        int frame = Host.Frame + 1;
        var start = camera.WorldToScreenPoint(from);
        script.Press(frame, start.X, start.Y);
        foreach (var point in through)
        {
            frame += 3;
            var s = camera.WorldToScreenPoint(point);
            script.Move(frame, s.X, s.Y);
        }
        script.Release(frame + 40);
        Host.Script = script;
        Host.Run(frame + 41 - Host.Frame);
        Host.Script = null;
    }

    /// <summary>Taps a world point (down and up in two frames) and runs on for a number of frames.</summary>
    public void Tap(Vector3 world, int framesAfter)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        var script = new InputScript().Tap(Host.Frame + 1, s.X, s.Y);
        Host.Script = script;
        Host.Run(2 + framesAfter);
        Host.Script = null;
    }

    /// <summary>Taps a screen point in pixels (bottom-left origin) and runs on for a number of frames.</summary>
    public void TapScreen(Vector2 screen, int framesAfter)
    {
        Host.Script = new InputScript().Tap(Host.Frame + 1, screen.X, screen.Y);
        Host.Run(2 + framesAfter);
        Host.Script = null;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
    }
}
