using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws the runtime's frame in the render stage: the sun's shadow map, the sky, the 3D scene through the main
/// camera in batches, the UI canvases in sorting order, then the developer overlay; then shows it.
/// </summary>
internal sealed partial class RaylibRenderer : HostRenderer, IDisposable
{
    readonly GpuMeshes meshes = new();
    readonly GpuTextures textures = new();
    SceneShaders? shaders;
    EdgeSmoothing? edges;
    readonly UiFonts fonts = new();
    readonly List<Renderer> transparent = new();

    /// <summary>A path to write the next drawn frame to, as PNG; cleared once written.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>A path to write the next drawn frame to as one frame of a recording (no log line per frame); cleared once written.</summary>
    public string? RecordPath { get; set; }

    /// <summary>Milliseconds the last frame spent drawing, the buffer swap included.</summary>
    public double DrawMilliseconds { get; private set; }

    /// <summary>Milliseconds of that in the buffer swap (with a software rasteriser, where much of the drawing happens).</summary>
    public double SwapMilliseconds { get; private set; }

    /// <summary>The quality tier the window draws at.</summary>
    public QualitySettings Quality { get; set; } = QualitySettings.For(RenderQuality.High);

    /// <summary>The GL renderer's name, as the driver gives it.</summary>
    public string GlRendererName { get; set; } = "";

    internal DeveloperOverlay Overlay { get; } = new();

    protected internal override void Render(StageTime time)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        EnsureResources();
        Rl.BeginDrawing();
        var camera = Camera.Main;
        if (camera is not null)
            PrepareScene(camera);
        bool smooth = Quality.Fxaa;
        if (smooth)
            (edges ??= new EdgeSmoothing()).Begin(Rl.GetRenderWidth(), Rl.GetRenderHeight());
        DrawSky(camera);
        if (camera is not null)
            DrawScene(camera);
        if (smooth)
            edges!.Present();
        DrawCanvases();
        DrawMediationDebugger();
        Overlay.Draw(this, camera);
        if (ScreenshotPath is not null || RecordPath is not null)
        {
            // 2D drawing waits in Raylib's batch until the frame ends: flush it so the capture has the UI.
            Rlgl.DrawRenderBatchActive();
            if (ScreenshotPath is { } path)
                Capture(path, announce: true);
            if (RecordPath is { } frame)
                Capture(frame, announce: false);
            ScreenshotPath = null;
            RecordPath = null;
        }
        long swap = System.Diagnostics.Stopwatch.GetTimestamp();
        // The window host paces frames itself, so this is the swap alone, with no wait for the frame's turn.
        Rl.EndDrawing();
        SwapMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(swap).TotalMilliseconds;
        DrawMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    void EnsureResources()
    {
        if (shaders is not null)
            return;
        shaders = new SceneShaders();
    }

    /// <summary>The UI font at the sizes it is drawn at.</summary>
    internal UiFonts Fonts => fonts;

    void DrawSky(Camera? camera)
    {
        int w = Rl.GetScreenWidth();
        int h = Rl.GetScreenHeight();
        var sky = Runtime.GetSystem<RenderRegistry>().Skybox;
        Rl.ClearBackground((camera?.BackgroundColor ?? Color.Black).ToRaylib());
        if (sky is null)
            return;
        if (sky.MainTexture is { } texture)
        {
            var gpu = textures.Get(texture);
            Rl.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, sky.Color.ToRaylib());
        }
        else
        {
            Rl.DrawRectangleGradientV(0, 0, w, h, sky.Color.ToRaylib(), sky.HorizonColor.ToRaylib());
        }
    }

    // The ad SDK's debugger: a panel over everything while it is open (only in runtimes that use the SDK).
    void DrawMediationDebugger()
    {
        if (Runtime.FindSystem<Engine.Sdk.MediationService>() is not { Debugger: { IsOpen: true } debugger })
            return;
        int w = Rl.GetScreenWidth();
        int h = Rl.GetScreenHeight();
        Rl.DrawRectangle(0, 0, w, h, new Raylib_cs.Color(10, 12, 20, 225));
        float size = Math.Max(16f, w / 24f);
        float y = h * 0.15f;
        foreach (var line in debugger.Lines)
        {
            var font = fonts.For(size);
            font.Draw(font.Font, line, new Vector2(w * 0.08f, y), font.DrawnSize(size), size / 20f, Raylib_cs.Color.RayWhite);
            y += size * 1.5f;
        }
    }

    /// <summary>Reads the frame drawn so far and writes it as PNG.</summary>
    static void Capture(string path, bool announce)
    {
        var image = Rl.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            if (!Rl.ExportImage(image, path))
                Log.Error($"screenshot '{path}' could not be written");
            else if (announce)
                Log.Info($"screenshot written to '{path}'");
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        shaders?.Dispose();
        edges?.Dispose();
        shadowMap.Dispose();
        foreach (var batch in batches.All)
            if (batch.InstanceBuffer != 0)
                Rlgl.UnloadVertexBuffer(batch.InstanceBuffer);
        fonts.Dispose();
    }

    protected internal override void OnShutdown() => Dispose();
}
