namespace Engine.Raylib;

/// <summary>How much the window spends on edges and shadows; the default is picked from the GL renderer.</summary>
public enum RenderQuality
{
    Low,
    Medium,
    High,
}

/// <summary>What a quality tier draws: edge smoothing and the shadow map's size and softness.</summary>
public sealed record QualitySettings(RenderQuality Tier, bool Msaa, bool Fxaa, int ShadowMapSize, int ShadowKernel)
{
    public static QualitySettings For(RenderQuality tier) => tier switch
    {
        RenderQuality.Low => new(tier, Msaa: false, Fxaa: false, ShadowMapSize: 1024, ShadowKernel: 2),
        RenderQuality.Medium => new(tier, Msaa: false, Fxaa: true, ShadowMapSize: 1024, ShadowKernel: 3),
        _ => new(tier, Msaa: true, Fxaa: false, ShadowMapSize: 2048, ShadowKernel: 5),
    };

    /// <summary>The tier's name as the option and the setting spell it.</summary>
    public string Name => Tier.ToString().ToLowerInvariant();

    /// <summary>A tier from "low", "medium" or "high" (any case); false for anything else.</summary>
    public static bool TryParse(string? text, out RenderQuality tier)
    {
        tier = RenderQuality.High;
        switch (text?.Trim().ToLowerInvariant())
        {
            case "low": tier = RenderQuality.Low; return true;
            case "medium": tier = RenderQuality.Medium; return true;
            case "high": tier = RenderQuality.High; return true;
            default: return false;
        }
    }

    /// <summary>The tier a renderer gets by default: under software GL the best one that holds 60 fps there, on a GPU high.</summary>
    public static RenderQuality DefaultFor(string glRenderer) =>
        GlRenderer.IsSoftware(glRenderer) ? SoftwareDefault : RenderQuality.High;

    /// <summary>The best tier that holds 60 fps on every shipped row under Mesa's llvmpipe at 540 x 960: the
    /// crowd's median frame is about 13.5 ms there on medium, and 23 ms on high.</summary>
    public const RenderQuality SoftwareDefault = RenderQuality.Medium;
}
