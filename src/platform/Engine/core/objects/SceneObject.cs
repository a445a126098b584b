namespace Engine;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an active flag, a transform and components.
/// Lives in a scene of a running engine, or outside every scene as (part of) a template.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    /// <summary>The tag of objects that were given none.</summary>
    public const string Untagged = "Untagged";

    readonly List<Component> components = new(4);
    readonly Transform transform;
    string tag = Untagged;
    int layer;

    /// <summary>Makes a root object in the active scene of the engine running on this thread.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, Runtime.Current.Scenes.ActiveScene)
    {
    }

    SceneObject(string name, Scene? scene)
    {
        Name = name;
        transform = Component.Construct<Transform>(this);
        components.Add(transform);
        this.scene = scene;
        scene?.AddRoot(this);
    }

    /// <summary>Makes a root object outside every scene: the start of a template.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null);

    /// <summary>Makes a child object (same scene or template) at the parent's origin.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(name, null);
        child.scene = scene;
        transform.AdoptNewChild(child.transform);
        child.RefreshActivation();
        return child;
    }

    /// <summary>Takes name-independent settings (tag, layer, active flag) from another object, for copies and loads.</summary>
    internal void CopySettingsFrom(SceneObject other)
    {
        tag = other.tag;
        layer = other.layer;
        SetActiveFlag(other.ActiveSelf);
    }

    /// <summary>The resource path of a template root loaded from the assets, or null.</summary>
    public string? AssetPath { get; internal set; }

    /// <summary>The resource path of the stored template or scene a copied tree's root came from, or null; for messages.</summary>
    public string? SourceAsset { get; internal set; }

    /// <summary>The stored file this object was made from, as "assets/PATH.json", from the nearest root that knows it; null for objects made in code.</summary>
    public string? SourceFile => SourceKey() is { } path ? $"assets/{path}.json" : null;

    internal string? SourceKey()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if ((t.SceneObject.AssetPath ?? t.SceneObject.SourceAsset) is { } path)
                return path;
        return null;
    }

    /// <summary>The transform; every object has exactly one, first among its components.</summary>
    public Transform Transform => transform;

    /// <summary>A case-sensitive label; never null.</summary>
    public string Tag
    {
        get => tag;
        set => tag = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Case-sensitive tag test.</summary>
    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    /// <summary>The physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "a layer lies in 0 to 31");
            layer = value;
        }
    }

    /// <summary>The components in order, the transform first.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Destroys the object at the end of the frame (see <see cref="EngineObject.Destroy"/>).</summary>
    public override string ToString() => $"{Name} (SceneObject)";

    /// <summary>The object's path from its root, "Root/Child/Leaf", for messages.</summary>
    public string HierarchyPath
    {
        get
        {
            var path = Name;
            for (var t = transform.parent; t is not null; t = t.parent)
                path = t.SceneObject.Name + "/" + path;
            return path;
        }
    }
}
