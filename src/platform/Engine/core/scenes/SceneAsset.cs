namespace Engine;

/// <summary>A stored scene: template root objects that a load copies into a fresh scene.</summary>
public sealed class SceneAsset : Asset
{
    internal SceneAsset(IReadOnlyList<SceneObject> roots) => Roots = roots;

    /// <summary>The scene's root templates in order.</summary>
    public IReadOnlyList<SceneObject> Roots { get; }
}
