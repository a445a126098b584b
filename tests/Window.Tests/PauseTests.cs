using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine;
using Engine.Raylib;
using Pelmo.HyperCasual;

namespace Window.Tests;

/// <summary>
/// The window reports the pause: when it closes (the CPI kit's record is then saved with the play time up to the
/// close) and while it is out of focus or minimised, when no frame runs and no play time counts; the first frame back
/// lasts one frame, not the time away.
/// </summary>
[Collection(WindowCollection.Name)]
public class PauseTests(DisplayFixture display)
{
    const double Frame = 1.0 / 60.0;
    // Steps to wait for the window's state to reach it (each step waits one frame period); a hang guard only.
    const int Patience = 300;

    static CpiTestKit.SaveData StoredRecord(string dataFolder)
    {
        var store = new KeyValueStore(Path.Combine(dataFolder, Runtime.StoreFileName), new LogHub());
        return Json.FromJson<CpiTestKit.SaveData>(store.GetString(CpiTestKit.SaveDataKey));
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void WindowCloses_TheKitsRecordHoldsThePlayTimeUpToTheClose(bool quitFromAnotherThread) => display.Run(() =>
    {
        using var game = new GameWindow(row: 0, seed: 3);
        if (quitFromAnotherThread)
        {
            // As a close signal does: the request comes from another thread while the window runs on.
            var runtime = game.Host.Runtime;
            using var quit = new Timer(_ => runtime.RequestQuit(), null, 1000, Timeout.Infinite);
            game.Host.Run();
        }
        else
        {
            game.Host.Run(180);
        }
        int ran = game.Host.Frame;
        game.Host.Dispose();

        double gameTime = ran * Frame;
        Assert.True(ran > 1, $"{ran} frames ran");
        Assert.InRange(StoredRecord(game.DataFolder).totalPlayTime, gameTime - Frame - 1e-4, gameTime + 1e-4);
    });

    [SkippableTheory]
    [InlineData("focus")]
    [InlineData("minimise")]
    public void WindowAwayAndBack_PausesAndSaves_RunsNoFramesMeanwhile_AndTheFirstFrameBackAddsOneFrame(string away) => display.Run(() =>
    {
        Skip.If(Xdotool.Missing, "xdotool is not installed (apt-get install xdotool)");
        using var game = new GameWindow(row: 0, seed: 3, hidden: false);
        // Real frame times, so the time away would show in the first frame back.
        game.Host.FixedFrameTime = null;
        game.Host.Run(30);
        string window = Xdotool.Run("getwindowfocus");
        Skip.If(!Xdotool.Run("search", "--pid", Environment.ProcessId.ToString()).Split('\n').Contains(window), "the window did not get the focus");
        var kit = EngineObject.FindObjectOfType<CpiTestKit>()!;

        if (away == "focus")
            Xdotool.Run("windowfocus", "--sync", Xdotool.Run("search", "--maxdepth", "0", ""));
        else
            WindowManager.SetMinimised(window, true);
        Assert.True(StepUntil(game.Host, () => game.Host.Runtime.IsPaused), $"the window went away ({away}) but the game did not pause");
        // Saved by the pause itself; the kit's own saves after this show what it counted since.
        double atPause = StoredRecord(game.DataFolder).totalPlayTime;
        int frameAtPause = game.Host.Frame;
        Assert.True(atPause > 0.4, $"play time at the pause {atPause} s");

        for (int i = 0; i < 30; i++)
            Assert.False(game.Host.Step());
        kit.Save();
        Assert.Equal(frameAtPause, game.Host.Frame);
        Assert.Equal(atPause, StoredRecord(game.DataFolder).totalPlayTime);

        if (away == "focus")
            Xdotool.Run("windowfocus", "--sync", window);
        else
            WindowManager.SetMinimised(window, false);
        Assert.True(StepUntil(game.Host, () => !game.Host.Runtime.IsPaused), "the window came back but the game stayed paused");
        Assert.Equal(frameAtPause + 1, game.Host.Frame);
        kit.Save();
        Assert.InRange(StoredRecord(game.DataFolder).totalPlayTime - atPause, 0, Frame + 1e-6);
    });

    static bool StepUntil(WindowHost host, Func<bool> condition)
    {
        for (int i = 0; i < Patience && !condition(); i++)
            host.Step();
        return condition();
    }

    /// <summary>
    /// What a window manager does to minimise a window and to bring it back: it sets the window's WM_STATE to
    /// iconic or normal. Xvfb runs none, so the test sets the state itself; the window library reads it as a manager's.
    /// </summary>
    static class WindowManager
    {
        const int PropModeReplace = 0;
        const long NormalState = 1, IconicState = 3;

        public static void SetMinimised(string window, bool minimised)
        {
            var display = XOpenDisplay(null);
            Assert.NotEqual(IntPtr.Zero, display);
            try
            {
                var state = XInternAtom(display, "WM_STATE", false);
                long[] data = [minimised ? IconicState : NormalState, 0];
                XChangeProperty(display, (IntPtr)long.Parse(window), state, state, 32, PropModeReplace, data, data.Length);
                XFlush(display);
            }
            finally
            {
                XCloseDisplay(display);
            }
        }

        [DllImport("libX11.so.6")]
        static extern IntPtr XOpenDisplay(string? name);

        [DllImport("libX11.so.6")]
        static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);

        [DllImport("libX11.so.6")]
        static extern int XChangeProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr type, int format, int mode, long[] data, int elements);

        [DllImport("libX11.so.6")]
        static extern int XFlush(IntPtr display);

        [DllImport("libX11.so.6")]
        static extern int XCloseDisplay(IntPtr display);
    }
}
