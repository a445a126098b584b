using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Engine.Texture2D;

namespace Engine.Raylib;

/// <summary>The engine's textures on the GPU, refreshed when their pixels change.</summary>
internal sealed class GpuTextures : IDisposable
{
    readonly Dictionary<Texture2D, (RlTexture Texture, int Version)> uploaded = new();
    RlTexture white;

    /// <summary>A 1 x 1 white texture for untextured surfaces.</summary>
    public unsafe RlTexture White
    {
        get
        {
            if (white.Id == 0)
            {
                var image = Rl.GenImageColor(1, 1, Raylib_cs.Color.White);
                white = Rl.LoadTextureFromImage(image);
                Rl.UnloadImage(image);
            }
            return white;
        }
    }

    public unsafe RlTexture Get(Texture2D texture)
    {
        if (uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                fixed (byte* pixels = texture.Pixels)
                    Rl.UpdateTexture(entry.Texture, pixels);
                uploaded[texture] = (entry.Texture, texture.Version);
            }
            return entry.Texture;
        }
        RlTexture gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Rl.LoadTextureFromImage(image);
        }
        Rl.SetTextureFilter(gpu, TextureFilter.Bilinear);
        uploaded[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in uploaded.Values)
            Rl.UnloadTexture(texture);
        uploaded.Clear();
        if (white.Id != 0)
            Rl.UnloadTexture(white);
    }
}
