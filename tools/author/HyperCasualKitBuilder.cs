using Engine;
using Pelmo;
using Pelmo.HyperCasual;

namespace Author;

/// <summary>
/// The analytics and ads kit's templates: the CPI test kit (attribution wrapper, the kit, the local analytics
/// binding, and the hidden tap code under it) and the attribution-only wrapper.
/// </summary>
sealed class HyperCasualKitBuilder : IAssetBuilder
{
    /// <summary>The tap code that opens the mediation debugger: the four corners, clockwise from the top left.</summary>
    public const string HiddenPassword = "7931";

    public string Name => "analytics and ads kit";

    public void Build(AssetOutput output)
    {
        output.WriteTemplate(CpiTestKitLauncher.TemplatePath, CpiKit());
        output.WriteTemplate(ScalabilityAdWrapperLauncher.TemplatePath, AttributionOnly());
    }

    static SceneObject CpiKit()
    {
        var root = SceneObject.CreateTemplate("CpiKit");
        AddKit(root);
        return root;
    }

    /// <summary>The kit's components on an object: the attribution wrapper, the test kit that starts it, the local analytics and the hidden code.</summary>
    internal static AdjustWrapper AddKit(SceneObject root)
    {
        var wrapper = root.AddComponent<AdjustWrapper>();
        wrapper.engagementEventInterval = 30f;
        var kit = root.AddComponent<CpiTestKit>();
        kit.adjust = wrapper;
        root.AddComponent<LocalAnalyticsBinding>();

        var command = root.CreateChild("HiddenCommand").AddComponent<HiddenCommand>();
        command.password = HiddenPassword;
        wrapper.hiddenCommand = command;
        return wrapper;
    }

    static SceneObject AttributionOnly()
    {
        var root = SceneObject.CreateTemplate("ScalabilityAdWrapper");
        root.AddComponent<ScalabilityAdWrapper>().engagementEventInterval = 30f;
        return root;
    }
}
