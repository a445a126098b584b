namespace Engine;

public sealed partial class SceneObject
{
    bool activeSelf = true;
    bool activeInHierarchy = true;
    internal Scene? scene;
    internal bool destroying;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its ancestors: only such objects get callbacks.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The scene the object lives in, or null for template objects.</summary>
    public Scene? Scene => scene;

    /// <summary>True for objects outside every scene (templates and their parts).</summary>
    public bool IsTemplate => scene is null;

    /// <summary>In a running scene, not being destroyed, and active in the hierarchy.</summary>
    internal bool IsLiveAndActive => scene is not null && !destroying && activeInHierarchy;

    /// <summary>Switches the object on or off; its components and descendants follow with OnEnable/OnDisable.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        activeSelf = value;
        RefreshActivation();
    }

    /// <summary>Sets the own flag without walking the tree (objects outside a scene being built).</summary>
    internal void SetActiveFlag(bool value)
    {
        activeSelf = value;
        activeInHierarchy = value && (transform.parent?.SceneObject.activeInHierarchy ?? true);
    }

    /// <summary>Recomputes activity below this object and brings every affected component in line.</summary>
    internal void RefreshActivation()
    {
        bool parentActive = transform.parent?.SceneObject.activeInHierarchy ?? true;
        var changed = ScratchLists<SceneObject>.Rent();
        try
        {
            CollectActivityChanges(parentActive, changed);
            if (scene is null)
                return;
            foreach (var obj in changed)
                obj.SyncComponents();
        }
        finally
        {
            ScratchLists<SceneObject>.Return(changed);
        }
    }

    void CollectActivityChanges(bool parentActive, List<SceneObject> changed)
    {
        bool now = parentActive && activeSelf;
        if (now != activeInHierarchy)
        {
            activeInHierarchy = now;
            changed.Add(this);
        }
        foreach (var child in transform.Children)
            child.SceneObject.CollectActivityChanges(now, changed);
    }

    /// <summary>Runs the lifecycle sync over this object's components; components added meanwhile sync themselves.</summary>
    internal void SyncComponents()
    {
        for (int i = 0; i < components.Count; i++)
            components[i].SyncLifecycle();
    }

    /// <summary>Puts this object and its descendants into another scene (or none) without touching root lists.</summary>
    internal void SetSceneRecursive(Scene? value)
    {
        scene = value;
        foreach (var child in transform.Children)
            child.SceneObject.SetSceneRecursive(value);
    }

    /// <summary>Fails when the move would mix a template with a scene or make a cycle.</summary>
    internal void CheckCanMoveUnder(Transform? newParent)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"'{Name}' is destroyed");
        if (newParent is null)
            return;
        var target = newParent.SceneObject;
        if (target.IsDestroyed)
            throw new InvalidOperationException($"cannot move '{Name}' under the destroyed '{target.Name}'");
        if (newParent.IsChildOf(transform))
            throw new InvalidOperationException($"cannot move '{Name}' under its own descendant '{target.Name}'");
        if ((target.scene is null) != (scene is null))
            throw new InvalidOperationException($"cannot move '{Name}' between a template and a scene; instantiate the template instead");
        if (target.scene is not null && scene is not null && target.scene.Runtime != scene.Runtime)
            throw new InvalidOperationException($"cannot move '{Name}' into another engine's scene");
    }

    /// <summary>Called after the transform changed parent: scene membership, activity and hooks follow.</summary>
    internal void AfterParentChanged()
    {
        var newScene = transform.parent?.SceneObject.scene ?? scene;
        if (newScene != scene)
            SetSceneRecursive(newScene);
        RefreshActivation();
        NotifyHierarchyChanged();
    }

    void NotifyHierarchyChanged()
    {
        for (int i = 0; i < components.Count; i++)
            components[i].HandleHierarchyChanged();
        foreach (var child in transform.Children)
            child.SceneObject.NotifyHierarchyChanged();
    }

    /// <summary>Ends every component in order, for destruction.</summary>
    internal void TerminateComponents()
    {
        for (int i = 0; i < components.Count; i++)
            components[i].Terminate();
    }

    internal void LeaveRoots() => scene?.RemoveRoot(this);

    internal void JoinRoots() => scene?.AddRoot(this);

    internal int RootIndex() => scene?.IndexOfRoot(this) ?? 0;

    internal void SetRootIndex(int index) => scene?.MoveRoot(this, index);
}
