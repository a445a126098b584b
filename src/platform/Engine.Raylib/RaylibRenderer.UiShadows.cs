using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Image = Engine.UI.Image;
using Texture2D = Engine.Texture2D;

namespace Engine.Raylib;

internal sealed partial class RaylibRenderer
{
    /// <summary>The widest blur baked into a shadow picture, in its texels: enough for any HUD softness, and bounded in cost.</summary>
    const int MostShadowTexels = 48;

    /// <summary>Texels a plain rectangle's shadow blurs over: a smooth fade, from a picture a few dozen texels across.</summary>
    const int RectangleShadowTexels = 8;

    readonly record struct ShadowKey(Texture2D? Source, int Version, Rect Region, int Radius);

    readonly Dictionary<ShadowKey, Texture2D> shadowPictures = new();

    // The image's shape blurred, a little larger than the image, moved by the offset, in the shadow's colour. Softness
    // and offset are in the image's own units, so a shadow grows and shrinks with its image.
    void DrawImageShadow(Image image, Shadow shadow, int height)
    {
        var rect = DrawnRect(image);
        if (rect.Width <= 0f || rect.Height <= 0f || shadow.Softness < 0f || !float.IsFinite(shadow.Softness))
            return;
        Texture2D picture;
        Vector2 texelsPerUnit;
        int radius;
        if (image.Sprite is { } sprite && sprite.Region.Width > 0f && sprite.Region.Height > 0f)
        {
            texelsPerUnit = new Vector2(sprite.Region.Width / rect.Width, sprite.Region.Height / rect.Height);
            radius = Math.Clamp((int)MathF.Round(shadow.Softness * texelsPerUnit.X), 0, MostShadowTexels);
            picture = ShadowPicture(new ShadowKey(sprite.Texture, sprite.Texture.Version, sprite.Region, radius));
        }
        else
        {
            // A plain rectangle: its shadow made at a resolution where the blur spans a few texels.
            float unitsPerTexel = MathF.Max(shadow.Softness / RectangleShadowTexels, MathF.Max(rect.Width, rect.Height) / 256f);
            radius = (int)MathF.Round(shadow.Softness / unitsPerTexel);
            int w = Math.Max(1, (int)MathF.Round(rect.Width / unitsPerTexel)), h = Math.Max(1, (int)MathF.Round(rect.Height / unitsPerTexel));
            texelsPerUnit = new Vector2(w / rect.Width, h / rect.Height);
            picture = ShadowPicture(new ShadowKey(null, 0, new Rect(0f, 0f, w, h), radius));
        }
        var margin = new Vector2(radius / texelsPerUnit.X, radius / texelsPerUnit.Y);
        var spread = new Rect(rect.X - margin.X, rect.Y - margin.Y, rect.Width + 2f * margin.X, rect.Height + 2f * margin.Y);
        var scale = image.Transform.LossyScale;
        var offset = new Vector2(shadow.Offset.X * MathF.Abs(scale.X), shadow.Offset.Y * MathF.Abs(scale.Y));
        var tint = shadow.Color.WithAlpha(shadow.Color.A * image.Color.A).ToRaylib();
        DrawQuad(image.Transform, spread, textures.Get(picture).Id, FullUv, tint, offset, height);
    }

    Texture2D ShadowPicture(ShadowKey key)
    {
        if (shadowPictures.TryGetValue(key, out var picture))
            return picture;
        picture = key.Source is { } source
            ? ShadowMask.Bake(source, key.Region, key.Radius)
            : ShadowMask.BakeRectangle((int)key.Region.Width, (int)key.Region.Height, key.Radius);
        shadowPictures[key] = picture;
        return picture;
    }
}
