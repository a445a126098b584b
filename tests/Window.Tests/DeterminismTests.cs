/*
 * Plays the same seeded game twice, first in a hidden window and then headless, and compares the
 * hashes of the two final physics states. Both runs share Options and StartGame, so they differ in
 * the host and the data folder. A second test checks the window host's fixed frame time on a small
 * scene. Both test bodies go through the display fixture, which skips them without a display and
 * otherwise runs them on the window thread.
 */
using Engine;
using Engine.Determinism;
using Engine.Raylib;

namespace Window.Tests;

/// <summary>
/// The shipped game played by the autoplay bot for 1,200 frames ends in the same physics state hash in a real window
/// stepping a fixed 1/60 s as headless, on a screen of the same size.
/// </summary>
[Collection(WindowCollection.Name)]
public class DeterminismTests(DisplayFixture display)
{
    const int Frames = 1200;
    const int Width = 540;
    const int Height = 960;
    const float FrameTime = 1f / 60f;

    static RuntimeOptions Options(string data) => new() { DataPath = data, LogToConsole = false, Seed = 5, ScreenWidth = Width, ScreenHeight = Height };

    // Loads the game and lets the bot write into the host's script from the first frame, as the app's --autoplay does.
    static void StartGame(Runtime runtime, Action<InputScript> useScript)
    {
        runtime.MakeCurrent();
        Assert.True(runtime.Scenes.LoadNow("Scenes/Game"), "the game scene did not load");
        var script = new InputScript();
        // The host and the bot must hold the same script object, or the bot's input never reaches
        // the game.
        useScript(script);
        AutoplayBot.Attach(script);
    }

    static ulong InWindow(string data)
    {
        using var host = new WindowHost(Options(data), new WindowOptions { Width = Width, Height = Height, Hidden = true, Resizable = false });
        host.FixedFrameTime = FrameTime;
        StartGame(host.Runtime, s => host.Script = s);
        host.Run(Frames);
        // A window run that stopped early would hash an earlier moment than the headless run.
        Assert.Equal(Frames, host.Frame);
        return PhysicsStateHash.Compute(host.Runtime);
    }

    static ulong Headless(string data)
    {
        using var host = new HeadlessHost(Options(data), FrameTime);
        StartGame(host.Runtime, s => host.Script = s);
        host.Run(Frames);
        return PhysicsStateHash.Compute(host.Runtime);
    }

    [SkippableFact]
    public void AutoplayedGame_InTheWindowWithAFixedFrameTime_EndsInTheHeadlessHash()
    {
        display.Run(() =>
        {
            string root = Path.Combine(Path.GetTempPath(), "window-hash-" + Guid.NewGuid().ToString("N"));
            try
            {
                // Separate data folders keep the second run from loading what the first one saved.
                ulong window = InWindow(Path.Combine(root, "window"));
                ulong headless = Headless(Path.Combine(root, "headless"));

                Assert.Equal(PhysicsStateHash.Format(headless), PhysicsStateHash.Format(window));
            }
            finally
            {
                // Deleting a missing folder would throw here and hide the failure that ended the
                // test early.
                if (Directory.Exists(root))
                    Directory.Delete(root, recursive: true);
            }
        });
    }

    [SkippableFact]
    public void FixedFrameTime_EveryFrameReportsIt_AndANonPositiveOneIsRefused()
    {
        display.Run(() =>
        {
            using var scene = new WindowScene();
            scene.Host.FixedFrameTime = 0.05f;

            scene.Run(3);

            Assert.Equal(0.05f, scene.Host.Runtime.Clock.UnscaledDeltaTime);
            // The float is widened before multiplying: 0.05f is about 0.05000000075 as a double,
            // so 3 * 0.05 would not match exactly.
            Assert.Equal(3 * (double)0.05f, scene.Host.Runtime.Clock.UnscaledTime);
            foreach (float bad in new[] { 0f, -1f, float.NaN, float.PositiveInfinity })
                Assert.Throws<ArgumentOutOfRangeException>(() => scene.Host.FixedFrameTime = bad);
            Assert.Equal(0.05f, scene.Host.FixedFrameTime);
        });
    }
}
