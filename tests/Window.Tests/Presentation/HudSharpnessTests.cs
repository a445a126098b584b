using Engine;
using Engine.UI;
using Image = Engine.UI.Image;

namespace Window.Tests.Presentation;

/// <summary>
/// The HUD on a 1080 x 1920 screen, twice the size of the default window: its text is drawn from glyphs made at the
/// size drawn and its coin from a picture with more pixels than the icon, so their edges stay a pixel or two wide
/// where glyphs made at one size and a small coin picture, scaled up, smear them.
/// </summary>
[Collection(WindowCollection.Name)]
public class HudSharpnessTests(DisplayFixture display)
{
    [SkippableFact]
    public void HudAt1080x1920_TextAndCoin_GoFromBackgroundToFullColourWithinAPixelOrTwo()
    {
        display.Run(() =>
        {
            using var game = new GameWindow(2, seed: 5, width: 1080, height: 1920);
            string path = Screenshots.PathOf("hud-1080x1920");
            game.Host.Run(60, screenshotPath: path);
            var shot = Screenshots.Read(path);

            // Glyphs scaled from another size leave a quarter of their edges or more two pixels wide or wider.
            foreach (var name in new[] { "LevelLabel", "Hint" })
            {
                var label = EngineObject.FindObjectsOfType<Text>().Single(t => t.Name == name);
                var widths = Edges.OfLightText(shot, label.RectTransform.ScreenRect);
                Assert.True(widths.Count > 40, $"{name}: only {widths.Count} glyph edges found in {path}");
                float share = Edges.ShareWithin(widths, 1);
                Assert.True(share >= 0.85f, $"{name}: only {share:P0} of {widths.Count} glyph edges are within 1 px (mean {widths.Average():0.00} px) in {path}");
            }

            // Across the coin's rim into the sky, left, right and up (its shadow lies below), on rows and columns about its middle.
            var icon = EngineObject.FindObjectsOfType<Image>().Single(i => i.Name == "CoinIcon").RectTransform.ScreenRect;
            int cx = (int)icon.Center.X, cy = (int)icon.Center.Y;
            // The disc's edge: 30 of the picture's 32 half-widths.
            int r = (int)MathF.Round(icon.Width * 0.5f * 30f / 32f);
            var coin = new List<int>();
            for (int k = -12; k <= 12; k += 4)
            {
                coin.Add(Edges.Width(shot, cx - r + 5, cy + k, -1, 0, 11));
                coin.Add(Edges.Width(shot, cx + r - 5, cy + k, 1, 0, 11));
                coin.Add(Edges.Width(shot, cx + k, cy + r - 5, 0, 1, 11));
            }
            Assert.True(coin.All(w => w <= 2), $"the coin's edge takes {string.Join(", ", coin)} px in {path}");
        });
    }
}
