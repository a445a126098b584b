namespace Game.Tests.Pelmo;

public class AdKeySettingsTests
{
    const string Key = KitSetup.AdSdkKey;

    [Theory]
    [InlineData(AdKeySettings.AdSdkKeyVariable, Key, true)]
    [InlineData(AdKeySettings.AdSdkKeyVariable, Key + "x", false)]
    [InlineData(AdKeySettings.AdSdkKeyVariable, "Ab3_dE-fGhIjKlMnOpQrStUvWxYz0123456789_-ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrs!", false)]
    [InlineData(AdKeySettings.AttributionAppTokenVariable, "q1w2e3r4t5y6", true)]
    [InlineData(AdKeySettings.AttributionAppTokenVariable, "Q1w2e3r4t5y6", false)]
    [InlineData(AdKeySettings.AttributionAppTokenVariable, "q1w2e3r4t5y", false)]
    [InlineData(AdKeySettings.AttributionAppTokenVariable, "q1w2e3r4t5y_", false)]
    [InlineData(AdKeySettings.EngagementEventTokenVariable, "ev9k2m", true)]
    [InlineData(AdKeySettings.EngagementEventTokenVariable, "ev9k2m1", false)]
    [InlineData(AdKeySettings.EngagementEventTokenVariable, "ev-k2m", false)]
    [InlineData(AdKeySettings.EngagementEventTokenVariable, "", false)]
    public void EnvironmentSetting_ShapeRules_MalformedReadsAsNotConfiguredWithoutShowingIt(string variable, string value, bool accepted)
    {
        using var host = new GameHost();

        var settings = AdKeySettings.Read(name => name == variable ? value : null, host.Host.Runtime.PersistentDataPath);

        string? read = variable switch
        {
            AdKeySettings.AdSdkKeyVariable => settings.AdSdkKey,
            AdKeySettings.AttributionAppTokenVariable => settings.AttributionAppToken,
            _ => settings.EngagementEventToken,
        };
        Assert.Equal(accepted ? value : null, read);
        var warnings = host.Messages(LogLevel.Warning);
        if (accepted || value.Length == 0)
            Assert.Empty(warnings);
        else
            Assert.Contains(warnings, w => w.Contains(variable) && !w.Contains(value));
    }

    [Fact]
    public void EnvironmentAndFile_BothSet_TheEnvironmentWinsAndTheFileFillsTheRest()
    {
        using var host = new GameHost();
        KitSetup.WriteKeySettings(host, appToken: "aaaaaaaaaaaa");

        var settings = AdKeySettings.Read(
            name => name == AdKeySettings.AttributionAppTokenVariable ? "bbbbbbbbbbbb" : null, host.Host.Runtime.PersistentDataPath);

        Assert.Equal((Key, "bbbbbbbbbbbb", KitSetup.EngagementToken), (settings.AdSdkKey, settings.AttributionAppToken, settings.EngagementEventToken));
    }

    [Theory]
    [InlineData("{\"adSdkKey\": \"" + Key + "\", ")]
    [InlineData("[\"" + Key + "\"]")]
    [InlineData("{\"adSdkKey\": 7}")]
    public void SettingsFile_DamagedOrWrongShape_NothingConfiguredAndNoValueLogged(string text)
    {
        using var host = new GameHost();
        var folder = host.Host.Runtime.PersistentDataPath;
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, AdKeySettings.FileName), text);

        var settings = AdKeySettings.Read(_ => null, folder);

        Assert.Null(settings.AdSdkKey);
        Assert.DoesNotContain(host.Host.Logs.Entries, e => e.Message.Contains(Key));
    }
}
