using System.Numerics;
using Engine.UI;

/// <summary>
/// The screen's insets (a notch at the top, a home bar at the bottom), taken once, and the two ways of fitting a UI
/// rectangle inside them: its height shrinks by both insets and it moves so its edges clear them.
/// </summary>
public sealed class SafeAreaAdjuster
{
    // In pixels: the insets at the top and the bottom, and the canvas's pixels per unit for sizes in canvas units.
    readonly float topInset, bottomInset, pixelsPerUnit;

    public SafeAreaAdjuster(CanvasScaler canvasScaler)
    {
        // The safe area counts from the bottom-left corner: its y is the bottom band, the rest above its top the notch.
        var safe = Screen.SafeArea;
        bottomInset = safe.Y;
        topInset = Screen.Height - (safe.Y + safe.Height);
        pixelsPerUnit = canvasScaler.ScaleFor(Screen.Width, Screen.Height);
    }

    public void StretchSize(Component? target) => StretchSize(target?.Transform);

    /// <summary>Acts only when the transform's object is a UI rectangle.</summary>
    public void StretchSize(Transform? target)
    {
        if (target?.SceneObject.GetComponent<RectTransform>() is { } rect)
            StretchSize(rect);
    }

    /// <summary>Takes both insets off the rectangle's height, in canvas units.</summary>
    public void StretchSize(RectTransform target) => target.SizeDelta -= new Vector2(0f, (topInset + bottomInset) / pixelsPerUnit);

    public void AddOffsetPosition(Component? target) => AddOffsetPosition(target?.Transform);

    /// <summary>Acts only when the transform's object is a UI rectangle.</summary>
    public void AddOffsetPosition(Transform? target)
    {
        if (target?.SceneObject.GetComponent<RectTransform>() is { } rect)
            AddOffsetPosition(rect);
    }

    /// <summary>
    /// Moves the rectangle so that once shrunk its top edge sits below the top inset and its bottom edge above the
    /// bottom one (the shrink is shared between the edges by the pivot). The move is in the canvas's units, so it
    /// holds when the canvas takes the scale its scaler was just given.
    /// </summary>
    public void AddOffsetPosition(RectTransform target) =>
        target.Transform.LocalPosition += new Vector3(0f, (bottomInset - target.Pivot.Y * (topInset + bottomInset)) / pixelsPerUnit, 0f);
}
