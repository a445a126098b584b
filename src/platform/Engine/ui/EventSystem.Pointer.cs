/*
 * Drives the primary pointer through press, drag and release once per frame, using one shared
 * event-data object that is passed to the handlers. Update refreshes position, delta and
 * front-most hit before the three steps run, because they read these values. A press picks the
 * objects for the later click and drag, and they stay picked while the pointer moves off them,
 * until a release or a drag takeover clears them.
 */
using System.Numerics;

namespace Engine.UI;

public sealed partial class EventSystem
{
    public override void Update()
    {
        if (Current != this)
            return;
        var position = PointerPosition();
        // The first processed frame has no earlier position, so its delta is zero instead of a
        // jump from the origin.
        pointer.Delta = hasLastPosition ? position - lastPosition : Vector2.Zero;
        pointer.Position = position;
        lastPosition = position;
        hasLastPosition = true;

        RaycastAll(pointer, results);
        pointer.PointerCurrentRaycast = results.Count > 0 ? results[0] : default;

        // A press and a release within one frame both run, in this order, so a quick tap still
        // clicks.
        if (Input.PointerPressed)
            Press();
        if (Input.PointerHeld && !Input.PointerPressed)
            Move();
        if (Input.PointerReleased)
            Release();
    }

    void Press()
    {
        var hit = pointer.PointerCurrentRaycast.SceneObject;
        pointer.EligibleForClick = true;
        pointer.Delta = Vector2.Zero;
        pointer.Dragging = false;
        pointer.PressPosition = pointer.Position;
        pointer.PointerPressRaycast = pointer.PointerCurrentRaycast;
        pointer.RawPointerPress = hit;

        var downHandler = EventHandlers.Find<IPointerDownHandler>(hit);
        EventHandlers.Execute<IPointerDownHandler>(downHandler, h => h.OnPointerDown(pointer));
        var pressed = downHandler ?? EventHandlers.Find<IPointerClickHandler>(hit);

        double now = Runtime.Current.Clock.UnscaledTime;
        // Each gap is measured from the previous press: presses on one object at 0, 0.2 and 0.4 s
        // count 1, 2, 3.
        pointer.ClickCount = pressed is not null && pressed == lastPressed && now - pointer.ClickTime < 0.3 ? pointer.ClickCount + 1 : 1;
        pointer.ClickTime = now;
        lastPressed = pressed;
        pointer.PointerPress = pressed;
        pointer.PointerDrag = EventHandlers.Find<IDragHandler>(hit) ?? EventHandlers.Find<IBeginDragHandler>(hit);
    }

    void Move()
    {
        var drag = pointer.PointerDrag;
        if (drag is null)
            return;
        if (!pointer.Dragging)
        {
            float moved = (pointer.Position - pointer.PressPosition).Length();
            // With a threshold of 10, a move of 9 pixels is still a press and 10 starts the drag.
            if (pointer.UseDragThreshold ? moved < DragThreshold : moved <= 0f)
                return;
            pointer.Dragging = true;
            EventHandlers.Execute<IBeginDragHandler>(drag, h => h.OnBeginDrag(pointer));
            // A drag taken over by another object ends the press of the pressed one: no click for it.
            if (pointer.PointerPress != drag && pointer.PointerPress is not null)
            {
                // The up event must go out before PointerPress is cleared, as Release then finds
                // no pressed object to notify.
                EventHandlers.Execute<IPointerUpHandler>(pointer.PointerPress, h => h.OnPointerUp(pointer));
                pointer.EligibleForClick = false;
                pointer.PointerPress = null;
                pointer.RawPointerPress = null;
            }
        }
        if (pointer.IsPointerMoving)
            EventHandlers.Execute<IDragHandler>(drag, h => h.OnDrag(pointer));
    }

    void Release()
    {
        var hit = pointer.PointerCurrentRaycast.SceneObject;
        EventHandlers.Execute<IPointerUpHandler>(pointer.PointerPress, h => h.OnPointerUp(pointer));
        var clickHandler = EventHandlers.Find<IPointerClickHandler>(hit);
        // Dragging the pressed object itself keeps the click, provided the release is over the
        // same click handler.
        if (pointer.EligibleForClick && pointer.PointerPress is not null && pointer.PointerPress == clickHandler)
            EventHandlers.Execute<IPointerClickHandler>(clickHandler, h => h.OnPointerClick(pointer));
        if (pointer.Dragging)
            EventHandlers.Execute<IEndDragHandler>(pointer.PointerDrag, h => h.OnEndDrag(pointer));
        pointer.EligibleForClick = false;
        pointer.Dragging = false;
        pointer.PointerPress = null;
        pointer.RawPointerPress = null;
        pointer.PointerDrag = null;
    }
}
