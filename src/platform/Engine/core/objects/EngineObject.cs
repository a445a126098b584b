namespace Engine;

/// <summary>
/// Base of everything the engine owns by identity: scene objects, components and assets.
/// Carries a process-unique id, a name and the destroyed flag that presence tests read.
/// </summary>
public abstract partial class EngineObject
{
    static int lastInstanceId;

    string name = "";

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref lastInstanceId);
    }

    /// <summary>Unique among all objects of this process, templates and assets included.</summary>
    public int InstanceId { get; }

    /// <summary>The object's name; never null.</summary>
    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once the object has been destroyed; test presence with <see cref="ObjectExtensions.Exists"/>.</summary>
    public bool IsDestroyed { get; private protected set; }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
