using System.Numerics;

/// <summary>
/// The shared pool of template instances. An instance is idle exactly when it is not active in the hierarchy,
/// so giving one back is deactivating it; instances live under the pool's object and are never destroyed.
/// </summary>
public sealed class ObjectPool : Behaviour
{
    // One engine runs per thread, so the shared pool is per thread too.
    [ThreadStatic] static ObjectPool? _instance;

    /// <summary>Every instance made per template (by the template's instance id), in creation order.</summary>
    public Dictionary<int, List<SceneObject>> pooledGameObjects = new();

    /// <summary>The scene's pool: the one found among the loaded objects, or a new "ObjectPool" object.</summary>
    public static ObjectPool instance
    {
        get
        {
            if (_instance.Exists())
                return _instance;
            _instance = FindObjectOfType<ObjectPool>();
            if (_instance is null)
                _instance = new SceneObject("ObjectPool").AddComponent<ObjectPool>();
            return _instance;
        }
    }

    /// <summary>An active instance of the template placed as asked: the first idle one, else a new one under the pool.</summary>
    public SceneObject GetGameObject(SceneObject template, Vector3 position, Quaternion rotation)
    {
        int key = template.InstanceId;
        if (!pooledGameObjects.TryGetValue(key, out var instances))
            pooledGameObjects[key] = instances = new List<SceneObject>();
        foreach (var pooled in instances)
        {
            // Instances destroyed by someone else cannot come back.
            if (!pooled.Exists() || pooled.ActiveInHierarchy)
                continue;
            pooled.Transform.SetPositionAndRotation(position, rotation);
            pooled.SetActive(true);
            return pooled;
        }
        var made = Instantiate(template, position, rotation);
        made.Transform.SetParent(Transform, worldPositionStays: true);
        instances.Add(made);
        return made;
    }

    /// <summary>Gives an instance back by deactivating it.</summary>
    public void ReleaseGameObject(SceneObject go) => go.SetActive(false);
}
