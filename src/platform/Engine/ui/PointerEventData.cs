using System.Numerics;

namespace Engine.UI;

/// <summary>The primary pointer as the event system sees it this frame, handed to every pointer handler.</summary>
public sealed class PointerEventData
{
    /// <summary>The pointer position in pixels from the bottom-left.</summary>
    public Vector2 Position;

    /// <summary>The move since the last frame, in pixels.</summary>
    public Vector2 Delta;

    /// <summary>Where the current press went down.</summary>
    public Vector2 PressPosition;

    /// <summary>True from a press until its release, unless a drag handed the press to another object.</summary>
    public bool EligibleForClick;

    /// <summary>True between the begin-drag and the end-drag of a press.</summary>
    public bool Dragging;

    /// <summary>When false, a drag starts with the first move of a press.</summary>
    public bool UseDragThreshold = true;

    /// <summary>The object that handled the press (its down handler, else its click handler).</summary>
    public SceneObject? PointerPress;

    /// <summary>The object that was hit when the press went down, handler or not.</summary>
    public SceneObject? RawPointerPress;

    /// <summary>The object that gets the drag events of this press.</summary>
    public SceneObject? PointerDrag;

    /// <summary>The nearest hit this frame.</summary>
    public RaycastResult PointerCurrentRaycast;

    /// <summary>The nearest hit when the press went down.</summary>
    public RaycastResult PointerPressRaycast;

    /// <summary>Presses in quick succession on one object (2 for a double click).</summary>
    public int ClickCount;

    /// <summary>Unscaled time of the last click.</summary>
    public double ClickTime;

    /// <summary>True while the pointer moves.</summary>
    public bool IsPointerMoving => Delta.LengthSquared() > 0f;
}
