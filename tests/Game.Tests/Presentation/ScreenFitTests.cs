using System.Numerics;
using APP.Scripts.Common;
using Engine.Rendering;
using Engine.UI;
using static Game.Tests.ShippedView;

namespace Game.Tests.Presentation;

/// <summary>
/// The shipped scenes fitted to the screen: a narrow phone widens the view, the HUD keeps clear of the insets, and
/// on every screen from 9:21 to 4:3 all that plays stays in the picture with no HUD over a character.
/// </summary>
public class ScreenFitTests
{
    [Theory]
    [InlineData("Scenes/Game")]
    [InlineData("Scenes/StateDriven")]
    public void ShippedScene_OnA1080x2340Screen_StartsWithTheWidenedView(string scene)
    {
        using var game = new TestHost(width: 1080, height: 2340, assetsPath: GameAssets.Folder);
        Assert.True(game.Host.LoadScene(scene));
        game.Host.Run(2);

        Assert.NotNull(EngineObject.FindObjectOfType<ResponsiveAspect>());
        Assert.Equal(73.125f, Camera.Main!.FieldOfView, 3);
    }

    [Fact]
    public void ResizedScreen_IsFittedAgainFromTheAuthoredValues_NeverCompounded()
    {
        using var game = new PlayedRow(1, 1080, 2340);
        var camera = Camera.Main!;
        var hud = EngineObject.FindObjectsOfType<Text>().Single(t => t.Name == "LevelLabel").RectTransform;
        Assert.Equal(73.125f, camera.FieldOfView, 3);
        var first = hud.ScreenRect;

        // Narrower still, then back: each fit starts from the authored 60 degrees and the authored HUD.
        game.Host.Runtime.Screen.Resize(1080, 2520);
        game.Host.Run(3);
        Assert.Equal(60f * 0.5625f / (1080f / 2520f), camera.FieldOfView, 2);
        game.Host.Runtime.Screen.Resize(1080, 2340);
        game.Host.Run(3);
        Assert.Equal(73.125f, camera.FieldOfView, 2);
        Assert.Equal(first, hud.ScreenRect);

        // A wide window keeps the authored view, and insets that come later move the HUD clear of them.
        game.Host.Runtime.Screen.Resize(1440, 1080);
        game.Host.Runtime.Screen.SetSafeInsets(100, 0);
        game.Host.Run(3);
        Assert.Equal(60f, camera.FieldOfView, 2);
        Assert.True(hud.ScreenRect.Max.Y <= 1080 - 100 + 0.5f, $"the level label at {hud.ScreenRect} reaches into the top inset");
    }

    public static TheoryData<int, int, int, int> Screens => new()
    {
        { 1080, 2520, 0, 0 },     // 9:21
        { 1125, 2436, 132, 102 }, // a phone with a notch and a home bar
        { 540, 1170, 0, 120 },
        { 1080, 1920, 0, 0 },
        { 1440, 1920, 0, 0 },     // 3:4
        { 1440, 1080, 0, 0 },     // 4:3
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryRow_OnTheScreen_ShowsAllThatPlays_AndNoHudOverACharacter(int width, int height, int top, int bottom)
    {
        var rows = LevelTableRows();
        foreach (int row in rows)
        {
            using var game = new PlayedRow(row, width, height, top, bottom);
            var camera = Camera.Main!;
            var level = game.Level;
            var screen = new Rect(0f, 0f, width, height);
            var safe = new Rect(0f, bottom, width, height - top - bottom);

            // A box seen at an angle spans more than its faces: three quarters of it on screen keeps the part in sight.
            foreach (var (name, corners) in PlayingParts(level).Where(p => p.Corners.Length > 1))
            {
                var seen = See(camera, name, corners);
                Assert.True(ShareOn(seen.Rect, screen) >= 0.75f, $"{level.Name} at {width} x {height}: {name} at {seen.Rect} is cut by the screen's edge");
            }

            var hud = EngineObject.FindObjectsOfType<Graphic>()
                .Where(g => g.IsActiveAndEnabled && g.Color.A > 0.01f && (g is not Text t || !string.IsNullOrEmpty(t.Value)))
                .Select(g => (g.Name, Rect: g.RectTransform.ScreenRect)).ToArray();
            Assert.Contains(hud, h => h.Name == "LevelLabel");
            foreach (var (name, rect) in hud)
                Assert.True(Inside(rect, safe), $"{level.Name} at {width} x {height} with insets {top},{bottom}: the HUD's {name} at {rect} reaches into an inset");
            foreach (var body in level.GetComponentsInChildren<SkinnedMeshRenderer>())
            {
                var limbs = PlayingParts(level).Where(p => p.Name.StartsWith(body.SceneObject.Name + "/", StringComparison.Ordinal)).Select(p => See(camera, p.Name, p.Corners));
                foreach (var limb in limbs)
                    foreach (var (name, rect) in hud)
                        Assert.False(Overlap(limb.Rect, rect), $"{level.Name} at {width} x {height}: the HUD's {name} covers {limb.Name}");
            }
        }
    }

    static int[] LevelTableRows()
    {
        using var game = new TestHost(assetsPath: GameAssets.Folder);
        return Enumerable.Range(0, LevelTable.Load("Main")!.GetMaxStageCount()).ToArray();
    }

    static float ShareOn(Rect part, Rect screen)
    {
        float w = MathF.Max(0f, MathF.Min(part.Max.X, screen.Max.X) - MathF.Max(part.X, screen.X));
        float h = MathF.Max(0f, MathF.Min(part.Max.Y, screen.Max.Y) - MathF.Max(part.Y, screen.Y));
        return part.Width * part.Height > 0f ? w * h / (part.Width * part.Height) : 1f;
    }

    static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;
}
