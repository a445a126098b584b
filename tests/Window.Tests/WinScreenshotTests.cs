using System.Numerics;
using Engine;
using Engine.Rendering;
using Color = Engine.Color;

namespace Window.Tests;

/// <summary>A won level in the real window: the coins of the win are drawn on their way from the body up to the coin icon.</summary>
[Collection(WindowCollection.Name)]
public class WinScreenshotTests(DisplayFixture display)
{
    static bool Gold(Color c) => c.R > 0.6f && c.G > 0.4f && c.B < 0.35f;

    [SkippableFact]
    public void WonShootingLevel_Screenshot_ShowsTheCoinsBetweenTheBodyAndTheIcon()
    {
        display.Run(() =>
        {
            using var game = new GameWindow(2, seed: 5);
            var script = new InputScript();
            game.Host.Script = script;
            AutoplayBot.Attach(script);
            game.Host.Step();
            var level = game.Level;
            var effects = EngineObject.FindObjectOfType<TransactionEffectManager>()!;
            var camera = Camera.Main!;
            string path = Presentation.Screenshots.PathOf("win-coins");

            // Won, and the coins well into their rise: a quarter of the way through the result wait.
            for (int i = 0; i < 3600 && !level.Completed; i++)
                game.Host.Step();
            Assert.True(level.Completed, "the bot did not win the shooting level");
            game.Host.Run(frames: 45, screenshotPath: path);
            var shot = Presentation.Screenshots.Read(path);

            float body = camera.WorldToScreenPoint(level.player!.ragdolls[0].hips!.Transform.Position).Y;
            float icon = effects.icon.ScreenRect.Center.Y;
            var between = effects.coinParticle.LiveParticles.ToArray()
                .Where(p => p.Position.Y < 1000f)
                .Select(p => camera.WorldToScreenPoint(p.Position))
                .Where(s => s.Y > body && s.Y < icon && s.X >= 0f && s.X < shot.Width)
                .ToArray();
            Assert.True(between.Length >= 3, $"{between.Length} coins between the body (y {body:0}) and the icon (y {icon:0}) in {path}");
            Assert.True(between.Count(s => Gold(shot.GetPixel((int)s.X, (int)s.Y))) >= 3, $"the coins between the body and the icon are not drawn in gold in {path}");
        });
    }
}
