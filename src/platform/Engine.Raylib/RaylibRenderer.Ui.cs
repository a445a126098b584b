using System.Numerics;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

internal sealed partial class RaylibRenderer
{
    void DrawCanvases()
    {
        fonts.BeginFrame();
        int height = Rl.GetScreenHeight();
        // Index loops: the lists come as interfaces, whose enumerators would be allocated every frame.
        var canvases = Runtime.GetSystem<UiRegistry>().CanvasesInDrawOrder;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            var graphics = canvas.Graphics;
            for (int g = 0; g < graphics.Count; g++)
            {
                var graphic = graphics[g];
                if (!graphic.IsActiveAndEnabled || graphic.Color.A <= 0f)
                    continue;
                var shadow = graphic.GetComponent<Shadow>();
                if (shadow is not { IsActiveAndEnabled: true } || shadow.Color.A <= 0f)
                    shadow = null;
                switch (graphic)
                {
                    case Image image:
                        if (shadow is not null)
                            DrawImageShadow(image, shadow, height);
                        DrawImage(image, height);
                        break;
                    case Text text:
                        DrawText(text, height, canvas.ScaleFactor, shadow);
                        break;
                }
            }
        }
    }

    void DrawImage(Image image, int height)
    {
        var rect = DrawnRect(image);
        var tint = image.Color.ToRaylib();
        if (IsTurnedOrMirrored(image.Transform))
        {
            var (texture, uv) = image.Sprite is { } s ? (textures.Get(s.Texture).Id, SpriteUv(s)) : (textures.White.Id, FullUv);
            DrawQuad(image.Transform, rect, texture, uv, tint, Vector2.Zero, height);
            return;
        }
        var target = ScreenTarget(image.Transform, rect, height);
        if (image.Sprite is not { } sprite)
        {
            Rl.DrawRectangleRec(target, tint);
            return;
        }
        var region = sprite.Region;
        // Sprite regions count rows from the bottom; textures from the top.
        var source = new Rectangle(region.X, sprite.Texture.Height - (region.Y + region.Height), region.Width, region.Height);
        Rl.DrawTexturePro(textures.Get(sprite.Texture), source, target, Vector2.Zero, 0f, tint);
    }

    // The part of the image's rectangle (in its own units) the picture covers: all of it, or the middle at the sprite's proportions.
    static Rect DrawnRect(Image image)
    {
        var rect = image.RectTransform.Rect;
        if (!image.PreserveAspect || image.Sprite is not { } sprite || sprite.Region.Width <= 0f || sprite.Region.Height <= 0f)
            return rect;
        var region = sprite.Region;
        float scale = MathF.Min(rect.Width / region.Width, rect.Height / region.Height);
        float w = region.Width * scale, h = region.Height * scale;
        return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }

    // A rectangle in the transform's units as Raylib's screen rectangle (rows from the top).
    static Rectangle ScreenTarget(Transform t, Rect rect, int height)
    {
        var a = t.TransformPoint(new Vector3(rect.X, rect.Y, 0f));
        var b = t.TransformPoint(new Vector3(rect.X + rect.Width, rect.Y + rect.Height, 0f));
        float minX = MathF.Min(a.X, b.X), maxX = MathF.Max(a.X, b.X);
        float minY = MathF.Min(a.Y, b.Y), maxY = MathF.Max(a.Y, b.Y);
        return new Rectangle(minX, height - maxY, maxX - minX, maxY - minY);
    }

    static bool IsTurnedOrMirrored(Transform transform)
    {
        var scale = transform.LossyScale;
        return scale.X < 0f || scale.Y < 0f || Rotations.Angle(transform.Rotation, Quaternion.Identity) > 0.01f;
    }

    /// <summary>Texture coordinates of a quad: left and right, then the top and bottom rows (textures count rows from the top).</summary>
    readonly record struct Uv(float U0, float U1, float VTop, float VBottom);

    static readonly Uv FullUv = new(0f, 1f, 0f, 1f);

    static Uv SpriteUv(Engine.Rendering.Sprite sprite)
    {
        float w = sprite.Texture.Width, h = sprite.Texture.Height;
        var region = sprite.Region;
        // Sprite regions count rows from the bottom; textures from the top.
        return new Uv(region.X / w, (region.X + region.Width) / w, (h - (region.Y + region.Height)) / h, (h - region.Y) / h);
    }

    // A rectangle in the transform's units, its four corners placed as the transform places them (turned, mirrored),
    // moved by a screen offset in pixels (x right, y up).
    void DrawQuad(Transform t, Rect rect, uint texture, Uv uv, Raylib_cs.Color tint, Vector2 offset, int height)
    {
        Vector2 Corner(float x, float y)
        {
            var p = t.TransformPoint(new Vector3(x, y, 0f));
            return new Vector2(p.X + offset.X, height - (p.Y + offset.Y));
        }
        var bottomLeft = Corner(rect.X, rect.Y);
        var bottomRight = Corner(rect.X + rect.Width, rect.Y);
        var topRight = Corner(rect.X + rect.Width, rect.Y + rect.Height);
        var topLeft = Corner(rect.X, rect.Y + rect.Height);

        Rlgl.CheckRenderBatchLimit(8);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Both windings: a mirrored image turns its back to the screen.
        Vertex(topLeft, uv.U0, uv.VTop); Vertex(bottomLeft, uv.U0, uv.VBottom); Vertex(bottomRight, uv.U1, uv.VBottom); Vertex(topRight, uv.U1, uv.VTop);
        Vertex(topLeft, uv.U0, uv.VTop); Vertex(topRight, uv.U1, uv.VTop); Vertex(bottomRight, uv.U1, uv.VBottom); Vertex(bottomLeft, uv.U0, uv.VBottom);
        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Vertex(Vector2 p, float u, float v)
        {
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    // Text is drawn at a size its font was made at, each glyph on a whole pixel, so it stays sharp at every scale.
    void DrawText(Text text, int height, float scale, Shadow? shadow)
    {
        if (string.IsNullOrEmpty(text.Value))
            return;
        var r = text.RectTransform.ScreenRect;
        var target = new Rectangle(r.X, height - (r.Y + r.Height), r.Width, r.Height);
        float asked = text.FontSize * scale;
        var font = fonts.For(asked);
        float size = font.DrawnSize(asked);
        float spacing = size / 20f;
        float width = font.Measure(text.Value, size, spacing);
        float x = text.Alignment switch
        {
            TextAlignment.Left => target.X,
            TextAlignment.Right => target.X + target.Width - width,
            _ => target.X + (target.Width - width) * 0.5f,
        };
        var origin = new Vector2(x, target.Y + (target.Height - size) * 0.5f);
        if (shadow is not null)
        {
            var blurred = font.Shadow((int)MathF.Round(shadow.Softness * scale)) ?? font.Font;
            var offset = new Vector2(shadow.Offset.X, -shadow.Offset.Y) * scale;
            var tint = shadow.Color.WithAlpha(shadow.Color.A * text.Color.A).ToRaylib();
            font.Draw(blurred, text.Value, origin + offset, size, spacing, tint);
        }
        font.Draw(font.Font, text.Value, origin, size, spacing, text.Color.ToRaylib());
    }
}
