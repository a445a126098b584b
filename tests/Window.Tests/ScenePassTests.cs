/*
 * Checks the scene pass by its pixels and its draw call counts, and the stored quality setting by
 * the tier a window host ends up with. The shadow test builds a small scene by hand, while the
 * instancing test plays a level twice through Shot and compares the two pictures. The quality test
 * uses two hosts in turn on one data folder: a headless one saves the setting, then a window host
 * reads it at start.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Window.Tests.Presentation;

namespace Window.Tests;

/// <summary>The scene pass: the sun's shadows, and batched drawing against drawing part by part.</summary>
[Collection(WindowCollection.Name)]
public class ScenePassTests(DisplayFixture display)
{
    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void BoxOverTheGround_ShadowsTheGroundUnderIt_OnlyWhileTheSunCastsShadows(bool shadows)
    {
        display.Run(() =>
        {
            using var scene = new WindowScene();
            var sun = new SceneObject("Sun");
            // The second argument is the up direction; it is Z because Y would be parallel to a
            // light pointing straight down.
            sun.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
            sun.AddComponent<Light>().Shadows = shadows;
            // The centre at -2.1 and a height of 0.2 put the top face at y = -2, the height of
            // both points sampled below.
            var ground = scene.Shape("Ground", PrimitiveType.Box, new Vector3(0f, -2.1f, 4f), new Color(0.8f, 0.8f, 0.8f));
            ground.Transform.LocalScale = new Vector3(20f, 0.2f, 20f);
            scene.Shape("Box", PrimitiveType.Box, Vector3.Zero, Color.Red);

            scene.Run(3);

            // The sun is straight overhead: the box's shadow lies on the ground right under it.
            var under = scene.Camera.WorldToScreenPoint(new Vector3(0f, -2f, 0f));
            var aside = scene.Camera.WorldToScreenPoint(new Vector3(2.5f, -2f, 0f));
            var shaded = scene.Host.ReadPixel((int)under.X, (int)under.Y);
            var open = scene.Host.ReadPixel((int)aside.X, (int)aside.Y);
            if (shadows)
                Assert.True(shaded.R < open.R - 0.2f, $"under the box {shaded}, beside it {open}");
            else
                Assert.True(MathF.Abs(shaded.R - open.R) < 0.03f, $"under the box {shaded}, beside it {open}");
            Assert.Equal(scene.Host.Quality.ShadowMapSize > 0 && shadows, scene.Host.DrawCalls.Shadow > 0);
        });
    }

    // The crowd (many parts sharing surfaces) and a shooting level (the rope's bands, a see-through hint).
    [SkippableTheory]
    [InlineData(30)]
    [InlineData(2)]
    public void InstancedAndPartByPart_DrawTheSamePicture(int row)
    {
        display.Run(() =>
        {
            var instanced = Shot(row, instancing: true, out int batchedCalls);
            var single = Shot(row, instancing: false, out int singleCalls);

            // Counts array elements, not pixels, so one wrong pixel can add several. The limit is
            // below one in 2000: of 2,000,000 values, 999 may differ and 1000 fail.
            int differing = 0, largest = 0;
            for (int i = 0; i < instanced.Pixels.Length; i++)
            {
                int d = Math.Abs(instanced.Pixels[i] - single.Pixels[i]);
                largest = Math.Max(largest, d);
                if (d > 6)
                    differing++;
            }
            // The same shader math either way: at most a stray edge pixel may round differently.
            Assert.True(differing * 2000 < instanced.Pixels.Length, $"{differing} channel values differ by more than 6 (largest {largest})");
            // Equal pictures alone would also pass if the switch did nothing; fewer calls show
            // that batching took place.
            Assert.True(batchedCalls < singleCalls, $"{batchedCalls} instanced calls against {singleCalls} one by one");
        });
    }

    /// <summary>
    /// Both calls use the same seed and frame count, so the two runs should reach the same moment
    /// and differ only in how they draw. The call count is read before the game is disposed on
    /// return.
    /// </summary>
    static Texture2D Shot(int row, bool instancing, out int sceneCalls)
    {
        using var game = new GameWindow(row, seed: 3);
        game.Host.Instancing = instancing;
        // The mode is part of the name so that the second shot does not overwrite the first; row
        // 30 gives scene-31-instanced.
        string path = Screenshots.PathOf($"scene-{row + 1}-{(instancing ? "instanced" : "one-by-one")}");
        game.Host.Run(45, screenshotPath: path);
        sceneCalls = game.Host.DrawCalls.Scene;
        return Screenshots.Read(path);
    }
}

[Collection(WindowCollection.Name)]
public class QualitySettingTests(DisplayFixture display)
{
    /// <summary>
    /// A null tier means the expected one comes from the renderer's name. HIGH shows that case does
    /// not matter, and auto differs from ultra only in giving no warning.
    /// </summary>
    [SkippableTheory]
    [InlineData("low", Engine.Raylib.RenderQuality.Low, false)]
    [InlineData("HIGH", Engine.Raylib.RenderQuality.High, false)]
    [InlineData("ultra", null, true)]
    [InlineData("auto", null, false)]
    public void StoredQuality_PicksTheTier_AndAnythingElseIsNamedAndLeftToTheRenderer(string stored, Engine.Raylib.RenderQuality? tier, bool warned)
    {
        display.Run(() =>
        {
            var data = Path.Combine(Path.GetTempPath(), "window-quality-" + Guid.NewGuid().ToString("N"));
            try
            {
                // The inner block disposes the headless host before the window host opens the same
                // folder, and Save puts the setting where that second host can read it.
                using (var headless = new HeadlessHost(new RuntimeOptions { DataPath = data, LogToConsole = false }))
                {
                    headless.Runtime.Store.SetString(Engine.Raylib.WindowHost.QualityKey, stored);
                    headless.Runtime.Store.Save();
                }
                using var host = new Engine.Raylib.WindowHost(new RuntimeOptions { DataPath = data, LogToConsole = false },
                    new Engine.Raylib.WindowOptions { Hidden = true, Resizable = false });

                var expected = tier ?? Engine.Raylib.QualitySettings.DefaultFor(host.GlRendererName);
                Assert.Equal(expected, host.Quality.Tier);
                // The warning must name both the setting and the rejected value, so an unrelated
                // warning does not count.
                bool named = host.Logs.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("'quality'") && e.Message.Contains(stored));
                Assert.Equal(warned, named);
                // The setting is the player's: reading it leaves it as it was.
                Assert.Equal(stored, host.Runtime.Store.GetString(Engine.Raylib.WindowHost.QualityKey));
            }
            finally
            {
                // The window host is declared inside the try block, so it is already disposed when
                // its folder is deleted.
                if (Directory.Exists(data))
                    Directory.Delete(data, recursive: true);
            }
        });
    }
}
