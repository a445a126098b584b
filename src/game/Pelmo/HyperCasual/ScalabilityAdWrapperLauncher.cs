namespace Pelmo.HyperCasual;

/// <summary>Brings in the attribution-only wrapper's template once per app run and keeps it across scene loads.</summary>
public class ScalabilityAdWrapperLauncher : Behaviour
{
    /// <summary>The resource path of the wrapper's template.</summary>
    public const string TemplatePath = "Pelmo/HyperCasual/Prefabs/ScalabilityAdWrapper";

    public override void Start() => KitLauncher.EnsureLoaded<ScalabilityAdWrapper, ScalabilityAdWrapper>(TemplatePath);
}
