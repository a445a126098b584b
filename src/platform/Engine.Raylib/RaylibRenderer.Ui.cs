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
        foreach (var canvas in Runtime.GetSystem<UiRegistry>().CanvasesInDrawOrder)
        {
            foreach (var graphic in canvas.Graphics)
            {
                if (!graphic.IsActiveAndEnabled || graphic.Color.A <= 0f)
                    continue;
                var r = graphic.RectTransform.ScreenRect;
                var target = new Rectangle(r.X, height - (r.Y + r.Height), r.Width, r.Height);
                switch (graphic)
                {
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
