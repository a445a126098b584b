/*
 * Holds key C to show the cursor overlay, taps once, moves the pointer away and releases the key,
 * checking the drawn pixels at each stage. Two colour tests tell the parts apart: Yellow for the
 * tap effect, Light for the hand. Near searches a small disc around the expected point, so the
 * exact shape of either picture does not matter.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Color;
using Texture2D = Engine.Texture2D;

namespace Window.Tests.Presentation;

[Collection(WindowCollection.Name)]
public class CursorOverlayWindowTests(DisplayFixture display)
{
    /// <summary>
    /// Blue must be under 0.5 here and over 0.75 in Light, so no pixel of the hand can count as the
    /// tap effect. The crate's own colour has a green of 0.45, below the limit.
    /// </summary>
    static bool Yellow(Color c) => c.R > 0.75f && c.G > 0.55f && c.B < 0.5f;

    static bool Light(Color c) => c.R > 0.75f && c.G > 0.75f && c.B > 0.75f;

    /// <summary>Whether a pixel within <paramref name="radius"/> of a point (origin bottom-left) passes the test.</summary>
    static bool Near(Texture2D shot, Vector2 at, int radius, Func<Color, bool> test)
    {
        // Walks the enclosing square and skips its corners: with radius 6, an offset of (6, 0)
        // counts, but (5, 5) gives 50 > 36 and does not.
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
                if (dx * dx + dy * dy <= radius * radius && test(shot.GetPixel((int)at.X + dx, (int)at.Y + dy)))
                    return true;
        return false;
    }

    [SkippableFact]
    public void CursorOverlay_ShownWithKeyC_DrawsTheHandAtThePointer_AndLeavesTheTapEffectWhereTheTapWas()
    {
        display.Run(() =>
        {
            using var scene = new WindowScene(hidden: false);
            scene.Shape("Crate", PrimitiveType.Box, new Vector3(-1.5f, -1f, 0f), new Color(0.8f, 0.45f, 0.2f));
            scene.Shape("Ball", PrimitiveType.Sphere, new Vector3(1.5f, 0.5f, 0f), new Color(0.3f, 0.5f, 0.9f));
            EngineObject.Instantiate(Resources.Load<SceneObject>("Cinema/CursorOverlay")!);
            scene.Run(2);
            // The window's mouse counts from the top-left; the game from the bottom-left.
            var tap = new Vector2(200f, 960f - 500f);

            PointerInjection.MoveTo(200, 500);
            // The key stays down until the end of the test, as the overlay shows the hand only
            // while C is held.
            PointerInjection.KeyPress(KeyboardKey.C);
            scene.Run(2);
            PointerInjection.Press();
            scene.Run(1);
            PointerInjection.Release();
            scene.Host.Run(frames: 4, screenshotPath: Screenshots.PathOf("cursor-tap"));
            var tapped = Screenshots.Read(Screenshots.PathOf("cursor-tap"));
            Assert.True(Near(tapped, tap, 40, Yellow), "no tap effect around the tap");
            // The hand is looked for 12 pixels below the pointer, a spot the picture covers.
            Assert.True(Near(tapped, tap - new Vector2(0f, 12f), 6, Light), "no hand under the pointer");

            PointerInjection.MoveTo(380, 300);
            scene.Host.Run(frames: 3, screenshotPath: Screenshots.PathOf("cursor-moved-on"));
            var moved = Screenshots.Read(Screenshots.PathOf("cursor-moved-on"));
            // The pointer is now about 269 pixels from the tap, so an effect that had moved along
            // with it would lie outside this 60 pixel search.
            Assert.True(Near(moved, tap, 60, Yellow), "the tap effect followed the hand");
            Assert.True(Near(moved, new Vector2(380f, 960f - 300f - 12f), 6, Light), "the hand did not follow the pointer");

            PointerInjection.KeyRelease(KeyboardKey.C);
            scene.Run(30);
            // The same spot where the hand was just found, read after 30 frames without the key.
            var hidden = scene.Host.ReadPixel(380, 960 - 300 - 12);
            Assert.False(Light(hidden), $"the hand is still shown without key C: {hidden}");
        });
    }
}
