using System.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Runs the game in a native window: the window's mouse and keyboard (or an input script) feed the
/// runtime, each frame is drawn in the render stage, and the host paces frames at the target frame rate.
/// </summary>
public sealed class WindowHost : IDisposable
{
    readonly RaylibRenderer renderer;
    readonly Stopwatch clock = Stopwatch.StartNew();
    double lastFrameStart;
    bool away;
    bool resumed;
    string? recordFolder;
    int paceRate;
    float? fixedFrameTime;
    bool audioOpened;
    bool disposed;

    /// <summary>Opens the window; check <see cref="DisplayAvailable"/> first, since opening without a display ends the process.</summary>
    public WindowHost(RuntimeOptions? options = null, WindowOptions? window = null)
    {
        var w = window ?? new WindowOptions();
        var runtimeOptions = options ?? new RuntimeOptions();
        if (!DisplayAvailable(out var reason))
            throw new InvalidOperationException(reason);
        // Raylib prints its own trace lines to the console: as much of them as the console shows of the log.
        Rl.SetTraceLogLevel(runtimeOptions.ConsoleLogLevel.ToRaylib());

        // The runtime first, so the store's quality setting is known before the window (multisampling is chosen at its birth).
        Runtime = new Runtime(runtimeOptions with { ScreenWidth = w.Width, ScreenHeight = w.Height });
        Runtime.LogHub.AddSink(Logs);
        var chosen = w.Quality ?? StoredQuality(Runtime);
        string glRenderer = OpenWindow(w, chosen);
        Runtime.Screen.Resize(Math.Max(1, Rl.GetScreenWidth()), Math.Max(1, Rl.GetScreenHeight()));

        renderer = Runtime.GetSystem<RaylibRenderer>();
        renderer.GlRendererName = glRenderer;
        renderer.Quality = QualitySettings.For(chosen ?? QualitySettings.DefaultFor(glRenderer));
        Log.Info($"drawing at {renderer.Quality.Name} quality on '{glRenderer}'");
        NudgingVibrator.Install(Runtime, renderer);
        Pace();
    }

    /// <summary>The store key of the player's quality setting: "low", "medium" or "high"; absent or anything else picks by renderer.</summary>
    public const string QualityKey = "quality";

    static RenderQuality? StoredQuality(Runtime runtime)
    {
        string stored = runtime.Store.GetString(QualityKey, "");
        if (stored.Length == 0 || stored.Equals("auto", StringComparison.OrdinalIgnoreCase))
            return null;
        if (QualitySettings.TryParse(stored, out var tier))
            return tier;
        Log.Warning($"store key '{QualityKey}' is '{stored}', not low, medium, high or auto: the quality is picked by the GL renderer");
        return null;
    }

    /// <summary>
    /// Opens the window for a tier, or with none chosen for the renderer's default: the window opens without
    /// multisampling, and opens again with it only when the renderer turns out to want it. Gives the renderer's name.
    /// </summary>
    static string OpenWindow(WindowOptions w, RenderQuality? chosen)
    {
        bool msaa = chosen is { } tier && QualitySettings.For(tier).Msaa;
        Open(w, msaa, hidden: w.Hidden || chosen is null);
        string glRenderer = GlRenderer.Current();
        if (chosen is null)
        {
            if (QualitySettings.For(QualitySettings.DefaultFor(glRenderer)).Msaa)
            {
                Rl.CloseWindow();
                Open(w, msaa: true, w.Hidden);
            }
            else if (!w.Hidden)
            {
                Rl.ClearWindowState(ConfigFlags.HiddenWindow);
            }
        }
        return glRenderer;
    }

    static void Open(WindowOptions w, bool msaa, bool hidden)
    {
        // Raylib would block in its event wait while minimised; the host pauses by itself and must still see a close request.
        var flags = ConfigFlags.AlwaysRunWindow;
        if (msaa)
            flags |= ConfigFlags.Msaa4xHint;
        if (w.Resizable)
            flags |= ConfigFlags.ResizableWindow;
        if (hidden)
            flags |= ConfigFlags.HiddenWindow;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(w.Width, w.Height, w.Title);
        Rl.SetWindowMinSize(180, 320);
        // Escape belongs to the game (it closes overlays), not to the window.
        Rl.SetExitKey(KeyboardKey.Null);
        // Frames are paced by the host, so drawing and the swap can be timed apart from the wait.
        Rl.SetTargetFPS(0);
    }

    public Runtime Runtime { get; }

    /// <summary>Everything logged since the window opened.</summary>
    public MemoryLogSink Logs { get; } = new(MemoryLogSink.HostCapacity);

    /// <summary>
    /// Seconds every frame reports instead of the measured time, so a scripted run steps exactly as it does
    /// headless (drawing still paces the frames); null measures real time.
    /// </summary>
    public float? FixedFrameTime
    {
        get => fixedFrameTime;
        set
        {
            if (value is { } t && (!float.IsFinite(t) || t <= 0f))
                throw new ArgumentOutOfRangeException(nameof(value), t, "a frame lasts a positive time");
            fixedFrameTime = value;
        }
    }

    /// <summary>Input replayed frame by frame instead of the window's mouse and keyboard; null for real input.</summary>
    public InputScript? Script { get; set; }

    /// <summary>A folder that receives every drawn frame as frame-00001.png, frame-00002.png, ...; null records nothing.</summary>
    public string? RecordFolder
    {
        get => recordFolder;
        set
        {
            recordFolder = value;
            RecordedFrames = 0;
        }
    }

    /// <summary>Frames written to <see cref="RecordFolder"/> since it was set.</summary>
    public int RecordedFrames { get; private set; }

    /// <summary>The number of frames run so far.</summary>
    public int Frame => Runtime.Clock.FrameCount;

    /// <summary>True once the window's close button was pressed or the game asked to quit.</summary>
    public bool ShouldClose => Rl.WindowShouldClose() || Runtime.QuitRequested;

    /// <summary>Whether a window can open here; when not, the reason to tell the user.</summary>
    public static bool DisplayAvailable(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return true;
        reason = "no display to open a window on (DISPLAY is not set); start an X server (for example Xvfb) or run with --headless";
        return false;
    }

    /// <summary>
    /// Runs one frame: input, the runtime's frame with drawing, then Raylib's swap and pacing. While the window is
    /// minimised or out of focus the game is paused: no frame runs, only the window's events are read. True when a frame ran.
    /// </summary>
    public bool Step()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Runtime.MakeCurrent();
        if (FollowWindowState())
        {
            Rl.PollInputEvents();
            WaitForFrameTurn();
            return false;
        }
        double now = clock.Elapsed.TotalSeconds;
        // The first frame, and the first after a pause, last one period: the time away is not play.
        float delta = fixedFrameTime ?? (Frame == 0 || resumed ? 1f / Math.Max(1, paceRate) : (float)Math.Max(0, now - lastFrameStart));
        lastFrameStart = now;
        resumed = false;

        if (Rl.IsWindowResized())
            Runtime.Screen.Resize(Math.Max(1, Rl.GetScreenWidth()), Math.Max(1, Rl.GetScreenHeight()));
        if (Script is { } script)
            script.Apply(Frame + 1, Runtime.Input);
        else
            RaylibInput.Feed(Runtime.Input, Runtime.Screen.Height);
        renderer.Overlay.HandleKeys(Runtime.Input);
        if (recordFolder is not null)
            renderer.RecordPath = Path.Combine(recordFolder, $"frame-{++RecordedFrames:D5}.png");

        Runtime.Tick(delta);
        renderer.Overlay.FrameMilliseconds = (clock.Elapsed.TotalSeconds - now) * 1000.0;
        OpenAudioOnce();
        Pace();
        WaitForFrameTurn();
        return true;
    }

    /// <summary>
    /// Opens the audio device once the first frame is on screen, so the window shows sooner; what that frame started
    /// playing goes on from where it is, before the next frame's update.
    /// </summary>
    void OpenAudioOnce()
    {
        if (audioOpened)
            return;
        audioOpened = true;
        Audio.RaylibAudioBackend.Install(Runtime);
    }

    /// <summary>True while the window is minimised or out of focus; reports the pause when that begins and the resume when it ends.</summary>
    bool FollowWindowState()
    {
        bool nowAway = Rl.IsWindowMinimized() || !Rl.IsWindowFocused();
        if (nowAway != away)
        {
            away = nowAway;
            resumed = !nowAway;
            Log.Info(nowAway ? "window minimised or out of focus: paused" : "window back: resumed");
            Runtime.SetPaused(nowAway);
        }
        return away;
    }

    /// <summary>Runs frames until the window closes, the game quits, or <paramref name="frames"/> ran; frames do not run while paused.</summary>
    public void Run(int? frames = null, string? screenshotPath = null)
    {
        int run = 0;
        while (!ShouldClose && (frames is null || run < frames))
        {
            if (screenshotPath is not null && frames is not null && run == frames - 1)
                renderer.ScreenshotPath = screenshotPath;
            if (Step())
                run++;
        }
        if (screenshotPath is not null && frames is null)
        {
            renderer.ScreenshotPath = screenshotPath;
            Step();
        }
    }

    /// <summary>Writes the next drawn frame to a PNG file.</summary>
    public void RequestScreenshot(string path) => renderer.ScreenshotPath = path;

    /// <summary>The colour of a window pixel (origin bottom-left) in the frame drawn last.</summary>
    public Color ReadPixel(int x, int y)
    {
        var image = Rl.LoadImageFromScreen();
        try
        {
            var c = Rl.GetImageColor(image, x, image.Height - 1 - y);
            return Color.FromBytes(c.R, c.G, c.B, c.A);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>Draws parts that share a surface with one instanced call (true), or part by part as for drivers without instancing.</summary>
    public bool Instancing
    {
        get => renderer.Instancing;
        set => renderer.Instancing = value;
    }

    /// <summary>The quality tier the window draws at, and the GL renderer it was picked for.</summary>
    public QualitySettings Quality => renderer.Quality;

    public string GlRendererName => renderer.GlRendererName;

    /// <summary>Draw calls of the last frame: the scene pass and the shadow pass.</summary>
    public (int Scene, int Shadow) DrawCalls => (renderer.SceneDrawCalls, renderer.ShadowDrawCalls);

    /// <summary>Milliseconds the last frame spent drawing (the swap included) and in the swap alone.</summary>
    public (double Draw, double Swap) DrawMilliseconds => (renderer.DrawMilliseconds, renderer.SwapMilliseconds);

    /// <summary>Turns the developer overlay's panels on or off.</summary>
    public void ShowOverlay(bool stats, bool physics)
    {
        renderer.Overlay.ShowStats = stats;
        renderer.Overlay.ShowPhysics = physics;
    }

    void Pace()
    {
        int rate = Runtime.TargetFrameRate > 0 ? Runtime.TargetFrameRate : 60;
        paceRate = rate;
    }

    /// <summary>Waits for the frame's turn at the target rate; a frame that ran late starts the count again from now.</summary>
    void WaitForFrameTurn()
    {
        double period = 1.0 / Math.Max(1, paceRate);
        nextFrameAt += period;
        double now = clock.Elapsed.TotalSeconds;
        if (nextFrameAt < now - period || nextFrameAt > now + period)
            nextFrameAt = now;
        else if (nextFrameAt > now)
            Rl.WaitTime(nextFrameAt - now);
    }

    double nextFrameAt;

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        // Closing is the last pause: the kit's record is saved with the play time up to here.
        Runtime.SetPaused(true);
        Runtime.Dispose();
        Rl.CloseWindow();
    }
}
