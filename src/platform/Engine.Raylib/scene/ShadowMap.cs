using Raylib_cs;

namespace Engine.Raylib;

/// <summary>The sun's depth texture and the framebuffer that renders into it; remade when the tier's size changes.</summary>
internal sealed class ShadowMap : IDisposable
{
    uint framebuffer;
    uint depth;

    public int Size { get; private set; }

    public uint Texture => depth;

    /// <summary>False when the driver refused a depth-only framebuffer: the scene then draws without shadows.</summary>
    public bool Usable => framebuffer != 0;

    public void Ensure(int size)
    {
        if (size == Size)
            return;
        Release();
        Size = size;
        framebuffer = Rlgl.LoadFramebuffer();
        depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Log.Warning($"shadows are off: the GL driver refused a {size} x {size} depth framebuffer");
            Release();
        }
    }

    /// <summary>Renders into the map: bound, the whole map as the viewport, depth cleared.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
    }

    /// <summary>Back to the window's framebuffer and viewport, with depth testing off as 2D drawing expects.</summary>
    public static void End(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.DisableDepthTest();
    }

    void Release()
    {
        if (depth != 0)
            Rlgl.UnloadTexture(depth);
        if (framebuffer != 0)
            Rlgl.UnloadFramebuffer(framebuffer);
        depth = 0;
        framebuffer = 0;
    }

    public void Dispose() => Release();
}
