/*
 * Checks that positions set by hand on a RectTransform survive later layouts. Each test places
 * rectangles under the canvas of a UiScene, moves or reparents them, runs Layout and compares
 * world positions.
 */
using System.Numerics;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Regression;

/// <summary>A rectangle moved by hand stays where it was put, whatever the layout does next.</summary>
public class RectTransformMoveTests
{
    [Fact]
    public void MoveBeforeTheFirstLayout_IsKeptOnTopOfTheAnchoredPosition()
    {
        using var ui = new UiScene();
        var rect = ui.Rect(ui.Canvas.SceneObject, "Root", new Vector2(0.5f, 0.5f), new Vector2(0f, 100f), new Vector2(50f, 50f));

        rect.Position -= new Vector3(0f, 80f, 0f);
        ui.Layout();

        // The canvas centre is (540, 960); the anchored offset lifts y to 1060 and the move lowers
        // it to 980.
        Assert.Equal(new Vector3(540f, 960f + 100f - 80f, 0f), rect.Position);
    }

    [Fact]
    public void NewParent_KeepsTheWorldPosition_AcrossTheNextLayout()
    {
        using var ui = new UiScene();
        // A hand whose pivot is off its centre, and an effect anchored at that pivot.
        var hand = ui.Rect(ui.Canvas.SceneObject, "Hand", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        hand.Pivot = new Vector2(0.2f, 0.8f);
        var effect = ui.Rect(hand.SceneObject, "Effect", new Vector2(0.2f, 0.8f), Vector2.Zero, new Vector2(10f, 10f));
        ui.Layout();
        hand.Position = new Vector3(300f, 400f, 0f);
        ui.Layout();
        Assert.Equal(new Vector3(300f, 400f, 0f), effect.Position);

        // The anchor now refers to the canvas, where (0.2, 0.8) is the point (216, 1536). The
        // offset from it must be recomputed, or the next layout would pull the effect there.
        effect.Transform.SetParent(ui.Canvas.Transform, worldPositionStays: true);
        ui.Layout();
        Assert.Equal(new Vector3(300f, 400f, 0f), effect.Position);

        hand.Position = new Vector3(700f, 900f, 0f);
        effect.Transform.SetParent(hand.Transform, worldPositionStays: true);
        // This replaces the world position that SetParent just kept: local zero is the hand's
        // pivot.
        effect.Transform.LocalPosition = Vector3.Zero;
        ui.Layout();
        Assert.Equal(new Vector3(700f, 900f, 0f), effect.Position);
    }
}
