/*
 * Checks slow motion at two levels: SlowmoToggler called directly, then SlowmoButton clicked
 * through a canvas by scripted taps. Both are judged by the static Time.TimeScale, where 0.25 is
 * slow and 1 is normal.
 */
using System.Numerics;
using Engine.UI;

namespace Game.Tests.Shooting;

/// <summary>Slow motion: the toggler's time scales and the on-screen toggle that clicks drive.</summary>
public class SlowmoTests
{
    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 1f)]
    public void Slowmo_SetsTheTimeScale(bool slowmo, float expected)
    {
        using var scene = new PlayScene();
        var toggler = new SceneObject("Slowmo").AddComponent<SlowmoToggler>();
        // Starting from 0.5, which neither case expects, proves that the call writes the scale; a
        // start at 1 would let the false case pass untouched.
        Time.TimeScale = 0.5f;

        toggler.Slowmo(slowmo);

        Assert.Equal(expected, Time.TimeScale);
    }

    [Fact]
    public void ToggleButton_Clicks_FlipSlowMotionAndItsLevelGoingRestoresNormalSpeed()
    {
        using var scene = new PlayScene();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        var slow = canvas.CreateChild("Slowmo");
        var rect = slow.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(200f, 200f);
        var toggle = slow.AddComponent<SlowmoButton>();
        toggle.image = slow.AddComponent<Image>();
        toggle.button = slow.AddComponent<Button>();
        toggle.toggler = slow.AddComponent<SlowmoToggler>();
        scene.Host.Step();
        // This only queues a tap for the next frame, so each Click needs the Run after it.
        void Click() => scene.Script(f => new InputScript().Tap(f + 1, Screen.Width / 2f, Screen.Height / 2f));

        Click();
        scene.Host.Run(3);
        Assert.Equal(0.25f, Time.TimeScale);
        Assert.Equal(toggle.onColor, toggle.image.Color);
        Click();
        scene.Host.Run(3);
        Assert.Equal(1f, Time.TimeScale);
        // The third click leaves the scale at 0.25, so the final check for 1 can pass only if
        // removing the canvas restores it.
        Click();
        scene.Host.Run(3);
        Assert.Equal(0.25f, Time.TimeScale);

        EngineObject.Destroy(canvas);
        scene.Host.Step();

        Assert.Equal(1f, Time.TimeScale);
    }
}
