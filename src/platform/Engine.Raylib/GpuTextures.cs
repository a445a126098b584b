/*
 * Uploads a texture on first request and caches its GPU handle with the Version it shows. When the
 * Version changes, Get rewrites the pixels inside the same GPU texture, so handles given out
 * earlier stay valid until Dispose. The white texture is created on first use and held outside the
 * cache.
 */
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
                var updated = entry.Texture;
                // Writing in place requires the size and pixel format to be those of the first
                // upload.
                fixed (byte* pixels = texture.Pixels)
                    Rl.UpdateTexture(updated, pixels);
                // The update replaces only the full-size level; without this, the texture drawn
                // small would still show the old picture.
                if (updated.Mipmaps > 1)
                    Rl.GenTextureMipmaps(ref updated);
                uploaded[texture] = (updated, texture.Version);
                return updated;
            }
            return entry.Texture;
        }
        RlTexture gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            // The image only borrows the pinned pixels, so it is used inside the fixed block and
            // not unloaded, unlike the one Raylib allocates for White.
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
        // Mipmaps keep a texture smooth where it is drawn smaller than its pixels (far ground, a scaled-down icon).
        if (texture.Width >= 8 && texture.Height >= 8)
        {
            // Trilinear filtering blends between mipmap levels, so the two go together. Both sides
            // must reach 8: a 64 x 4 texture gets bilinear.
            Rl.GenTextureMipmaps(ref gpu);
            Rl.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else
        {
            Rl.SetTextureFilter(gpu, TextureFilter.Bilinear);
        }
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
