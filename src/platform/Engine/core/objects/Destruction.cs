namespace Engine;

/// <summary>
/// Ends objects and components: callbacks first (OnDisable for everything that was active, then OnDestroy
/// for everything that woke), then the tree is unlinked and flagged destroyed.
/// </summary>
internal static class Destruction
{
    /// <summary>Destroys at once; objects and components already destroyed are left alone.</summary>
    public static void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case SceneObject sceneObject:
                DestroyObject(sceneObject);
                break;
            case Transform transform:
                Log.Error($"the transform of '{transform.Name}' cannot be destroyed; destroy its object instead");
                break;
            case Component component:
                DestroyComponent(component);
                break;
            case Asset asset:
                asset.MarkDestroyed();
                break;
        }
    }

    static void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
            return;
        component.Terminate();
        component.SceneObject.RemoveComponent(component);
    }

    static void DestroyObject(SceneObject root)
    {
        if (root.IsDestroyed || root.destroying)
            return;
        var tree = ScratchLists<SceneObject>.Rent();
        try
        {
            Collect(root, tree);
            foreach (var obj in tree)
                obj.destroying = true;
            foreach (var obj in tree)
                obj.SyncComponents();
            foreach (var obj in tree)
                obj.TerminateComponents();
            root.Transform.DetachForDestroy();
            foreach (var obj in tree)
                obj.MarkDestroyed();
        }
        finally
        {
            ScratchLists<SceneObject>.Return(tree);
        }
    }

    static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.Transform.Children)
            Collect(child.SceneObject, into);
    }
}
