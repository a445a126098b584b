namespace Engine.UI;

/// <summary>Something a canvas draws in its object's rectangle; a raycast target also catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;

    /// <summary>Whether the pointer hits it (and so whether it counts as UI under the pointer).</summary>
    public bool RaycastTarget = true;

    /// <summary>The rectangle it fills.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The canvas it is drawn on: the nearest one above.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
