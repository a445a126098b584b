namespace Engine.UI;

/// <summary>Finds the object that handles a pointer event and calls its handlers.</summary>
public static class EventHandlers
{
    /// <summary>The nearest object at or above <paramref name="start"/> with an enabled handler of type T.</summary>
    public static SceneObject? Find<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.SceneObject))
                return t.SceneObject;
        return null;
    }

    static bool HasHandler<T>(SceneObject obj) where T : class
    {
        if (!obj.ActiveInHierarchy)
            return false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && (components[i] is not Behaviour b || b.IsActiveAndEnabled))
                return true;
        return false;
    }

    /// <summary>Calls the handlers of type T on one object (each enabled component that has one); false when there were none.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> call) where T : class
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy)
            return false;
        bool any = false;
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || (c is Behaviour b && !b.IsActiveAndEnabled))
                continue;
            any = true;
            try { call(handler); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} on '{target.HierarchyPath}' failed handling {typeof(T).Name}"); }
        }
        return any;
    }
}
