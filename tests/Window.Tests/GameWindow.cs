using Engine;
using Engine.Raylib;

namespace Window.Tests;

/// <summary>
/// The shipped game scene in a hidden window (540 x 960 and no insets unless told; a shown one when asked), started on a row of the level table, stepping fixed
/// 1/60 s frames (so a loaded machine does not move the play ahead of the frame count), in a throwaway data folder.
/// </summary>
sealed class GameWindow : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "window-game-" + Guid.NewGuid().ToString("N"));

    public GameWindow(int row, ulong seed, int width = 540, int height = 960, int topInset = 0, int bottomInset = 0, bool hidden = true)
    {
        Host = new WindowHost(new RuntimeOptions { DataPath = data, LogToConsole = false, Seed = seed },
            new WindowOptions { Width = width, Height = height, Hidden = hidden, Resizable = false });
        Host.FixedFrameTime = 1f / 60f;
        Host.Runtime.MakeCurrent();
        Host.Runtime.Screen.SetSafeInsets(topInset, bottomInset);
        Assert.True(Host.Runtime.Scenes.LoadNow("Scenes/Game"), "the game scene did not load");
        EngineObject.FindObjectOfType<Main>()!.Progress.StartAt(row);
    }

    public WindowHost Host { get; }

    /// <summary>The data folder, kept until disposal, so a test can read what the closed window saved.</summary>
    public string DataFolder => data;

    public Level Level => EngineObject.FindObjectOfType<Main>()!.level!;

    public void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
    }
}
