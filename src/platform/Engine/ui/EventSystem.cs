using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns the primary pointer into UI events once per frame (in its Update): asks every enabled ray caster
/// what is under the pointer, sorts the results, and sends down, up, click, begin-drag, drag and end-drag
/// to the nearest handler on the hit object or above it.
/// </summary>
public sealed partial class EventSystem : Behaviour
{
    [ThreadStatic] static EventSystem? current;

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public int DragThreshold = 10;

    readonly PointerEventData pointer = new();
    readonly List<RaycastResult> results = new();
    readonly List<BaseRaycaster> raycasterScratch = new();
    readonly PointerEventData probe = new();
    readonly List<RaycastResult> probeHits = new();
    SceneObject? lastPressed;
    Vector2 lastPosition;
    bool hasLastPosition;

    /// <summary>The event system in use: the one enabled last.</summary>
    public static EventSystem? Current => current is { IsActiveAndEnabled: true } ? current : null;

    /// <summary>The pointer as the last processed frame saw it.</summary>
    public PointerEventData Pointer => pointer;

    /// <summary>True when the pointer is over a UI graphic that is a raycast target.</summary>
    public bool IsPointerOverUi()
    {
        // Game code asks every frame: reuse one probe and one result list.
        probe.Position = PointerPosition();
        probeHits.Clear();
        foreach (var raycaster in UiRegistry.Of(SceneObject).raycasters)
            if (raycaster is GraphicRaycaster { IsActiveAndEnabled: true } graphics)
                graphics.Raycast(probe, probeHits);
        return probeHits.Count > 0;
    }

    /// <summary>Every ray caster's results for the pointer, sorted front first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        raycastResults.Clear();
        // A ray caster may switch others on or off while it runs: walk a copy.
        raycasterScratch.Clear();
        raycasterScratch.AddRange(UiRegistry.Of(SceneObject).raycasters);
        foreach (var raycaster in raycasterScratch)
        {
            if (!raycaster.IsActiveAndEnabled)
                continue;
            try { raycaster.Raycast(eventData, raycastResults); }
            catch (Exception e) { Log.Exception(e, $"{raycaster.GetType().Name}.Raycast on '{raycaster.SceneObject.HierarchyPath}'"); }
        }
        raycastResults.Sort(RaycastComparer);
    }

    static int RaycastComparer(RaycastResult a, RaycastResult b)
    {
        if (a.Module != b.Module && a.Module is not null && b.Module is not null)
        {
            var ca = a.Module.EventCamera;
            var cb = b.Module.EventCamera;
            if (ca is not null && cb is not null && ca.Depth != cb.Depth)
                return cb.Depth.CompareTo(ca.Depth);
            if (a.Module.SortOrderPriority != b.Module.SortOrderPriority)
                return b.Module.SortOrderPriority.CompareTo(a.Module.SortOrderPriority);
            if (a.Module.RenderOrderPriority != b.Module.RenderOrderPriority)
                return b.Module.RenderOrderPriority.CompareTo(a.Module.RenderOrderPriority);
        }
        if (a.SortingLayer != b.SortingLayer)
            return b.SortingLayer.CompareTo(a.SortingLayer);
        if (a.SortingOrder != b.SortingOrder)
            return b.SortingOrder.CompareTo(a.SortingOrder);
        if (a.Depth != b.Depth)
            return b.Depth.CompareTo(a.Depth);
        if (a.Distance != b.Distance)
            return a.Distance.CompareTo(b.Distance);
        return a.Index.CompareTo(b.Index);
    }

    static Vector2 PointerPosition()
    {
        var p = Input.PointerPosition;
        return new Vector2(p.X, p.Y);
    }

    internal override void HandleEnable()
    {
        current = this;
        base.HandleEnable();
    }

    internal override void HandleDisable()
    {
        if (current == this)
            current = null;
        base.HandleDisable();
    }
}
