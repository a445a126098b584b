using System.Numerics;
using Engine.UI;

/// <summary>
/// The height of the unsafe band along the screen's bottom edge, in canvas reference units, taken once,
/// and the two ways of applying it to a UI rectangle.
/// </summary>
public sealed class SafeAreaAdjuster
{
    readonly float _safeAreaTopPadding;

    public SafeAreaAdjuster(CanvasScaler canvasScaler)
    {
        // The safe area counts from the bottom-left corner, so its yMin is the bottom band.
        _safeAreaTopPadding = Screen.SafeArea.Y * (canvasScaler.ReferenceResolution.Y / Screen.Height);
    }

    public void StretchSize(Component? target) => StretchSize(target?.Transform);

    /// <summary>Acts only when the transform's object is a UI rectangle.</summary>
    public void StretchSize(Transform? target)
    {
        if (target?.SceneObject.GetComponent<RectTransform>() is { } rect)
            StretchSize(rect);
    }

    /// <summary>Adds the inset to the rectangle's height beyond its anchors.</summary>
    public void StretchSize(RectTransform target) => target.SizeDelta += new Vector2(0f, _safeAreaTopPadding);

    public void AddOffsetPosition(Component? target) => AddOffsetPosition(target?.Transform);

    /// <summary>Acts only when the transform's object is a UI rectangle.</summary>
    public void AddOffsetPosition(Transform? target)
    {
        if (target?.SceneObject.GetComponent<RectTransform>() is { } rect)
            AddOffsetPosition(rect);
    }

    /// <summary>Moves the rectangle down by the inset, in world units.</summary>
    public void AddOffsetPosition(RectTransform target) => target.Position -= new Vector3(0f, _safeAreaTopPadding, 0f);
}
