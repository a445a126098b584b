/*
 * Checks frame recording through the host's RecordFolder: while it names a folder, the frames run
 * are written there as numbered PNG files, and null ends that. Both tests work inside display.Run
 * on a fresh WindowScene and record under that scene's own DataPath, so file counts start from an
 * empty folder.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Window.Tests.Presentation;

namespace Window.Tests;

[Collection(WindowCollection.Name)]
public class RecordingTests(DisplayFixture display)
{
    [SkippableFact]
    public void RecordFolder_FiveFramesWithAScreenshot_WritesEveryFrameNumbered_AndTheScreenshotToo()
    {
        display.Run(() =>
        {
            using var scene = new WindowScene();
            scene.Shape("Crate", PrimitiveType.Box, Vector3.Zero, new Color(0.8f, 0.45f, 0.2f));
            var folder = Path.Combine(scene.DataPath, "frames");
            scene.Host.RecordFolder = folder;
            var screenshot = Screenshots.PathOf("recording-last");

            scene.Host.Run(frames: 5, screenshotPath: screenshot);

            // GetFiles promises no order, so the names are sorted; zero padding makes text order
            // equal frame order. Comparing whole lists also catches an extra file or numbering
            // that starts at 0.
            Assert.Equal(["frame-00001.png", "frame-00002.png", "frame-00003.png", "frame-00004.png", "frame-00005.png"],
                Directory.GetFiles(folder).Select(Path.GetFileName).Order());
            Assert.Equal(5, scene.Host.RecordedFrames);
            var last = Screenshots.Read(Path.Combine(folder, "frame-00005.png"));
            var shot = Screenshots.Read(screenshot);
            Assert.Equal((540, 960), (last.Width, last.Height));
            // The crate in the middle, the background at a corner: a real frame, the same one the screenshot took.
            Assert.Equal(shot.GetPixel(270, 480), last.GetPixel(270, 480));
            Assert.NotEqual(last.GetPixel(10, 10), last.GetPixel(270, 480));
        });
    }

    [SkippableFact]
    public void RecordFolder_SetToNull_StopsRecording()
    {
        display.Run(() =>
        {
            using var scene = new WindowScene();
            var folder = Path.Combine(scene.DataPath, "frames");
            scene.Host.RecordFolder = folder;
            scene.Run(2);

            scene.Host.RecordFolder = null;
            scene.Run(3);

            // Frames 1 and 2 stay on disk; a count of 5 would mean the three later frames were
            // recorded too.
            Assert.Equal(2, Directory.GetFiles(folder).Length);
        });
    }
}
