namespace Engine;

/// <summary>
/// A stored thing the resource loader hands out by path: data assets, textures, clips, templates' roots excepted.
/// Assets are shared: every caller of the same path gets the same instance.
/// </summary>
public abstract class Asset : EngineObject
{
    /// <summary>The resource path it was loaded from ("Player/OnBreakTexture"), or null when made at run time.</summary>
    public string? AssetPath { get; internal set; }
}
