using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A UI rectangle placed against its parent's: anchors (fractions of the parent rectangle), a pivot
/// (fraction of its own), a size beyond the anchors' span and an anchored position of the pivot. The
/// layout keeps the object's local position at the anchored point; moving the transform by hand moves
/// the anchored position with it, before the first layout and across a change of parent too.
/// </summary>
public sealed class RectTransform : Component
{
    [Stored] Vector2 anchorMin = new(0.5f, 0.5f);
    [Stored] Vector2 anchorMax = new(0.5f, 0.5f);
    [Stored] Vector2 pivot = new(0.5f, 0.5f);
    [Stored] Vector2 sizeDelta = new(100f, 100f);
    [Stored] Vector2 anchoredPosition;

    Rect parentRect;
    Vector2 placedReference;
    Transform? placedParent;
    bool placed;
    // Where the transform was when the rectangle was made: a move from there before the first layout is kept.
    readonly Vector2 unplacedLocal;

    /// <summary>Made by AddComponent (or a stored file); remembers where its transform is for the first layout.</summary>
    public RectTransform() => unplacedLocal = LocalXY;

    /// <summary>The lower-left anchor as fractions of the parent rectangle.</summary>
    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = Accept(value, nameof(AnchorMin), anchorMin); }

    /// <summary>The upper-right anchor as fractions of the parent rectangle.</summary>
    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = Accept(value, nameof(AnchorMax), anchorMax); }

    /// <summary>The point the rectangle is placed and scaled about, as fractions of its own size.</summary>
    public Vector2 Pivot { get => pivot; set => pivot = Accept(value, nameof(Pivot), pivot); }

    /// <summary>The size beyond the anchors' span, in canvas units.</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = Accept(value, nameof(SizeDelta), sizeDelta); }

    /// <summary>The pivot's offset from the anchor point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => placed ? LocalXY - placedReference : anchoredPosition;
        set
        {
            anchoredPosition = Accept(value, nameof(AnchoredPosition), anchoredPosition);
            if (placed)
                LocalXY = placedReference + anchoredPosition;
        }
    }

    /// <summary>The rectangle in its own local space (the pivot at the origin), in canvas units.</summary>
    public Rect Rect
    {
        get
        {
            var size = new Vector2(parentRect.Width * (anchorMax.X - anchorMin.X), parentRect.Height * (anchorMax.Y - anchorMin.Y)) + sizeDelta;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle on screen, in pixels from the bottom-left.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = Rect;
            var a = Transform.TransformPoint(new Vector3(r.X, r.Y, 0f));
            var b = Transform.TransformPoint(new Vector3(r.X + r.Width, r.Y + r.Height, 0f));
            return Rect.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
        }
    }

    /// <summary>The pivot's position on screen in pixels (the transform's world position).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>Sets the size along both axes (with equal anchors: the rectangle's size).</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - new Vector2(parentRect.Width * (anchorMax.X - anchorMin.X), parentRect.Height * (anchorMax.Y - anchorMin.Y));

    Vector2 LocalXY
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>Places the rectangle inside the parent rectangle (given in the parent's local space).</summary>
    internal void Layout(Rect parent)
    {
        parentRect = parent;
        var min = parent.Min + parent.Size * anchorMin;
        var max = parent.Min + parent.Size * anchorMax;
        var reference = min + (max - min) * pivot;
        if (!placed)
        {
            LocalXY = reference + anchoredPosition + (LocalXY - unplacedLocal);
            placed = true;
        }
        else if (Transform.Parent != placedParent)
        {
            // SetParent kept the world position; from here on the rectangle is anchored in its new parent.
        }
        else if (reference != placedReference)
        {
            LocalXY += reference - placedReference;
        }
        placedReference = reference;
        placedParent = Transform.Parent;
    }

    Vector2 Accept(Vector2 value, string member, Vector2 old) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : Refuse(member, value, old);

    Vector2 Refuse(string member, Vector2 value, Vector2 old)
    {
        Log.Error($"{member} of '{Name}': refused the non-finite value {value}");
        return old;
    }
}
