using System.Runtime.CompilerServices;

namespace Game.Tests;

/// <summary>What kit tests share: the shipped kit templates in a host's assets and the key settings in its data folder.</summary>
static class KitSetup
{
    public const string AdSdkKey = "Ab3_dE-fGhIjKlMnOpQrStUvWxYz0123456789_-ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrst";
    public const string AppToken = "q1w2e3r4t5y6";
    public const string EngagementToken = "ev9k2m";

    // The settings come from the environment first: tests must not see a developer's own.
    [ModuleInitializer]
    internal static void ClearKeyEnvironment()
    {
        Environment.SetEnvironmentVariable(AdKeySettings.AdSdkKeyVariable, null);
        Environment.SetEnvironmentVariable(AdKeySettings.AttributionAppTokenVariable, null);
        Environment.SetEnvironmentVariable(AdKeySettings.EngagementEventTokenVariable, null);
    }

    /// <summary>Copies the shipped kit templates (made by the author tool) into the host's assets folder.</summary>
    public static void CopyKitTemplates(TestHost host)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets", "Pelmo");
        foreach (var file in Directory.EnumerateFiles(shipped, "*.json", SearchOption.AllDirectories))
            host.WriteAsset(Path.Combine("Pelmo", Path.GetRelativePath(shipped, file)), File.ReadAllText(file));
    }

    /// <summary>Writes the key settings file into the host's data folder.</summary>
    public static void WriteKeySettings(TestHost host, string? adSdkKey = AdSdkKey, string? appToken = AppToken, string? engagementToken = EngagementToken)
    {
        var folder = host.Host.Runtime.PersistentDataPath;
        Directory.CreateDirectory(folder);
        var values = new Dictionary<string, string?>
        {
            ["adSdkKey"] = adSdkKey,
            ["attributionAppToken"] = appToken,
            ["engagementEventToken"] = engagementToken,
        };
        File.WriteAllText(Path.Combine(folder, AdKeySettings.FileName), System.Text.Json.JsonSerializer.Serialize(values));
    }
}
