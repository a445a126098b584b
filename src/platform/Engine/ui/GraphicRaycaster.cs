/*
 * Walks the canvas's graphics from last drawn to first and appends those under the pointer. Each
 * list index becomes the result's depth, so the event system's sort keeps later-drawn graphics in
 * front.
 */
namespace Engine.UI;

/// <summary>Finds the raycast-target graphics of its canvas under the pointer, the front-most first.</summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    /// <summary>
    /// Without a canvas this gives 0, still ahead of the base class's int.MinValue.
    /// </summary>
    public override int SortOrderPriority => GetComponent<Canvas>()?.SortingOrder ?? 0;

    public override int RenderOrderPriority => GetComponent<Canvas>()?.SortingOrder ?? 0;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null || !canvas.IsActiveAndEnabled)
            return;
        var graphics = canvas.Graphics;
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            // The list dates from the last layout, so a graphic disabled since then is filtered
            // out here.
            if (!g.RaycastTarget || !g.IsActiveAndEnabled || !g.RectTransform.ScreenRect.Contains(eventData.Position))
                continue;
            resultAppendList.Add(new RaycastResult
            {
                SceneObject = g.SceneObject,
                Module = this,
                Distance = 0f,
                Index = resultAppendList.Count,
                Depth = i,
                SortingOrder = canvas.SortingOrder,
                WorldPosition = g.Transform.Position,
                WorldNormal = -System.Numerics.Vector3.UnitZ,
                ScreenPosition = eventData.Position,
            });
        }
    }
}
