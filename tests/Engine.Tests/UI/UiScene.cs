using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with an event system and one canvas, and helpers to place rectangles on it.</summary>
sealed class UiScene : IDisposable
{
    readonly TestHost host = new();

    public UiScene(int sortingOrder = 0)
    {
        host.Runtime.MakeCurrent();
        EventSystem = new SceneObject("EventSystem").AddComponent<EventSystem>();
        Canvas = MakeCanvas("Canvas", sortingOrder);
    }

    public TestHost Host => host;

    public EventSystem EventSystem { get; }

    public Canvas Canvas { get; }

    public Canvas MakeCanvas(string name, int sortingOrder)
    {
        var o = new SceneObject(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        o.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>A rectangle with a pivot at its centre, placed at a point of the parent with a size.</summary>
    public RectTransform Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.CreateChild(name);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public Image Image(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var rect = Rect(parent, name, new Vector2(0.5f, 0.5f), position, size);
        return rect.SceneObject.AddComponent<Image>();
    }

    public void Layout() => host.Runtime.GetSystem<UiRegistry>().LayoutAll();

    /// <summary>Runs a script of pointer input frame by frame.</summary>
    public void Play(InputScript script) => host.Play(script);

    public void Dispose() => host.Dispose();
}

/// <summary>Writes every pointer event its object gets into a shared list as "name.event".</summary>
sealed class PointerLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events = new();

    void Add(string what) => Events.Add($"{Name}.{what}");

    public void OnPointerDown(PointerEventData eventData) => Add("down");

    public void OnPointerUp(PointerEventData eventData) => Add("up");

    public void OnPointerClick(PointerEventData eventData) => Add("click");

    public void OnBeginDrag(PointerEventData eventData) => Add("begin-drag");

    public void OnDrag(PointerEventData eventData) => Add("drag");

    public void OnEndDrag(PointerEventData eventData) => Add("end-drag");
}
