using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a screen-space overlay: its children are laid out against the screen and drawn over the
/// 3D scene, canvases with a higher <see cref="SortingOrder"/> on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortingOrder;

    readonly List<Graphic> graphics = new();

    /// <summary>Canvas units to pixels, from the canvas scaler if there is one.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's own rectangle.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The enabled graphics in drawing order (depth-first: later ones on top); valid after a layout.</summary>
    public IReadOnlyList<Graphic> Graphics => graphics;

    internal void Layout(int width, int height)
    {
        var scaler = GetComponent<CanvasScaler>();
        ScaleFactor = scaler is { Enabled: true } ? scaler.ScaleFor(width, height) : 1f;
        var rect = RectTransform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(width, height) / ScaleFactor;
        Transform.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
        Transform.Position = new Vector3(width * 0.5f, height * 0.5f, 0f);

        graphics.Clear();
        LayoutChildren(Transform, rect.Rect);
    }

    void LayoutChildren(Transform parent, Rect parentRect)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.SceneObject.ActiveSelf)
                continue;
            var rect = child.SceneObject.GetComponent<RectTransform>();
            var inner = parentRect;
            if (rect is not null)
            {
                rect.Layout(parentRect);
                inner = rect.Rect;
            }
            // By index: a foreach over the read-only list would box its enumerator every frame.
            var components = child.SceneObject.Components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is Graphic { IsActiveAndEnabled: true } g)
                    graphics.Add(g);
            LayoutChildren(child, inner);
        }
    }

    internal override void HandleEnable()
    {
        UiRegistry.Of(SceneObject).canvases.Add(this);
        base.HandleEnable();
    }

    internal override void HandleDisable()
    {
        UiRegistry.Of(SceneObject).canvases.Remove(this);
        base.HandleDisable();
    }
}
