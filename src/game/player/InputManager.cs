using System.Numerics;
using Engine.UI;

/// <summary>
/// Turns the UI layer's pointer events on its object into plain per-frame state: one-frame flags for press,
/// release, click and the drag phases (cleared in every late frame tick, so code running between the frame
/// ticks and the late tick sees each exactly once), held flags, and the pointer positions they happened at.
/// </summary>
public class InputManager : Behaviour, IPointerDownHandler, IPointerClickHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public bool justPointerDown;
    public bool pointerDown;
    public bool justPointerUp;
    public bool clicked;
    public Vector3 justPointerDownPosition;
    public Vector3 pointerDownPosition;
    public Vector3 prevPointerDownPosition;
    public Vector3 justPointerUpPosition;
    public Vector3 clickPosition;
    public bool justBeginDrag;
    public bool drag;
    public bool justEndDrag;

    // Positions come from the primary pointer, not from the event: events of a second pointer move the same state.
    static Vector3 Pointer => Input.PointerPosition with { Z = 0f };

    public void OnPointerDown(PointerEventData eventData)
    {
        var p = Pointer;
        justPointerDown = true;
        justPointerDownPosition = p;
        pointerDown = true;
        pointerDownPosition = p;
        prevPointerDownPosition = p;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        clicked = true;
        clickPosition = Pointer;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        justPointerUp = true;
        justPointerUpPosition = Pointer;
        pointerDown = false;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        justBeginDrag = true;
        drag = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        drag = false;
        justEndDrag = true;
    }

    /// <summary>Nothing to prepare; kept for scenes that call it.</summary>
    public void Initialize()
    {
    }

    /// <summary>Follows the held pointer: the previous position takes the current one, which takes the pointer's.</summary>
    public void UpdateEvent()
    {
        prevPointerDownPosition = pointerDownPosition;
        pointerDownPosition = Pointer;
    }

    public override void LateUpdate()
    {
        justPointerDown = false;
        justPointerUp = false;
        clicked = false;
        justBeginDrag = false;
        justEndDrag = false;
    }
}
