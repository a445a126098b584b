using Engine;
using Engine.UI;
using Color = Engine.Color;

namespace Window.Tests.Presentation;

/// <summary>
/// The shipped game on phone-like and desktop screens in a real window: the HUD's labels and buttons are drawn where
/// they are placed, inside the screen less its insets, and the crate of the crate row shows in its colour.
/// The shots stay in the screenshots folder to be looked at.
/// </summary>
[Collection(WindowCollection.Name)]
public class ScreenFitWindowTests(DisplayFixture display)
{
    [SkippableTheory]
    [InlineData(540, 960, 0, 0)]
    [InlineData(540, 1170, 0, 120)]
    [InlineData(1080, 2340, 0, 0)]
    [InlineData(1000, 600, 0, 0)]
    public void CrateRow_OnTheScreen_DrawsTheHudInsideTheInsets_AndTheCrateInSight(int width, int height, int top, int bottom)
    {
        display.Run(() =>
        {
            using var game = new GameWindow(1, seed: 5, width, height, top, bottom);
            string path = Screenshots.PathOf($"fit-{width}x{height}-{top}-{bottom}");
            game.Host.Run(40, screenshotPath: path);
            var shot = Screenshots.Read(path);

            foreach (var name in new[] { "LevelLabel", "Hint", "Retry" })
            {
                var graphic = EngineObject.FindObjectsOfType<Graphic>().First(g => g.Name == name);
                var rect = graphic.RectTransform.ScreenRect;
                Assert.True(rect.Y >= bottom - 0.5f && rect.Max.Y <= height - top + 0.5f, $"{name} at {rect} reaches into an inset ({top} top, {bottom} bottom) in {path}");
                Assert.True(Count(shot, rect, c => Near(c, graphic.Color, 0.15f)) > 30, $"{name} is not drawn at {rect} in {path}");
            }

            var crate = game.Level.GetComponentsInChildren<Objectable>().Single(o => o.Name == "Crate");
            var s = Engine.Rendering.Camera.Main!.WorldToScreenPoint(crate.Transform.Position);
            Assert.InRange(s.X, 0f, width);
            Assert.InRange(s.Y, bottom, height - top);
            Assert.True(Count(shot, new Rect(s.X - 6f, s.Y - 6f, 13f, 13f), c => c.R > c.G && c.G > c.B && c.R - c.B > 0.12f) > 20, $"the crate does not show at {s} in {path}");
        });
    }

    static bool Near(Color a, Color b, float tolerance) =>
        MathF.Abs(a.R - b.R) < tolerance && MathF.Abs(a.G - b.G) < tolerance && MathF.Abs(a.B - b.B) < tolerance;

    static int Count(Texture2D shot, Rect area, Func<Color, bool> match)
    {
        int count = 0;
        int minX = Math.Max(0, (int)area.X), maxX = Math.Min(shot.Width - 1, (int)area.Max.X);
        int minY = Math.Max(0, (int)area.Y), maxY = Math.Min(shot.Height - 1, (int)area.Max.Y);
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
                if (match(shot.GetPixel(x, y)))
                    count++;
        return count;
    }
}
