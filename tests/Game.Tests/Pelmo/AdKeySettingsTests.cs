/*
 * Checks how AdKeySettings.Read finds three keys in the environment, the build's file and the data
 * folder's file. Each key is settled separately by the first source that sets it, in that order;
 * null and empty count as unset, while a malformed value ends the search and leaves the key null.
 * The helpers write the files into a test host's folders and pass the environment in as a
 * function. Warnings are checked too: they must name the variable or file at fault without
 * repeating the value.
 */
using System.Text.Json;

namespace Game.Tests.Pelmo;

/// <summary>
/// The key settings from their three sources: the environment, the build's file beside the executable (here a folder
/// of the test's own) and the file in the data folder.
/// </summary>
public class AdKeySettingsTests
{
    /// <summary>
    /// A well-formed SDK key shared with the other kit tests; the cases below damage it by adding a
    /// character.
    /// </summary>
    const string Key = KitSetup.AdSdkKey;

    public enum Place
    {
        /// <summary>The build's file beside the executable.</summary>
        App,

        /// <summary>The file in the data folder.</summary>
        Data,
    }

    // The two settings folders of a host: the build's beside the data folder, both made on first write.
    static string Folder(TestHost host, Place place) =>
        place == Place.Data ? host.Host.Runtime.PersistentDataPath : Path.GetFullPath(Path.Combine(host.AssetsPath, "..", "app"));

    /// <summary>
    /// Creates the folder if needed, writes the text as it stands, so broken JSON is possible, and
    /// returns the path for comparison with the warnings.
    /// </summary>
    static string WriteFile(TestHost host, Place place, string text)
    {
        var folder = Folder(host, place);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, AdKeySettings.FileName);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// A null value is written as a JSON null rather than left out, so the member is present but
    /// unset.
    /// </summary>
    static string WriteSettings(TestHost host, Place place, Dictionary<string, string?> values) =>
        WriteFile(host, place, JsonSerializer.Serialize(values));

    /// <summary>
    /// The lookup function replaces the process environment, so variables set on the machine cannot
    /// change a result.
    /// </summary>
    static AdKeySettings Read(TestHost host, Func<string, string?> environment) =>
        AdKeySettings.Read(environment, Folder(host, Place.App), Folder(host, Place.Data));

    /// <summary>
    /// The app token cases need exactly twelve lower-case letters or digits, and the event token
    /// cases six; one character more or less, a capital or a punctuation mark turns the value down.
    /// </summary>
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
        using var host = new TestHost();

        // The other variables answer null, so a warning can only stem from the one under test.
        var settings = Read(host, name => name == variable ? value : null);

        // The last arm serves the engagement token, the only other variable in the cases; a case
        // for a new variable needs its own arm.
        string? read = variable switch
        {
            AdKeySettings.AdSdkKeyVariable => settings.AdSdkKey,
            AdKeySettings.AttributionAppTokenVariable => settings.AttributionAppToken,
            _ => settings.EngagementEventToken,
        };
        Assert.Equal(accepted ? value : null, read);
        var warnings = host.Messages(LogLevel.Warning);
        // An empty value means unset, not malformed, so it gives null without a warning.
        if (accepted || value.Length == 0)
            Assert.Empty(warnings);
        else
            Assert.Contains(warnings, w => w.Contains(variable) && !w.Contains(value));
    }

    // The attribution app token from each source that sets it; null for a source that leaves it unset.
    [Theory]
    [InlineData(null, "aaaaaaaaaaaa", "cccccccccccc", "aaaaaaaaaaaa")]
    [InlineData("bbbbbbbbbbbb", "aaaaaaaaaaaa", "cccccccccccc", "bbbbbbbbbbbb")]
    [InlineData(null, null, "cccccccccccc", "cccccccccccc")]
    [InlineData(null, "", "cccccccccccc", "cccccccccccc")]
    [InlineData("", "aaaaaaaaaaaa", null, "aaaaaaaaaaaa")]
    // A malformed value decides its key as not configured: the data folder's does not stand in for it.
    [InlineData(null, "AAAAAAAAAAAA", "cccccccccccc", null)]
    [InlineData("b", "aaaaaaaaaaaa", "cccccccccccc", null)]
    public void Sources_EnvironmentThenBuildFileThenDataFolder_TheFirstThatSetsTheKeyDecidesIt(
        string? environment, string? buildFile, string? dataFile, string? expected)
    {
        using var host = new TestHost();
        // Both files are written in each case, so the result shows which source won and not merely
        // which one existed.
        WriteSettings(host, Place.App, new() { ["attributionAppToken"] = buildFile });
        WriteSettings(host, Place.Data, new() { ["attributionAppToken"] = dataFile });

        var settings = Read(host, name => name == AdKeySettings.AttributionAppTokenVariable ? environment : null);

        Assert.Equal(expected, settings.AttributionAppToken);
    }

    [Fact]
    public void ThreeSources_EachSettingAKeyOrTwo_EachKeyIsDecidedOnItsOwn()
    {
        using var host = new TestHost();
        // Each key is settled by a different source: the SDK key by the build's file over the data
        // folder's, the app token by the data folder's file alone, and the engagement token by the
        // environment over both files.
        WriteSettings(host, Place.App, new() { ["adSdkKey"] = Key, ["engagementEventToken"] = "bbbbbb" });
        WriteSettings(host, Place.Data, new() { ["adSdkKey"] = Key.ToLowerInvariant(), ["attributionAppToken"] = "cccccccccccc", ["engagementEventToken"] = "cccccc" });

        var settings = Read(host, name => name == AdKeySettings.EngagementEventTokenVariable ? "eeeeee" : null);

        Assert.Equal((Key, "cccccccccccc", "eeeeee"), (settings.AdSdkKey, settings.AttributionAppToken, settings.EngagementEventToken));
    }

    [Theory]
    [InlineData("adSdkKey", "\"" + Key + "!\"")]
    [InlineData("attributionAppToken", "\"Q1w2e3r4t5y6\"")]
    [InlineData("engagementEventToken", "\"ev9k2m1\"")]
    [InlineData("engagementEventToken", "123456")]
    [InlineData("attributionAppToken", "[\"q1w2e3r4t5y6\"]")]
    public void BuildFileValue_Malformed_NamedBySettingAndFileNeverByValue(string member, string json)
    {
        using var host = new TestHost();
        // The value is inserted as raw JSON, so a number or an array can stand where a string
        // belongs.
        var file = WriteFile(host, Place.App, $"{{\"{member}\": {json}}}");

        var settings = Read(host, _ => null);

        // The file holds only the one malformed member, so the other two settings are null for
        // want of a source.
        Assert.All(new[] { settings.AdSdkKey, settings.AttributionAppToken, settings.EngagementEventToken }, Assert.Null);
        var warning = Assert.Single(host.Messages(LogLevel.Warning));
        // The warning starts with the member and the full path, which tells a maintainer what to
        // correct without printing the value.
        Assert.StartsWith($"\"{member}\" of {file} is not ", warning);
        // ToString gives a string without its quotes but an array as raw JSON, so the brackets and
        // quotes are trimmed next. The scan then looks for the bare value, which a warning could
        // leak without the punctuation around it.
        var value = JsonDocument.Parse(json).RootElement.ToString();
        Assert.Empty(new SecretScan(new Dictionary<string, string> { [member] = value.Trim('[', ']', '"') }).Find(warning, "the warning"));
    }

    /// <summary>
    /// Three kinds of damage for each folder: JSON that breaks off, an array where an object
    /// belongs, and a number in place of the string.
    /// </summary>
    [Theory]
    [InlineData(Place.App, "{\"adSdkKey\": \"" + Key + "\", ")]
    [InlineData(Place.App, "[\"" + Key + "\"]")]
    [InlineData(Place.App, "{\"adSdkKey\": 7}")]
    [InlineData(Place.Data, "{\"adSdkKey\": \"" + Key + "\", ")]
    [InlineData(Place.Data, "[\"" + Key + "\"]")]
    [InlineData(Place.Data, "{\"adSdkKey\": 7}")]
    public void SettingsFile_DamagedOrWrongShape_NothingConfiguredFromItAndNoValueLogged(Place place, string text)
    {
        using var host = new TestHost();
        var file = WriteFile(host, place, text);

        var settings = Read(host, _ => null);

        Assert.Null(settings.AdSdkKey);
        // Exactly one warning per damaged file, and it has to name that file.
        var warning = Assert.Single(host.Messages(LogLevel.Warning));
        Assert.Contains(file, warning);
        // Scans the log entries of all levels, not just the warning, since a parser's error text
        // could quote the file's content.
        Assert.Empty(new SecretScan(new Dictionary<string, string> { ["adSdkKey"] = Key }).Find(string.Join("\n", host.Host.Logs.Entries.Select(e => e.Message)), "the log"));
    }
}
