using Pelmo;

/// <summary>
/// The game's key set: the ad SDK key, the attribution app token and the engagement event token come from the
/// build settings (null when not configured); the ad units and the level, session and generic tokens are empty.
/// </summary>
public class AdKeysPrototype : AdKeys
{
    readonly AdKeySettings settings = AdKeySettings.Read();

    public override string? MaxSdkKey => settings.AdSdkKey;
    public override string? MaxInterstitialAdUnitId => "";
    public override string? MaxRewardedAdUnitId => "";
    public override string? MaxBannerAdUnitId => "";
    public override string? AdjustAppToken => settings.AttributionAppToken;
    public override string? AdjustEngagementEventToken => settings.EngagementEventToken;
    public override string? AdjustGenericEventToken => "";
    public override string? AdjustLevelEndEventToken => "";
    public override string? AdjustLevelLoopEventToken => "";
    public override string? AdjustLevelStartEventToken => "";
    public override string? AdjustSessionStartEventToken => "";
}
