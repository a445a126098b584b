/*
 * Draws a white 200 x 80 pixel panel with a black shadow in a real window and reads single pixels
 * back to see where the shadow falls. The three cases share one setup and differ only in the
 * sprite and the horizontal scale, so all must meet the same brightness limits. The pixels are
 * read in the window's middle column, before the scene is disposed.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Texture2D = Engine.Texture2D;

namespace Window.Tests;

/// <summary>A UI shadow in the real window: under a plain rectangle, a sprite and a mirrored sprite alike, moved and softened as set.</summary>
[Collection(WindowCollection.Name)]
public class ShadowDrawingTests(DisplayFixture display)
{
    static readonly Color Backdrop = new(0.8f, 0.8f, 0.8f);

    static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [SkippableTheory]
    [InlineData("plain")]
    [InlineData("sprite")]
    [InlineData("mirrored")]
    public void ShadowedImage_DarkensBelowIt_FadingOut_AndNothingAboveIt(string kind)
    {
        display.Run(() =>
        {
            using var scene = new WindowScene();
            scene.Camera.BackgroundColor = Backdrop;
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            // 400 x 160 canvas units: 200 x 80 pixels about the middle of the 540 x 960 window.
            var image = canvas.CreateChild("Panel").AddComponent<Image>();
            image.RectTransform.SizeDelta = new Vector2(400f, 160f);
            if (kind != "plain")
            {
                var white = new Texture2D(40, 16);
                for (int y = 0; y < 16; y++)
                    for (int x = 0; x < 40; x++)
                        white.SetPixel(x, y, Color.White);
                image.Sprite = new Sprite(white);
            }
            // Flipped about its middle, the panel still covers the same pixels, so the same checks
            // apply.
            if (kind == "mirrored")
                image.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
            var shadow = image.SceneObject.AddComponent<Shadow>();
            shadow.Color = new Color(0f, 0f, 0f, 0.8f);
            // 10 pixels down, fading over 8.
            shadow.Offset = new Vector2(0f, -20f);
            shadow.Softness = 16f;
            scene.Run(2);

            // Rows count upwards from the window's bottom, so going below the image subtracts.
            const int bottom = 480 - 40, top = 480 + 40;
            float Below(int pixels) => Luminance(scene.Host.ReadPixel(270, bottom - pixels));
            float backdrop = Luminance(Backdrop);
            Assert.True(Below(4) < backdrop - 0.25f, $"{kind}: 4 px below the image {Below(4):0.00}, the backdrop {backdrop:0.00}");
            // The shadow's lower edge is at row 430: 4 pixels down is row 436, inside it, and 12
            // is row 428, in the fade.
            Assert.True(Below(4) < Below(12) && Below(12) < backdrop - 0.01f, $"{kind}: no fade below the image: {Below(4):0.00}, {Below(12):0.00}");
            Assert.Equal(backdrop, Below(24), 0.01f);
            // Moved down 10, the shadow's top edge is at row 510, and an 8 pixel fade ends by 518,
            // short of row 523.
            Assert.Equal(backdrop, Luminance(scene.Host.ReadPixel(270, top + 3)), 0.01f);
        });
    }
}
