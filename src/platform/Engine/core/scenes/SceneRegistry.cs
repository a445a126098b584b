namespace Engine;

/// <summary>
/// The runtime's scenes: the active one and the one of kept objects. A requested load runs at the end of
/// the frame: every object not kept is ended, then the stored scene is copied in.
/// </summary>
public sealed class SceneRegistry
{
    readonly Runtime runtime;
    string? requestedLoad;

    internal SceneRegistry(Runtime runtime)
    {
        this.runtime = runtime;
        ActiveScene = new Scene(runtime, "Untitled");
        KeptScene = new Scene(runtime, "DontDestroyOnLoad");
    }

    /// <summary>The scene new objects go into.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Objects that survive scene loads.</summary>
    public Scene KeptScene { get; }

    /// <summary>Loads the stored scene at a resource path at the end of the current (or next) frame.</summary>
    public void RequestLoad(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        requestedLoad = path;
    }

    /// <summary>Loads the stored scene now (hosts use it at start-up). False, with an error logged, when it cannot be read.</summary>
    public bool LoadNow(string path)
    {
        var stored = runtime.Resources.Load<SceneAsset>(path);
        if (stored is null)
        {
            runtime.LogHub.Error($"scene '{path}' could not be loaded; the current scene stays");
            return false;
        }
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray())
            Destruction.DestroyNow(root);
        old.IsLoaded = false;
        ActiveScene = new Scene(runtime, path);
        Cloner.CloneScene(stored.Roots, ActiveScene, stored.AssetPath);
        return true;
    }

    internal void RunRequestedLoad()
    {
        if (requestedLoad is null)
            return;
        var path = requestedLoad;
        requestedLoad = null;
        LoadNow(path);
    }

    internal void Keep(SceneObject root)
    {
        if (root.Scene == KeptScene)
            return;
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(KeptScene);
        KeptScene.AddRoot(root);
    }

    internal void DestroyAll()
    {
        foreach (var root in ActiveScene.Roots.ToArray())
            Destruction.DestroyNow(root);
        foreach (var root in KeptScene.Roots.ToArray())
            Destruction.DestroyNow(root);
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var scene in Loaded())
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                    return found;
            }
        return null;
    }

    internal T[] FindAll<T>(bool includeInactive) where T : class
    {
        var found = new List<T>();
        foreach (var scene in Loaded())
            foreach (var root in scene.Roots)
                root.GetComponentsInChildren(includeInactive, found);
        return found.ToArray();
    }

    IEnumerable<Scene> Loaded()
    {
        yield return ActiveScene;
        yield return KeptScene;
    }
}
