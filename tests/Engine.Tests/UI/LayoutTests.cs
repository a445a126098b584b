/*
 * Checks the arithmetic of UI layout: canvas scaling, anchors, native sprite size and drawing
 * order. Most tests build a UiScene on its 1080 x 1920 screen, set up rects or images, call
 * Layout, and then read the computed results. Layout has to run again after a change to the
 * screen, a position or a size before the results are compared.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// For 1080 x 2400 the width ratio is 1 and the height ratio 1.25. Match 0 takes the first, 1
    /// the second, and 0.5 their geometric mean, √1.25 ≈ 1.118, not the average 1.125.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 2400, 0f, 1f)]
    [InlineData(1080, 2400, 1f, 1.25f)]
    [InlineData(1080, 2400, 0.5f, 1.118034f)]
    [InlineData(2160, 3840, 0.3f, 2f)]
    public void CanvasScaler_ScaleWithScreenSize_FitsTheReferenceResolution(int width, int height, float match, float expected)
    {
        using var host = new TestHost();
        var scaler = new SceneObject("Canvas").AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = match;

        Assert.Equal(expected, scaler.ScaleFor(width, height), 4);
    }

    [Fact]
    public void StretchedChild_FillsTheCanvasLessItsMargins()
    {
        using var ui = new UiScene();
        var rect = ui.Rect(ui.Canvas.SceneObject, "Panel", Vector2.Zero, Vector2.Zero, new Vector2(-20f, -20f));
        // With anchors at opposite corners, the size is added to the parent's: 1080 - 20 = 1060
        // and 1920 - 20 = 1900, leaving 10 on each side.
        rect.AnchorMax = Vector2.One;

        ui.Layout();

        Assert.Equal(new Rect(10f, 10f, 1060f, 1900f), rect.ScreenRect);
    }

    [Fact]
    public void TopRightAnchoredChild_StaysInTheCornerWhenTheScreenChanges()
    {
        using var ui = new UiScene();
        var rect = ui.Rect(ui.Canvas.SceneObject, "Coin", Vector2.One, new Vector2(-60f, -60f), new Vector2(100f, 100f));
        ui.Layout();
        // The centre is 60 in from the corner, at (1020, 1860); taking off half of 100 gives (970,
        // 1810).
        Assert.Equal(new Rect(970f, 1810f, 100f, 100f), rect.ScreenRect);

        ui.Host.Runtime.Screen.Resize(1080, 2400);
        ui.Layout();

        // 480 more pixels of height raise the rect by 480, while its anchored offset stays as it
        // was.
        Assert.Equal(new Rect(970f, 2290f, 100f, 100f), rect.ScreenRect);
        Assert.Equal(new Vector2(-60f, -60f), rect.AnchoredPosition);
    }

    [Fact]
    public void ScaledCanvas_MapsCanvasUnitsToPixels()
    {
        using var ui = new UiScene();
        var scaler = ui.Canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        ui.Host.Runtime.Screen.Resize(540, 960);
        var image = ui.Image(ui.Canvas.SceneObject, "Button", new Vector2(100f, 0f), new Vector2(200f, 100f));

        ui.Layout();

        Assert.Equal(0.5f, ui.Canvas.ScaleFactor);
        // At scale 0.5 the offset of 100 becomes 50 pixels and the size 100 x 50. Measured from
        // the screen centre (270, 480), the lower corner is (270, 455).
        Assert.Equal(new Rect(270f + 50f - 50f, 480f - 25f, 100f, 50f), image.RectTransform.ScreenRect);
    }

    [Fact]
    public void MovingTheTransform_MovesTheAnchoredPosition()
    {
        using var ui = new UiScene();
        var rect = ui.Rect(ui.Canvas.SceneObject, "Cursor", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
        ui.Layout();

        rect.Position = new Vector3(600f, 1000f, 0f);
        ui.Layout();

        // The anchor is the canvas centre (540, 960), so (600, 1000) is an offset of (60, 40). The
        // second layout must keep the move rather than restore the old offset.
        Assert.Equal(new Vector2(60f, 40f), rect.AnchoredPosition);
        Assert.Equal(new Vector3(600f, 1000f, 0f), rect.Position);
    }

    [Fact]
    public void SetNativeSize_TakesTheSpritesPixels()
    {
        using var ui = new UiScene();
        var image = ui.Image(ui.Canvas.SceneObject, "Icon", Vector2.Zero, new Vector2(10f, 10f));
        image.Sprite = new Engine.Rendering.Sprite(new Texture2D(64, 32));
        ui.Layout();

        image.SetNativeSize();
        ui.Layout();

        Assert.Equal(new Vector2(64f, 32f), image.RectTransform.Rect.Size);
    }

    [Fact]
    public void Graphics_AreDrawnInHierarchyOrder_WithoutInactiveOnes()
    {
        using var ui = new UiScene();
        var back = ui.Image(ui.Canvas.SceneObject, "Back", Vector2.Zero, new Vector2(10f, 10f));
        // As a child of Back it would be drawn between Back and Front, so its absence from the
        // list is due to SetActive(false).
        var hidden = ui.Image(back.SceneObject, "Hidden", Vector2.Zero, new Vector2(10f, 10f));
        var front = ui.Image(ui.Canvas.SceneObject, "Front", Vector2.Zero, new Vector2(10f, 10f));
        hidden.SceneObject.SetActive(false);

        ui.Layout();

        Assert.Equal(["Back", "Front"], ui.Canvas.Graphics.Select(g => g.Name));
    }
}
