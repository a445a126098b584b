namespace Pelmo.HyperCasual;

/// <summary>Brings in the CPI test kit's template once per app run and keeps it across scene loads.</summary>
public class CpiTestKitLauncher : Behaviour
{
    /// <summary>The resource path of the kit's template.</summary>
    public const string TemplatePath = "Pelmo/HyperCasual/Prefabs/CpiKit";

    public override void Start() => KitLauncher.EnsureLoaded<CpiTestKit, AdjustWrapper>(TemplatePath);
}
