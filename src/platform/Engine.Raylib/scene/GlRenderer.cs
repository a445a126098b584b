using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>The name of the GL renderer behind the window's context, and whether it rasterises in software.</summary>
internal static class GlRenderer
{
    const uint GL_RENDERER = 0x1F01;

    static readonly string[] Libraries =
    [
        "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL",
    ];

    /// <summary>The renderer string of the current context ("llvmpipe (LLVM 19.1.7, 256 bits)", "NVIDIA GeForce ..."); "" when it cannot be read.</summary>
    public static unsafe string Current()
    {
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var library))
                continue;
            if (NativeLibrary.TryGetExport(library, "glGetString", out var export))
            {
                var getString = (delegate* unmanaged<uint, byte*>)export;
                var text = getString(GL_RENDERER);
                if (text != null)
                    return Marshal.PtrToStringUTF8((nint)text) ?? "";
            }
        }
        return "";
    }

    /// <summary>True for the software rasterisers (Mesa's llvmpipe and softpipe, SwiftShader, Windows' basic renderer).</summary>
    public static bool IsSoftware(string renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer))
            return false;
        foreach (var mark in (ReadOnlySpan<string>)["llvmpipe", "softpipe", "swiftshader", "software", "swrast", "basic render", "gdi generic"])
            if (renderer.Contains(mark, StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }
}
