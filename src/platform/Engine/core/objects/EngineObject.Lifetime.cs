using System.Numerics;

namespace Engine;

public abstract partial class EngineObject
{
    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>
    /// Destroys an object or a single component at the end of the frame (the next frame when called between
    /// frames). Until then it still exists. Template objects and assets are ended at once.
    /// </summary>
    public static void Destroy(EngineObject? obj)
    {
        if (!obj.Exists())
            return;
        var runtime = RuntimeOf(obj);
        if (runtime is null)
            Destruction.DestroyNow(obj);
        else
            runtime.QueueDestroy(obj);
    }

    /// <summary>Destroys an object or a component now, with its callbacks.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj.Exists())
            Destruction.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (or a component's root object) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var sceneObject = obj switch
        {
            SceneObject s => s,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"{obj} is not a scene object or component", nameof(obj)),
        };
        if (sceneObject.Transform.Parent is not null)
        {
            Log.Warning($"DontDestroyOnLoad works on root objects only; '{sceneObject.HierarchyPath}' is a child and is not kept");
            return;
        }
        var scene = sceneObject.Scene ?? throw new InvalidOperationException($"'{sceneObject.Name}' is a template, not a scene object");
        scene.Runtime.Scenes.Keep(sceneObject);
    }

    /// <summary>A deep copy of a template or scene object (or of the object holding a component, answering the copy's component).</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject =>
        Cloner.Instantiate(original, parent, null, null);

    /// <summary>A deep copy placed at a world position and rotation, optionally under a parent.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Cloner.Instantiate(original, parent, position, rotation);

    /// <summary>The first T on a loaded object (active scene, then kept objects), hierarchy order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Current.Scenes.FindFirst<T>(includeInactive);

    /// <summary>Every T on loaded objects, hierarchy order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Current.Scenes.FindAll<T>(includeInactive);

    static Runtime? RuntimeOf(EngineObject obj) => obj switch
    {
        SceneObject s => s.Scene?.Runtime,
        Component c => c.SceneObject.Scene?.Runtime,
        _ => null,
    };
}
