using System.Numerics;

namespace Engine;

public partial class Transform
{
    internal Transform? parent;
    readonly List<Transform> children = new();

    /// <summary>The parent, or null for a root. Setting it keeps the world pose (as SetParent(value, true)).</summary>
    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (itself for a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null)
                t = t.parent;
            return t;
        }
    }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The direct children in order.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>The direct child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>Position among the parent's children (or among the scene's roots).</summary>
    public int GetSiblingIndex() => parent is not null ? parent.children.IndexOf(this) : SceneObject.RootIndex();

    /// <summary>Moves this transform to another place among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            SceneObject.SetRootIndex(index);
            return;
        }
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    /// <summary>True when <paramref name="ancestor"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == ancestor)
                return true;
        return false;
    }

    /// <summary>The descendant at a "/"-separated path of child names, each step a direct child; null when absent.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        var text = path.AsSpan();
        foreach (var range in text.Split('/'))
        {
            var step = text[range];
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (step.SequenceEqual(child.SceneObject.Name))
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (null: to the scene's roots).
    /// With <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
            return;
        SceneObject.CheckCanMoveUnder(newParent);

        Vector3 worldPosition = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPosition = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        var previousParent = parent;
        if (previousParent is not null)
            previousParent.children.Remove(this);
        else
            SceneObject.LeaveRoots();
        parent = newParent;
        if (newParent is not null)
            newParent.children.Add(this);
        else
            SceneObject.JoinRoots();

        if (worldPositionStays)
        {
            localPosition = newParent is null ? worldPosition : Vector3.Transform(worldPosition, newParent.WorldToLocal);
            localRotation = newParent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRot);
            localScale = newParent is null ? worldScale : SafeDivide(worldScale, newParent.LossyScale);
        }
        Invalidate();

        SceneObject.AfterParentChanged();
    }

    /// <summary>Links a freshly made transform as the last child, without the checks and pose work of SetParent.</summary>
    internal void AdoptNewChild(Transform child)
    {
        child.parent = this;
        children.Add(child);
    }

    /// <summary>Unlinks from the parent when the object is destroyed.</summary>
    internal void DetachForDestroy()
    {
        if (parent is not null)
        {
            parent.children.Remove(this);
            parent = null;
        }
        else
        {
            SceneObject.LeaveRoots();
        }
    }

    static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X != 0 ? a.X / b.X : a.X,
        b.Y != 0 ? a.Y / b.Y : a.Y,
        b.Z != 0 ? a.Z / b.Z : a.Z);
}
