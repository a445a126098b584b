namespace Engine.Rendering;

/// <summary>
/// Draws a sky material behind every camera while it is enabled: the scene's sky renderer, whose material a game
/// can swap per level. The latest enabled skybox wins; disabling it clears the sky it set.
/// </summary>
public sealed class Skybox : Behaviour
{
    [Stored] Material? material;

    /// <summary>The sky material; a change shows at once while the skybox is enabled.</summary>
    public Material? Material
    {
        get => material;
        set
        {
            material = value;
            if (IsActiveAndEnabled)
                RenderRegistry.Of(SceneObject).Skybox = value;
        }
    }

    internal override void HandleEnable()
    {
        RenderRegistry.Of(SceneObject).Skybox = material;
        base.HandleEnable();
    }

    internal override void HandleDisable()
    {
        var registry = RenderRegistry.Of(SceneObject);
        if (ReferenceEquals(registry.Skybox, material))
            registry.Skybox = null;
        base.HandleDisable();
    }
}
