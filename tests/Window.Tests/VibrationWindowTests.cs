/*
 * Measures how far a red box moves on screen during a strong pulse, by comparing its pixel centre
 * in three screenshots: before, during and after. Each measurement itself draws a frame, so the
 * calls advance the scene and their order matters. Last, the pulse is looked up in the event log
 * in the scene's data folder.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Rendering;
using Pelmo.HyperCasual;
using Window.Tests.Presentation;

namespace Window.Tests;

/// <summary>A vibrator pulse in the window: recorded as headless, and the drawn scene shakes for the pulse's length.</summary>
[Collection(WindowCollection.Name)]
public class VibrationWindowTests(DisplayFixture display)
{
    [SkippableFact]
    public void StrongPulse_MovesTheScene_ThenItSettlesBack_AndIsRecorded()
    {
        display.Run(() =>
        {
            using var scene = new WindowScene();
            // A fixed step lets frame counts stand for time: the 30 frames run below are 0.5 s,
            // past the 24 frames of a 0.4 s pulse.
            scene.Host.FixedFrameTime = 1f / 60f;
            scene.Shape("Box", PrimitiveType.Box, Vector3.Zero, Color.Red, unlit: true);
            var still = RedCentre(scene, "nudge-before");

            Assert.True(Vibrator.Shared.VibrateStrong());
            var shaken = RedCentre(scene, "nudge-pulse");
            // 0.4 s of pulse at 60 frames a second, and a little more.
            scene.Run(30);
            var settled = RedCentre(scene, "nudge-after");

            float moved = Vector2.Distance(still, shaken);
            Assert.InRange(moved, 1.5f, 12f);
            Assert.True(Vector2.Distance(still, settled) < 0.25f, $"still at {still}, after the pulse at {settled}");
            // Read while the scene is alive, as disposing it deletes the folder. Single also fails
            // if a second vibrator event was logged.
            var record = File.ReadAllLines(Path.Combine(scene.DataPath, "sdk-events.jsonl"))
                .Select(l => JsonDocument.Parse(l).RootElement).Single(l => l.GetProperty("sdk").GetString() == "vibrator");
            Assert.Equal("strong", record.GetProperty("args").GetProperty("kind").GetString());
        });
    }

    // The centre of the red box's pixels in the next drawn frame.
    static Vector2 RedCentre(WindowScene scene, string name)
    {
        string path = Screenshots.PathOf(name);
        scene.Host.Run(1, screenshotPath: path);
        var shot = Screenshots.Read(path);
        var sum = Vector2.Zero;
        int count = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                var c = shot.GetPixel(x, y);
                if (c.R > 0.8f && c.G < 0.3f && c.B < 0.3f)
                {
                    sum += new Vector2(x, y);
                    count++;
                }
            }
        // Also keeps the division below from a zero count when no box was drawn.
        Assert.True(count > 100, $"{name}: {count} red pixels");
        return sum / count;
    }
}
