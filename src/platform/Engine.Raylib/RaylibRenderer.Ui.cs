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
                var r = graphic.RectTransform.ScreenRect;
                var target = new Rectangle(r.X, height - (r.Y + r.Height), r.Width, r.Height);
                switch (graphic)
                {
                    case Image image when IsTurnedOrMirrored(image.Transform):
                        DrawTurnedImage(image, height);
                        break;
                    case Image image:
                        DrawImage(image, target);
                        break;
                    case Text text:
                        DrawText(text, target, canvas.ScaleFactor);
                        break;
                }
            }
        }
    }

    void DrawImage(Image image, Rectangle target)
    {
        var tint = image.Color.ToRaylib();
        if (image.Sprite is not { } sprite)
        {
            Rl.DrawRectangleRec(target, tint);
            return;
        }
        var texture = textures.Get(sprite.Texture);
        var region = sprite.Region;
        // Sprite regions count rows from the bottom; textures from the top.
        var source = new Rectangle(region.X, sprite.Texture.Height - (region.Y + region.Height), region.Width, region.Height);
        if (image.PreserveAspect && region.Width > 0 && region.Height > 0)
        {
            float scale = MathF.Min(target.Width / region.Width, target.Height / region.Height);
            float w = region.Width * scale;
            float h = region.Height * scale;
            target = new Rectangle(target.X + (target.Width - w) * 0.5f, target.Y + (target.Height - h) * 0.5f, w, h);
        }
        Rl.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, tint);
    }

    static bool IsTurnedOrMirrored(Transform transform)
    {
        var scale = transform.LossyScale;
        return scale.X < 0f || scale.Y < 0f || Rotations.Angle(transform.Rotation, Quaternion.Identity) > 0.01f;
    }

    // An image whose rectangle is turned or mirrored on screen: its four corners as the transform places them.
    void DrawTurnedImage(Image image, int height)
    {
        var rect = image.RectTransform.Rect;
        var t = image.Transform;
        Vector2 Corner(float x, float y)
        {
            var p = t.TransformPoint(new Vector3(x, y, 0f));
            return new Vector2(p.X, height - p.Y);
        }
        var bottomLeft = Corner(rect.X, rect.Y);
        var bottomRight = Corner(rect.X + rect.Width, rect.Y);
        var topRight = Corner(rect.X + rect.Width, rect.Y + rect.Height);
        var topLeft = Corner(rect.X, rect.Y + rect.Height);

        float u0 = 0f, u1 = 1f, vTop = 0f, vBottom = 1f;
        uint texture = textures.White.Id;
        if (image.Sprite is { } sprite)
        {
            texture = textures.Get(sprite.Texture).Id;
            float w = sprite.Texture.Width, h = sprite.Texture.Height;
            var region = sprite.Region;
            u0 = region.X / w;
            u1 = (region.X + region.Width) / w;
            // Sprite regions count rows from the bottom; textures from the top.
            vTop = (h - (region.Y + region.Height)) / h;
            vBottom = (h - region.Y) / h;
        }
        var tint = image.Color.ToRaylib();
        Rlgl.CheckRenderBatchLimit(8);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Both windings: a mirrored image turns its back to the screen.
        Vertex(topLeft, u0, vTop); Vertex(bottomLeft, u0, vBottom); Vertex(bottomRight, u1, vBottom); Vertex(topRight, u1, vTop);
        Vertex(topLeft, u0, vTop); Vertex(topRight, u1, vTop); Vertex(bottomRight, u1, vBottom); Vertex(bottomLeft, u0, vBottom);
        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Vertex(Vector2 p, float u, float v)
        {
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    void DrawText(Text text, Rectangle target, float scale)
    {
        if (string.IsNullOrEmpty(text.Value))
            return;
        float size = text.FontSize * scale;
        float spacing = size / 20f;
        var extent = Rl.MeasureTextEx(font, text.Value, size, spacing);
        float x = text.Alignment switch
        {
            TextAlignment.Left => target.X,
            TextAlignment.Right => target.X + target.Width - extent.X,
            _ => target.X + (target.Width - extent.X) * 0.5f,
        };
        float y = target.Y + (target.Height - extent.Y) * 0.5f;
        Rl.DrawTextEx(font, text.Value, new Vector2(x, y), size, spacing, text.Color.ToRaylib());
    }
}
