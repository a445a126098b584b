namespace Engine.Rendering;

/// <summary>How a surface looks: a colour (with alpha for fading) and an optional main texture.</summary>
public sealed class Material : DataAsset
{
    public Material()
    {
    }

    /// <summary>A copy with the same values under the same name (a renderer's own instance).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Color = source.Color;
        HorizonColor = source.HorizonColor;
        MainTexture = source.MainTexture;
        Unlit = source.Unlit;
        Tiling = source.Tiling;
        Emission = source.Emission;
    }

    /// <summary>The tint; alpha below 1 blends the surface over what is behind it.</summary>
    public Color Color = Color.White;

    /// <summary>Used by sky materials: the colour at the horizon, blending up to <see cref="Color"/> at the zenith.</summary>
    public Color HorizonColor = Color.White;

    /// <summary>The texture multiplied by the colour; null for plain colour.</summary>
    public Texture2D? MainTexture;

    /// <summary>Drawn without lighting (effects, sky).</summary>
    public bool Unlit;

    /// <summary>Light the surface gives off itself, added to the lit colour, so it keeps its colour in shade (a rope seen from below).</summary>
    public Color Emission = Color.Black;

    /// <summary>How many times the main texture repeats across the surface, along u and v.</summary>
    public System.Numerics.Vector2 Tiling = System.Numerics.Vector2.One;
}
