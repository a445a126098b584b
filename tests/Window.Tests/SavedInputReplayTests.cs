using Engine;
using Engine.Determinism;

namespace Window.Tests;

/// <summary>
/// Real pointer events in the window, written down by an input recorder as the app's --save-input does, replay
/// headless to the window's state hash.
/// </summary>
[Collection(WindowCollection.Name)]
public class SavedInputReplayTests(DisplayFixture display)
{
    const int Row = 0;
    const ulong Seed = 6;

    [SkippableFact]
    public void A_real_drag_in_the_window_saved_and_replayed_headless_ends_in_the_same_hash() => display.Run(() =>
    {
        Skip.If(Xdotool.Missing, "xdotool is not installed (apt-get install xdotool)");
        using var game = new GameWindow(Row, Seed, hidden: false);
        var recorder = new InputRecorder();
        game.Host.Runtime.InputRecorder = recorder;
        Frames(game, 30);
        string window = Xdotool.Run("search", "--pid", Environment.ProcessId.ToString()).Split('\n')[0];
        Skip.If(window.Length == 0, "the window cannot be found");

        // A press on the first character's elbow, a lift and a release, from the top-left as X counts.
        Xdotool.Run("mousemove", "--window", window, "230", "402");
        Frames(game, 3);
        Xdotool.Run("mousedown", "1");
        for (int y = 395; y >= 300; y -= 5)
        {
            Frames(game, 2);
            Xdotool.Run("mousemove", "--window", window, "230", y.ToString());
        }
        Frames(game, 20);
        Xdotool.Run("mouseup", "1");
        Frames(game, 40);
        ulong inWindow = PhysicsStateHash.Compute(game.Host.Runtime);
        var saved = recorder.Script.ToText();

        Assert.Contains(" press ", saved);
        Assert.Contains(" release", saved);
        Assert.Equal(PhysicsStateHash.Format(inWindow), PhysicsStateHash.Format(Replayed(saved, game.Host.Frame)));
    });

    // Runs frames that the game plays (a frame the window skips while away is not one).
    static void Frames(GameWindow game, int count)
    {
        int target = game.Host.Frame + count;
        for (int i = 0; i < count * 100 && game.Host.Frame < target; i++)
            game.Host.Step();
        Assert.Equal(target, game.Host.Frame);
    }

    static ulong Replayed(string saved, int frames)
    {
        string data = Path.Combine(Path.GetTempPath(), "window-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { DataPath = data, LogToConsole = false, Seed = Seed, ScreenWidth = 540, ScreenHeight = 960 });
            host.Runtime.MakeCurrent();
            Assert.True(host.Runtime.Scenes.LoadNow("Scenes/Game"), "the game scene did not load");
            EngineObject.FindObjectOfType<Main>()!.Progress.StartAt(Row);
            host.Script = InputScript.Parse(saved, "saved.input");
            host.Run(frames);
            return PhysicsStateHash.Compute(host.Runtime);
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }
}
