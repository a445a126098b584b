namespace Engine.Rendering;

/// <summary>
/// The air of a scene while it is enabled: a hemisphere ambient (the sky's zenith colour from above, a ground
/// bounce from below) and distance fog fading to the sky's horizon colour. The latest enabled one wins.
/// </summary>
public sealed class Atmosphere : Behaviour
{
    /// <summary>How strong the ambient is against the sun (0 none, 1 as bright).</summary>
    public float AmbientIntensity = 0.35f;

    /// <summary>The light bounced up from the ground onto the undersides of things.</summary>
    public Color GroundColor = new(0.42f, 0.38f, 0.3f);

    /// <summary>Whether things fade into the horizon colour with distance.</summary>
    public bool Fog = true;

    /// <summary>Distance from the camera, in metres, where fog begins and where it is full.</summary>
    public float FogStart = 25f;

    public float FogEnd = 90f;

    /// <summary>The fog colour when there is no sky (with a sky, its horizon colour).</summary>
    public Color FogColor = new(0.8f, 0.85f, 0.95f);

    internal override void HandleEnable()
    {
        RenderRegistry.Of(SceneObject).Atmosphere = this;
        base.HandleEnable();
    }

    internal override void HandleDisable()
    {
        var registry = RenderRegistry.Of(SceneObject);
        if (ReferenceEquals(registry.Atmosphere, this))
            registry.Atmosphere = null;
        base.HandleDisable();
    }
}
