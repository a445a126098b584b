namespace GameKit.Scripts.Utils;

/// <summary>
/// Recycles components of one kind: returned ones wait inactive under the root, last returned on top,
/// and new ones are made only when none is waiting.
/// </summary>
public sealed class Pool<T> where T : Component, new()
{
    readonly Transform _root;
    readonly Stack<T> _stack = new();

    public Pool(Transform root) => _root = root;

    public Pool(SceneObject root) : this(root.Transform)
    {
    }

    /// <summary>An active object: the one returned last, or a new one named after the type under the root.</summary>
    public T Get()
    {
        T obj;
        if (_stack.Count == 0)
        {
            var made = new SceneObject(typeof(T).Name);
            obj = made.AddComponent<T>();
            made.Transform.SetParent(_root);
        }
        else
        {
            obj = _stack.Pop();
        }
        obj.SceneObject.SetActive(true);
        return obj;
    }

    /// <summary>Deactivates the object and keeps it for the next <see cref="Get"/>; it stays under the root.</summary>
    public void Return(T obj)
    {
        obj.SceneObject.SetActive(false);
        _stack.Push(obj);
    }

    /// <summary>Destroys every waiting object.</summary>
    public void Dispose()
    {
        while (_stack.Count > 0)
        {
            var obj = _stack.Pop();
            if (obj.Exists())
                EngineObject.Destroy(obj.SceneObject);
        }
    }
}
