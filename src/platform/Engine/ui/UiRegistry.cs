namespace Engine.UI;

/// <summary>
/// The runtime's UI: its canvases and ray casters. Lays every canvas out at the start of the frame (so
/// pointer events see this frame's rectangles) and again before drawing (so Update's changes show).
/// </summary>
public sealed class UiRegistry : EngineSystem
{
    internal readonly List<Canvas> canvases = new();
    internal readonly List<BaseRaycaster> raycasters = new();
    readonly List<Canvas> byOrder = new();

    /// <summary>The enabled canvases in drawing order: lowest sorting order first, then the order they were enabled in.</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder
    {
        get
        {
            byOrder.Clear();
            byOrder.AddRange(canvases);
            byOrder.Sort(static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
            return byOrder;
        }
    }

    public IReadOnlyList<BaseRaycaster> Raycasters => raycasters;

    /// <summary>Places every rectangle of every canvas for the current screen size.</summary>
    public void LayoutAll()
    {
        foreach (var canvas in canvases)
            canvas.Layout(Runtime.Screen.Width, Runtime.Screen.Height);
    }

    internal static UiRegistry Of(SceneObject obj) =>
        (obj.Scene ?? throw new InvalidOperationException($"'{obj.Name}' is a template and has no UI")).Runtime.GetSystem<UiRegistry>();
}
