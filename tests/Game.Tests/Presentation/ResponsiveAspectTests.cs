/*
 * Checks how ResponsiveAspect fits a camera, a canvas scaler and a UI root to the screen's shape
 * and safe insets. Rig builds a host of the given size with those three objects in their authored
 * state, and Fit then wakes the component on them. The tests read the results back from the same
 * objects, some with a part missing or of another kind.
 */
using System.Numerics;
using APP.Scripts.Common;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.Presentation;

public class ResponsiveAspectTests
{
    sealed class Rig : IDisposable
    {
        public Rig(int width, int height, int topInset = 0, int bottomInset = 0)
        {
            // The host comes first because the screen and scene objects set up below belong to its
            // runtime.
            Game = new TestHost(width: width, height: height);
            Game.Runtime.Screen.SetSafeInsets(topInset, bottomInset);
            Camera = new SceneObject("Main Camera").AddComponent<Camera>();
            Camera.FieldOfView = 60f;
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            Scaler = canvas.AddComponent<CanvasScaler>();
            Scaler.ReferenceResolution = new Vector2(1080f, 1920f);
            // Starts at 1, matching height, so a switch to 0, matching width, shows up in the
            // tests.
            Scaler.MatchWidthOrHeight = 1f;
            Ui = canvas.CreateChild("UI").AddComponent<RectTransform>();
            // Anchors at opposite corners with no extra size make the root fill the canvas, so any
            // gap at an edge comes from the fit.
            Ui.AnchorMin = Vector2.Zero;
            Ui.AnchorMax = Vector2.One;
            Ui.SizeDelta = Vector2.Zero;
        }

        public TestHost Game { get; }
        public Camera Camera { get; }
        public CanvasScaler Scaler { get; }
        public RectTransform Ui { get; }

        /// <summary>Adds the component as a scene would: its fields set before it wakes.</summary>
        public ResponsiveAspect Fit(Camera? camera, CanvasScaler? scaler, Engine.Transform? ui)
        {
            var holder = new SceneObject("ResponsiveAspect");
            // Adding a component to an inactive object does not wake it; switching the holder on
            // below does, once the fields are filled.
            holder.SetActive(false);
            var aspect = holder.AddComponent<ResponsiveAspect>();
            aspect.mainCamera = camera;
            aspect.canvasScaler = scaler;
            aspect.ui = ui;
            holder.SetActive(true);
            return aspect;
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The view widens below an aspect of 1080 / 1920 = 0.5625. At 1080 x 2340 the aspect is about
    /// 0.4615, so 60 * 0.5625 / 0.4615 gives 73.125 degrees; 1440 x 1920 is wider, at 0.75, and
    /// keeps 60.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 60f, 1f)]
    [InlineData(1080, 2340, 73.125f, 0f)]
    [InlineData(1440, 1920, 60f, 1f)]
    public void NarrowScreens_WidenTheViewAndMatchWidth_OthersStayAsAuthored(int width, int height, float fieldOfView, float match)
    {
        using var rig = new Rig(width, height);

        rig.Fit(rig.Camera, rig.Scaler, rig.Ui.Transform);

        Assert.Equal(fieldOfView, rig.Camera.FieldOfView, 3);
        Assert.Equal(match, rig.Scaler.MatchWidthOrHeight);
        Assert.Equal(60, Application.TargetFrameRate);
    }

    [Fact]
    public void MissingCamera_StillSwitchesTheScaler()
    {
        using var rig = new Rig(1080, 2340);

        // The screen is narrow enough to need both changes, so the scaler must still go from 1 to
        // 0 without a camera, and no error may be logged.
        rig.Fit(null, rig.Scaler, rig.Ui.Transform);

        Assert.Equal(0f, rig.Scaler.MatchWidthOrHeight);
        Assert.Empty(rig.Game.Messages(LogLevel.Error));
    }

    // A notch of 132 px and a home bar of 102 px on a 2436 px screen: the UI root's edges end up clear of both,
    // whichever share of the screen's height the canvas's units are.
    [Theory]
    [InlineData(1440, 2436, 132, 102)]
    [InlineData(1125, 2436, 132, 0)]
    [InlineData(1125, 2436, 0, 102)]
    [InlineData(540, 1170, 0, 120)]
    [InlineData(1080, 1920, 0, 0)]
    public void Insets_FitTheUiRootBetweenThem(int width, int height, int top, int bottom)
    {
        using var rig = new Rig(width, height, topInset: top, bottomInset: bottom);
        rig.Game.Step();

        rig.Fit(rig.Camera, rig.Scaler, rig.Ui.Transform);
        rig.Game.Step();

        // Screen y runs upward from the bottom edge. With insets of 132 and 102 on 2436 px the
        // root spans 102 to 2304. The 1440 px wide case keeps matching height while the 1125 px
        // one matches width, so pixels convert to canvas units at different scales.
        var placed = rig.Ui.ScreenRect;
        Assert.Equal(height - top, placed.Max.Y, 2);
        Assert.Equal(bottom, placed.Y, 2);
        Assert.Equal(0f, placed.X, 2);
        Assert.Equal(width, placed.Max.X, 2);
    }

    [Fact]
    public void UiRootThatIsNoRectangle_IsLeftAlone()
    {
        // The bottom inset gives the fit something to correct, so an unchanged position shows that
        // a plain Transform is passed over.
        using var rig = new Rig(1125, 2436, bottomInset: 102);
        var plain = new SceneObject("Plain");
        plain.Transform.Position = new Vector3(1f, 2f, 3f);

        rig.Fit(rig.Camera, rig.Scaler, plain.Transform);

        Assert.Equal(new Vector3(1f, 2f, 3f), plain.Transform.Position);
        Assert.Empty(rig.Game.Messages(LogLevel.Error));
    }
}
