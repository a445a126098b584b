/*
 * Plays a burst of eight coins in a small scene and follows it from the fall, through the flight,
 * to the icon in the canvas's top-right corner. TransactionEffectManager moves the particles; the
 * test wires it to the coin emitter, the icon and the camera, then steps frames and looks at both
 * particle positions and screenshots. A height of 1000 separates coins still under way from those
 * that have arrived, which the manager puts far above the scene.
 */
using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;
using Color = Engine.Color;
using Image = Engine.UI.Image;

namespace Window.Tests.Presentation;

[Collection(WindowCollection.Name)]
public class CoinBurstWindowTests(DisplayFixture display)
{
    /// <summary>
    /// The low blue limit is what keeps white and grey pixels from passing as gold.
    /// </summary>
    static bool Gold(Color c) => c.R > 0.6f && c.G > 0.4f && c.B < 0.35f;

    [SkippableFact]
    public void CoinBurst_FliesIntoTheIcon_AndIsDrawnWithTheCoinPicture()
    {
        display.Run(() =>
        {
            using var scene = new WindowScene();
            scene.Shape("Ground", PrimitiveType.Box, new Vector3(0f, -4f, 4f), new Color(0.3f, 0.6f, 0.35f)).Transform.LocalScale = new Vector3(20f, 1f, 8f);
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            var icon = canvas.CreateChild("CoinIcon").AddComponent<Image>();
            icon.Sprite = Resources.Load<Sprite>("Effects/Coin");
            // Both anchors sit on the canvas's top-right corner, so the negative offset below
            // moves the icon inwards from there.
            icon.RectTransform.AnchorMin = icon.RectTransform.AnchorMax = Vector2.One;
            icon.RectTransform.AnchoredPosition = new Vector2(-110f, -110f);
            icon.RectTransform.SizeDelta = new Vector2(120f, 120f);

            var effects = new SceneObject("Effects");
            var manager = effects.AddComponent<TransactionEffectManager>();
            // The rotation points the emitter's forward axis straight up.
            var coins = EngineObject.Instantiate(Resources.Load<SceneObject>("Effects/CoinParticle")!, new Vector3(0f, -1f, 0f), Rotations.LookRotation(Vector3.UnitY, -Vector3.UnitZ));
            manager.coinParticle = coins.GetComponent<ParticleSystem>()!;
            manager.icon = icon.RectTransform;
            manager.mainCamera = scene.Camera;
            manager.coinAmount = 8;
            // Scene values: a light fall and a quick flight, so the coins reach the icon while they live.
            manager.gravity = 0.5f;
            manager.moveSpeed = 12f;
            scene.Run(2);

            manager.PlayCoinParticles(8);
            scene.Host.Run(frames: 30, screenshotPath: Screenshots.PathOf("coin-burst-falling"));
            // The flight: a little after the one-second fall, the coins stream toward the icon.
            scene.Host.Run(frames: 38, screenshotPath: Screenshots.PathOf("coin-burst-flying"));
            // No frame runs between the screenshot and this read, so the projected positions
            // belong to the saved picture. Coins that have arrived are left out, as they are far
            // off the screen.
            var flying = manager.coinParticle.LiveParticles.ToArray()
                .Where(p => p.Position.Y < 1000f)
                .Select(p => scene.Camera.WorldToScreenPoint(p.Position)).ToArray();
            var shot = Screenshots.Read(Screenshots.PathOf("coin-burst-flying"));
            Assert.NotEmpty(flying);
            // One coin with gold at its centre is enough; the others may be covered or show
            // another part of their picture there.
            Assert.Contains(flying, s => Gold(shot.GetPixel((int)s.X, (int)s.Y)));

            Assert.True(scene.Host.Runtime.Clock.FrameCount < 400);
            // Stops as soon as no live coin is below 1000, and after 120 frames at the latest, so
            // a coin that never arrives fails the next check instead of hanging the test.
            for (int i = 0; i < 120 && manager.coinParticle.LiveParticles.ToArray().Any(p => p.Position.Y < 1000f); i++)
                scene.Host.Step();
            Assert.All(manager.coinParticle.LiveParticles.ToArray(), p => Assert.True(p.Position.Y > 50000f, $"a coin did not arrive: {p.Position}"));
        });
    }
}
