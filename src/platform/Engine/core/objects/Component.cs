namespace Engine;

/// <summary>
/// A part attached to a scene object. Made only through <see cref="SceneObject.AddComponent{T}"/>,
/// so every component knows its object from construction on.
/// </summary>
public abstract partial class Component : EngineObject
{
    [ThreadStatic] static SceneObject? ownerUnderConstruction;

    readonly SceneObject owner;

    // Lifecycle state kept by the scene: Awake ran, and enabled-in-an-active-object was entered.
    internal bool awoken;
    internal bool activated;

    protected Component()
    {
        owner = ownerUnderConstruction
            ?? throw new InvalidOperationException($"{GetType().Name}: components are made with SceneObject.AddComponent, not with new");
        ownerUnderConstruction = null;
    }

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject => owner;

    /// <summary>The transform of this component's object.</summary>
    public Transform Transform => owner.Transform;

    /// <summary>The object's name (components share their object's name).</summary>
    public override string Name
    {
        get => owner.Name;
        set => owner.Name = value;
    }

    /// <summary>The object's tag.</summary>
    public string Tag => owner.Tag;

    /// <summary>Case-sensitive tag test on the object.</summary>
    public bool CompareTag(string tag) => owner.CompareTag(tag);

    /// <summary>The first component of type T on this component's object.</summary>
    public T? GetComponent<T>() where T : class => owner.GetComponent<T>();

    /// <summary>The first T on this object or its descendants, depth-first with the object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every T on this object and its descendants in hierarchy order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => owner.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first T on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => owner.GetComponentInParent<T>(includeInactive);

    /// <summary>Every T on this component's object.</summary>
    public T[] GetComponents<T>() where T : class => owner.GetComponents<T>();

    internal static Component Construct(SceneObject owner, Type type)
    {
        ownerUnderConstruction = owner;
        try
        {
            return (Component)Activator.CreateInstance(type)!;
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
        finally
        {
            ownerUnderConstruction = null;
        }
    }

    internal static T Construct<T>(SceneObject owner) where T : Component, new()
    {
        ownerUnderConstruction = owner;
        try
        {
            return new T();
        }
        finally
        {
            ownerUnderConstruction = null;
        }
    }
}
