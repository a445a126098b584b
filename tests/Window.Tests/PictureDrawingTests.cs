/*
 * Draws a half green, half magenta picture and reads back pixels from the window to see which half
 * landed on which side. Halves builds the picture, the tests put it on one still particle or on a
 * UI image at the screen's centre, and Near names the colour found at a few points left, right,
 * above or below that centre. Frames must run after each change to the scene, since the pixels are
 * read from what was last drawn.
 */
using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Texture2D = Engine.Texture2D;

namespace Window.Tests;

/// <summary>Pictures drawn the way they are placed: on particle quads, and on turned or mirrored UI images.</summary>
[Collection(WindowCollection.Name)]
public class PictureDrawingTests(DisplayFixture display)
{
    static readonly Color Left = new(0f, 1f, 0f);
    static readonly Color Right = new(1f, 0f, 1f);

    /// <summary>
    /// Green and magenta differ by 1 in each channel, so with a tolerance of 0.1 no pixel can pass
    /// for both. Alpha is not compared.
    /// </summary>
    static bool Near(Color actual, Color expected) =>
        MathF.Abs(actual.R - expected.R) < 0.1f && MathF.Abs(actual.G - expected.G) < 0.1f && MathF.Abs(actual.B - expected.B) < 0.1f;

    /// <summary>Green on its left half, magenta on its right.</summary>
    static Texture2D Halves(int width, int height)
    {
        var texture = new Texture2D(width, height);
        // The split falls at width / 2: for a width of 8, columns 0 to 3 are green and 4 to 7
        // magenta.
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, x < width / 2 ? Left : Right);
        return texture;
    }

    [SkippableFact]
    public void TexturedParticle_ShowsItsPictureTheRightWayRound()
    {
        display.Run(() =>
        {
            using var scene = new WindowScene();
            var holder = new SceneObject("Sparks");
            // The holder stays inactive until the emitter is fully set up, so the burst at time 0
            // plays with these settings and not with the defaults.
            holder.SetActive(false);
            var emitter = holder.AddComponent<ParticleSystem>();
            emitter.Texture = Halves(8, 8);
            emitter.StartSize = 4f;
            // No speed and a long life keep the single particle at the centre, where the two pixel
            // reads expect its halves.
            emitter.StartSpeed = 0f;
            emitter.StartLifetime = 10f;
            emitter.SetBursts([new ParticleBurst(0f, 1)]);
            holder.SetActive(true);
            scene.Run(3);

            Assert.True(Near(scene.Host.ReadPixel(270 - 40, 480), Left), $"left {scene.Host.ReadPixel(270 - 40, 480)}");
            Assert.True(Near(scene.Host.ReadPixel(270 + 40, 480), Right), $"right {scene.Host.ReadPixel(270 + 40, 480)}");
        });
    }

    static Image Picture(SceneObject canvas)
    {
        var image = canvas.CreateChild("Picture").AddComponent<Image>();
        image.Sprite = new Sprite(Halves(40, 8));
        image.RectTransform.SizeDelta = new Vector2(400f, 80f);
        return image;
    }

    [SkippableFact]
    public void TurnedImage_IsDrawnTurned_AndAMirroredOneMirrored()
    {
        display.Run(() =>
        {
            using var scene = new WindowScene();
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            var image = Picture(canvas);
            image.Transform.LocalRotation = Rotations.AngleAxis(90f, Vector3.UnitZ);
            scene.Run(2);

            // A quarter turn stands the 200 x 40 pixel picture on end about the screen's centre.
            Assert.False(Near(scene.Host.ReadPixel(270 + 70, 480), Left) || Near(scene.Host.ReadPixel(270 + 70, 480), Right));
            // The upright picture reaches 100 pixels up and down but only 20 sideways, so 70
            // pixels lies inside it vertically and outside it horizontally. Either order of the
            // colours passes: the check fixes the axis, not the direction of the turn.
            var below = scene.Host.ReadPixel(270, 480 - 70);
            var above = scene.Host.ReadPixel(270, 480 + 70);
            Assert.True((Near(below, Left) && Near(above, Right)) || (Near(below, Right) && Near(above, Left)), $"below {below}, above {above}");

            // The turn is undone first, so the negative X scale alone accounts for the swapped
            // halves.
            image.Transform.LocalRotation = Quaternion.Identity;
            image.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
            scene.Run(2);

            Assert.True(Near(scene.Host.ReadPixel(270 - 70, 480), Right), $"left {scene.Host.ReadPixel(270 - 70, 480)}");
            Assert.True(Near(scene.Host.ReadPixel(270 + 70, 480), Left), $"right {scene.Host.ReadPixel(270 + 70, 480)}");
        });
    }
}
