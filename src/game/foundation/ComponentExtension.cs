using System.Globalization;

/// <summary>
/// Small operations on any component: typed lookups over its object and descendants, a path lookup that
/// reports failures, recursive tag and layer setting, removal of children, and the transform setters.
/// </summary>
public static partial class ComponentExtension
{
    const string FindFailedFormat = "[component.Find<{0}>({1})]";

    /// <summary>The first T on the object or a descendant, depth-first with the object first; inactive objects only when asked.</summary>
    public static T? Get<T>(this Component component, bool includeInactive = false) where T : class =>
        component.SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every T on the object and its active descendants, in hierarchy order.</summary>
    public static T[] Gets<T>(this Component component) where T : class =>
        component.SceneObject.GetComponentsInChildren<T>(false);

    /// <summary>Runs the action on each element of <see cref="Gets{T}"/>, in that order.</summary>
    public static void ForEach<T>(this Component component, Action<T> action) where T : class
    {
        foreach (var found in component.Gets<T>())
            action(found);
    }

    /// <summary>Adds a new T to the object itself.</summary>
    public static T Add<T>(this Component component) where T : Component, new() =>
        component.SceneObject.AddComponent<T>();

    /// <summary>The T on the object itself, or a new one when it has none (descendants do not count).</summary>
    public static T TryAdd<T>(this Component component) where T : Component, new() =>
        component.SceneObject.GetComponent<T>() ?? component.Add<T>();

    /// <summary>True when the object itself carries a T.</summary>
    public static bool Has<T>(this Component component) where T : class =>
        component.SceneObject.GetComponent<T>() is not null;

    /// <summary>The T on the object at a "/"-separated path of direct children; logs an error and answers null when there is none.</summary>
    public static T? Find<T>(this Component component, string path) where T : class
    {
        var found = component.Transform.Find(path)?.SceneObject.GetComponent<T>();
        if (found is null)
            Log.Error(string.Format(CultureInfo.InvariantCulture, FindFailedFormat, typeof(T).FullName, path));
        return found;
    }

    /// <summary>Activates or deactivates the object.</summary>
    public static void SetActive(this Component component, bool active) => component.SceneObject.SetActive(active);

    /// <summary>Gives the object and all its descendants the tag, parent before children.</summary>
    public static void SetTagRecursive(this Component component, string tag)
    {
        component.SceneObject.Tag = tag;
        foreach (var child in component.Transform.Children)
            child.SetTagRecursive(tag);
    }

    /// <summary>Puts the object and all its descendants on the layer, parent before children.</summary>
    public static void SetLayerRecursive(this Component component, int layer)
    {
        component.SceneObject.Layer = layer;
        foreach (var child in component.Transform.Children)
            child.SetLayerRecursive(layer);
    }

    /// <summary>Destroys the objects of all direct children (at the end of the frame in a running scene).</summary>
    public static void DestroyAllChildren(this Component component)
    {
        // A snapshot: outside a running scene destruction is immediate and would shift the indexes.
        foreach (var child in component.Transform.Children.ToArray())
            EngineObject.Destroy(child.SceneObject);
    }
}
