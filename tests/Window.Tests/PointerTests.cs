/*
 * Drives a shown window with injected mouse and key events and checks what reaches the game:
 * button clicks, key states and the mediation debugger's closing on Escape. Each test builds its
 * scene, runs frames so it is laid out and drawn, then injects one event at a time with frames in
 * between. Press and release are kept apart this way so that the game can see both states.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Raylib_cs;
using Color = Engine.Color;
using Image = Engine.UI.Image;

namespace Window.Tests;

[Collection(WindowCollection.Name)]
public class PointerTests(DisplayFixture display)
{
    /// <summary>
    /// Builds the event system, canvas, raycaster and button that a click has to pass through. The
    /// count comes back in a one-element array, because the listener and the test must share it; a
    /// plain int would be returned as a copy.
    /// </summary>
    static (Button Button, int[] Clicks) CentreButton()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        // In a 540 x 960 window this reference size halves the canvas units, so the 400 x 200
        // button covers 200 x 100 pixels: x 170 to 370 and y 430 to 530.
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080f, 1920f);
        canvasObject.AddComponent<GraphicRaycaster>();
        var buttonObject = canvasObject.CreateChild("Retry");
        var rect = buttonObject.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(400f, 200f);
        buttonObject.AddComponent<Image>().Color = new Color(0.2f, 0.7f, 0.3f);
        var button = buttonObject.AddComponent<Button>();
        var clicks = new int[1];
        button.OnClick.AddListener(() => clicks[0]++);
        return (button, clicks);
    }

    [SkippableFact]
    public void RealPointerPress_OnButton_ClicksIt()
    {
        display.Run(() =>
        {
            using var scene = new WindowScene(hidden: false);
            var (_, clicks) = CentreButton();
            scene.Run(2);

            PointerInjection.MoveTo(270, 480);
            // The pointer gets a frame at its new place before the button goes down, so the press
            // is not judged at the old position.
            scene.Run(1);
            PointerInjection.Press();
            scene.Run(2);
            PointerInjection.Release();
            scene.Run(2);

            Assert.Equal(1, clicks[0]);
            // The button is drawn where it is hit.
            var pixel = scene.Host.ReadPixel(270, 480);
            Assert.True(pixel.G > 0.6f && pixel.R < 0.3f, $"button pixel {pixel}");
        });
    }

    [SkippableFact]
    public void RealPointerPress_BesideButton_DoesNotClick()
    {
        display.Run(() =>
        {
            using var scene = new WindowScene(hidden: false);
            var (_, clicks) = CentreButton();
            scene.Run(2);

            // This is near the top-left corner, well outside the button's 170 to 370 pixel span in
            // x.
            PointerInjection.MoveTo(40, 60);
            scene.Run(1);
            PointerInjection.Press();
            scene.Run(2);
            PointerInjection.Release();
            scene.Run(2);

            Assert.Equal(0, clicks[0]);
        });
    }

    [SkippableFact]
    public void RealKeyPress_ReachesInput()
    {
        display.Run(() =>
        {
            using var scene = new WindowScene(hidden: false);
            scene.Run(1);
            var seen = new List<string>();
            var watcher = new SceneObject("Watcher").AddComponent<KeyWatcher>();
            // Set before the next frame runs, so the watcher's first recorded state already goes
            // into the test's list.
            watcher.Seen = seen;

            PointerInjection.KeyPress(KeyboardKey.C);
            scene.Run(2);
            PointerInjection.KeyRelease(KeyboardKey.C);
            scene.Run(2);

            // Held may be recorded on several frames; Distinct folds the repeats, leaving the
            // order in which the states first appeared.
            Assert.Equal(["down", "held", "up"], seen.Distinct());
        });
    }

    [SkippableFact]
    public void MediationDebugger_IsDrawnOverTheGame_AndEscapeClosesIt()
    {
        display.Run(() =>
        {
            using var scene = new WindowScene(hidden: false);
            // A light background tells the two states apart by red alone: below 0.3 under the
            // panel, above 0.8 once it is gone.
            scene.Camera.BackgroundColor = new Color(0.9f, 0.9f, 0.9f);
            Engine.Sdk.MediationSdk.SetSdkKey("a-key-nobody-sees");
            Engine.Sdk.MediationSdk.Initialize();
            scene.Run(2);

            Engine.Sdk.MediationSdk.ShowMediationDebugger();
            scene.Run(2);
            // Read while the debugger is open, since the later frames draw over it; the value is
            // checked at the end.
            var covered = scene.Host.ReadPixel(500, 20);

            PointerInjection.KeyPress(KeyboardKey.Escape);
            scene.Run(2);
            PointerInjection.KeyRelease(KeyboardKey.Escape);
            scene.Run(1);

            Assert.True(covered.R < 0.3f, $"the debugger panel is not drawn: {covered}");
            Assert.False(Engine.Sdk.MediationSdk.Debugger.IsOpen);
            Assert.True(scene.Host.ReadPixel(500, 20).R > 0.8f);
        });
    }

    sealed class KeyWatcher : Behaviour
    {
        public List<string> Seen = new();

        public override void Update()
        {
            // The else keeps the frame of the press from also counting as held. The release is
            // tested on its own, as the key is no longer down by then.
            if (Input.GetKeyDown(Key.C)) Seen.Add("down");
            else if (Input.GetKey(Key.C)) Seen.Add("held");
            if (Input.GetKeyUp(Key.C)) Seen.Add("up");
        }
    }
}
