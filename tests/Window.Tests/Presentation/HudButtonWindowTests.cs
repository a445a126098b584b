using System.Numerics;
using Engine;
using Engine.UI;
using Color = Engine.Color;
using Image = Engine.UI.Image;
using Texture2D = Engine.Texture2D;

namespace Window.Tests.Presentation;

/// <summary>The HUD's buttons in the real window on a shooting level: their icons, and the soft shadow each casts below it.</summary>
[Collection(WindowCollection.Name)]
public class HudButtonWindowTests(DisplayFixture display)
{
    static bool Near(Color a, Color b, float tolerance) =>
        MathF.Abs(a.R - b.R) < tolerance && MathF.Abs(a.G - b.G) < tolerance && MathF.Abs(a.B - b.B) < tolerance;

    static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    static Image Icon(string button) =>
        EngineObject.FindObjectsOfType<Image>().Single(i => i.Name == "Icon" && i.Transform.Parent!.Name == button);

    // Ink at 36 points around the icon's ring, in degrees anticlockwise from +x.
    static bool[] Ring(Texture2D shot, Image icon, float radiusShare)
    {
        var rect = icon.RectTransform.ScreenRect;
        float radius = rect.Width * radiusShare;
        return Enumerable.Range(0, 36).Select(i =>
        {
            float a = i * 10f * MathF.PI / 180f;
            var p = rect.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            return Near(shot.GetPixel((int)MathF.Round(p.X), (int)MathF.Round(p.Y)), icon.Color, 0.15f);
        }).ToArray();
    }

    [SkippableFact]
    public void RetryAndSlowButtons_ShowACircularArrowAndAClock()
    {
        display.Run(() =>
        {
            using var game = new GameWindow(2, seed: 5, width: 1080, height: 1920);
            string path = Screenshots.PathOf("hud-buttons");
            game.Host.Run(30, screenshotPath: path);
            var shot = Screenshots.Read(path);
            var words = EngineObject.FindObjectsOfType<Text>().Where(t => t.Name == "Label").Select(t => t.Value).ToArray();
            Assert.Contains("RETRY", words);
            Assert.Contains("SLOW", words);

            // The arrow: a ring broken by a gap at the upper right, around a clear middle.
            var retry = Icon("Retry");
            var arrow = Ring(shot, retry, 0.31f);
            Assert.True(arrow.Count(i => i) >= 24, $"the retry arrow's ring shows at {arrow.Count(i => i)} of 36 points in {path}");
            Assert.True(arrow[5..10].Contains(false), $"the retry arrow has no gap between 50 and 90 degrees in {path}");
            Assert.False(Near(shot.GetPixel((int)retry.RectTransform.ScreenRect.Center.X, (int)retry.RectTransform.ScreenRect.Center.Y), retry.Color, 0.15f),
                $"the retry arrow's middle is inked in {path}");

            // The clock: a whole ring, and hands meeting in the middle.
            var slow = Icon("Slowmo");
            var clock = Ring(shot, slow, 0.36f);
            Assert.True(clock.All(i => i), $"the clock's ring shows at {clock.Count(i => i)} of 36 points in {path}");
            Assert.True(Near(shot.GetPixel((int)slow.RectTransform.ScreenRect.Center.X, (int)slow.RectTransform.ScreenRect.Center.Y), slow.Color, 0.15f),
                $"the clock has no hands in its middle in {path}");
        });
    }

    [SkippableTheory]
    [InlineData("Retry")]
    [InlineData("Slowmo")]
    public void Button_CastsASoftShadowJustBelowItsFace_ThatEndsNearItsRectangle(string name)
    {
        display.Run(() =>
        {
            using var game = new GameWindow(2, seed: 5);
            string with = Screenshots.PathOf($"shadow-{name}-on"), without = Screenshots.PathOf($"shadow-{name}-off");
            game.Host.Run(30, screenshotPath: with);
            var button = EngineObject.FindObjectsOfType<Button>().Single(b => b.Name == name);
            var shadow = button.GetComponent<Shadow>()!;
            shadow.Enabled = false;
            game.Host.Run(1, screenshotPath: without);
            Texture2D shaded = Screenshots.Read(with), plain = Screenshots.Read(without);

            // The face sits inside the button's rectangle, a few pixels clear of its lower edge; the sky there is still.
            var rect = button.GetComponent<RectTransform>()!.ScreenRect;
            float Mean(Texture2D shot, float top, float bottom)
            {
                float sum = 0f;
                int n = 0;
                for (int y = (int)bottom; y <= (int)top; y++)
                    for (int x = (int)(rect.X + rect.Width * 0.25f); x <= (int)(rect.X + rect.Width * 0.75f); x++, n++)
                        sum += Luminance(shot.GetPixel(x, y));
                return sum / n;
            }
            float Darkening(float top, float bottom) => Mean(plain, top, bottom) - Mean(shaded, top, bottom);
            float justBelow = Darkening(rect.Y + 3f, rect.Y + 1f);
            float pastTheRectangle = Darkening(rect.Y - 6f, rect.Y - 10f);
            Assert.True(justBelow > 0.04f, $"the shadow darkens the sky just below {name}'s face by {justBelow:0.000} ({with}, {without})");
            // A soft fade, but one that reaches hardly past the rectangle the button has always covered.
            Assert.True(MathF.Abs(pastTheRectangle) < 0.005f, $"{name}'s shadow darkens the sky 6 px below its rectangle by {pastTheRectangle:0.000}");
        });
    }
}
