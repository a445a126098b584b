using System.Numerics;
using Engine.Raylib;
using Engine.UI;

namespace Game.Tests.Playthrough;

/// <summary>
/// The shipped HUD's look against what the window draws it with: its buttons keep the rectangles they always had, with
/// the icon and the word inside, a tap on an icon presses its button, and every text is drawn at a size the UI font
/// is made at, with room in the glyphs' atlas for its shadow's blur.
/// </summary>
public class HudLookPlaythroughTests
{
    // The first shooting row: it has SLOW as well as RETRY.
    const int ShootingRow = 2;

    static Button ButtonNamed(string name) => EngineObject.FindObjectsOfType<Button>().Single(b => b.Name == name);

    static Vector2 IconCentre(Button button) => button.Transform.Find("Icon")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;

    public static TheoryData<int, int> Screens => new() { { 540, 960 }, { 1080, 1920 }, { 720, 1600 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Buttons_KeepTheirCornerRectangles_WithTheIconAndWordInside(int width, int height)
    {
        using var game = new ShippedGame(savedIndex: ShootingRow);
        game.Host.Runtime.Screen.Resize(width, height);
        game.Host.Run(2);
        float scale = width / 1080f;

        foreach (var (name, left) in new[] { ("Retry", false), ("Slowmo", true) })
        {
            var rect = ButtonNamed(name).GetComponent<RectTransform>()!.ScreenRect;
            // 240 x 120 canvas units, 30 from the top and the side: where the plain buttons were.
            float x = left ? 30f * scale : width - 270f * scale;
            var expected = new Rect(x, height - 170f * scale, 240f * scale, 120f * scale);
            Assert.True(Vector4.Distance(new(rect.X, rect.Y, rect.Width, rect.Height), new(expected.X, expected.Y, expected.Width, expected.Height)) < 0.01f,
                $"{name} lies at {rect}, not {expected}");
            foreach (var part in new[] { "Icon", "Label" })
            {
                var inner = ButtonNamed(name).Transform.Find(part)!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
                Assert.True(inner.X >= rect.X && inner.Y >= rect.Y && inner.X + inner.Width <= rect.X + rect.Width + 0.01f && inner.Y + inner.Height <= rect.Y + rect.Height + 0.01f,
                    $"{name}'s {part} {inner} leaves the button {rect}");
            }
        }
    }

    [Fact]
    public void TapOnTheRetryIcon_StartsTheLevelOver()
    {
        using var game = new ShippedGame(savedIndex: ShootingRow);
        var first = game.Main.level!;

        game.TapScreen(IconCentre(ButtonNamed("Retry")), framesAfter: 5);

        Assert.True(game.Host.RunUntil(() => game.Main.level != first && game.Main.level is not null, 300), "a tap on the retry icon loaded no level");
        Assert.Equal(first.Name, game.Main.level!.Name);
    }

    [Fact]
    public void TapOnTheClockIcon_TurnsSlowMotionOn()
    {
        using var game = new ShippedGame(savedIndex: ShootingRow);

        game.TapScreen(IconCentre(ButtonNamed("Slowmo")), framesAfter: 2);

        Assert.True(EngineObject.FindObjectOfType<SlowmoButton>()!.on, "a tap on the clock icon left slow motion off");
        Assert.Equal(SlowmoToggler.SlowTimeScale, game.Host.Runtime.Clock.TimeScale);
    }

    // A press belongs to the button it began on: a slide off it onto another button, and a release there, clicks neither.
    [Theory]
    [InlineData("Slowmo", "Retry")]
    [InlineData("Retry", "Slowmo")]
    public void PressSlidOntoTheOtherButton_AndReleased_ClicksNeither(string pressed, string released)
    {
        using var game = new ShippedGame(savedIndex: ShootingRow);
        var first = game.Main.level!;

        game.Host.Script = new InputScript().Drag(game.Host.Frame + 1, IconCentre(ButtonNamed(pressed)), IconCentre(ButtonNamed(released)), 20);
        game.Host.Run(120);

        Assert.Same(first, game.Main.level);
        Assert.False(EngineObject.FindObjectOfType<SlowmoButton>()!.on, "slow motion went on");
        Assert.Equal(1f, game.Host.Runtime.Clock.TimeScale);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryHudText_IsDrawnAtASizeTheFontIsMadeAt_WithRoomForItsShadowsBlur(int width, int height)
    {
        using var game = new ShippedGame(savedIndex: ShootingRow);
        game.Host.Runtime.Screen.Resize(width, height);
        game.Host.Run(2);

        var texts = EngineObject.FindObjectsOfType<Canvas>()
            .SelectMany(c => c.GetComponentsInChildren<Text>(includeInactive: true).Select(t => (Text: t, c.ScaleFactor)))
            .ToArray();
        Assert.Contains(texts, t => t.Text.Value == "Try again");
        Assert.Contains(texts, t => t.Text.Value == "SLOW");
        foreach (var (text, scale) in texts)
        {
            float drawn = text.FontSize * scale;
            int made = UiFonts.SizeFor(drawn);
            Assert.True(MathF.Abs(made - drawn) <= 0.5f, $"'{text.Name}' is drawn {drawn:0.0} px high from glyphs made at {made} px");
            if (text.GetComponent<Shadow>() is { } shadow)
            {
                float blur = shadow.Softness * scale;
                Assert.True(blur <= UiFonts.PaddingFor(made), $"'{text.Name}' asks for a {blur:0.0} px blur; its glyphs have room for {UiFonts.PaddingFor(made)}");
            }
        }
    }
}
