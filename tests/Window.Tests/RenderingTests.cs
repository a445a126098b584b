/*
 * Draws simple shapes in a real window and checks single pixels against the expected colour, place
 * or brightness. Each test builds its own WindowScene inside display.Run, runs a few frames and
 * only then reads back, either straight from the host with ReadPixel or from a saved PNG. The
 * fixed coordinates assume a 540 x 960 screen, whose middle is (270, 480).
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Window.Tests;

[Collection(WindowCollection.Name)]
public class RenderingTests(DisplayFixture display)
{
    /// <summary>
    /// Compares channel by channel and ignores alpha. With the default tolerance, an expected
    /// channel of 1 accepts only values above 0.92.
    /// </summary>
    static bool Near(Color actual, Color expected, float tolerance = 0.08f) =>
        MathF.Abs(actual.R - expected.R) < tolerance && MathF.Abs(actual.G - expected.G) < tolerance && MathF.Abs(actual.B - expected.B) < tolerance;

    [SkippableFact]
    public void RedBoxAtOrigin_IsDrawnAtScreenCentre()
    {
        display.Run(() =>
        {
            using var scene = new WindowScene();
            // Unlit, so the pixel can be compared with the plain colour; this scene adds no light
            // of its own.
            scene.Shape("Box", PrimitiveType.Box, Vector3.Zero, Color.Red, unlit: true);

            scene.Run(3);

            var centre = scene.Host.ReadPixel(270, 480);
            var corner = scene.Host.ReadPixel(5, 5);
            Assert.True(Near(centre, Color.Red), $"centre pixel {centre}");
            Assert.True(Near(corner, scene.Camera.BackgroundColor), $"corner pixel {corner}");
        });
    }

    [SkippableFact]
    public void BoxRightOfCentre_IsDrawnOnTheRight()
    {
        display.Run(() =>
        {
            using var scene = new WindowScene();
            scene.Shape("Box", PrimitiveType.Box, new Vector3(2f, 0f, 0f), Color.Green, unlit: true);

            scene.Run(3);

            // +x is to the right for a camera looking along +z in a left-handed world.
            var expected = scene.Camera.WorldToScreenPoint(new Vector3(2f, 0f, 0f));
            // Guards the mirror check below: at X = 270 the mirrored column, 540 - 270, would be
            // the same pixel, and the two colour checks would contradict each other.
            Assert.True(expected.X > 270f);
            Assert.True(Near(scene.Host.ReadPixel((int)expected.X, (int)expected.Y), Color.Green));
            Assert.False(Near(scene.Host.ReadPixel(540 - (int)expected.X, (int)expected.Y), Color.Green));
        });
    }

    [SkippableFact]
    public void LitSphere_IsBrighterOnTheLitSide()
    {
        display.Run(() =>
        {
            using var scene = new WindowScene();
            var sun = new SceneObject("Sun");
            sun.Transform.Rotation = Rotations.LookRotation(new Vector3(1f, 0f, 0f), Vector3.UnitY);
            sun.AddComponent<Light>();
            var ball = scene.Shape("Ball", PrimitiveType.Sphere, Vector3.Zero, Color.White);
            // Enlarged so that the samples 120 pixels either side of the middle both land on the
            // ball and not on the background.
            ball.Transform.LocalScale = new Vector3(4f);

            scene.Run(3);

            // Light travels toward +x: the left side of the ball faces it.
            var left = scene.Host.ReadPixel(270 - 120, 480);
            var right = scene.Host.ReadPixel(270 + 120, 480);
            Assert.True(left.R > right.R + 0.2f, $"left {left}, right {right}");
        });
    }

    [SkippableFact]
    public void Screenshot_IsWrittenAfterTheLastFrame()
    {
        display.Run(() =>
        {
            using var scene = new WindowScene();
            scene.Shape("Box", PrimitiveType.Box, Vector3.Zero, Color.Red);
            // The test does not create the shots folder, so the run has to manage with one that
            // may not exist yet.
            var path = Path.Combine(scene.DataPath, "shots", "frame.png");

            scene.Host.Run(frames: 4, screenshotPath: path);

            var shot = Texture2D.DecodePng(File.ReadAllBytes(path), path);
            Assert.Equal(540, shot.Width);
            Assert.Equal(960, shot.Height);
            // An evenly filled image would pass the size checks; the box in the middle must also
            // differ from the corner.
            Assert.NotEqual(shot.GetPixel(270, 480), shot.GetPixel(5, 5));
        });
    }
}
