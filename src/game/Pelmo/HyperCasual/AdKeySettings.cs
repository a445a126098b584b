using System.Text.Json;

/// <summary>
/// The three build settings of the key set: the ad SDK key, the attribution app token and the engagement event
/// token. Each is read from its environment variable, else from "ad-keys.json" beside the executable (placed there
/// by the build), else from "ad-keys.json" in the data folder; the first source that sets a key decides it. A setting
/// that is absent or malformed reads as null ("not configured"). Values are never logged or written.
/// </summary>
public sealed class AdKeySettings
{
    /// <summary>The settings file's name, beside the executable and in the data folder.</summary>
    public const string FileName = "ad-keys.json";

    /// <summary>A settings file longer than this is refused unread: three keys take a few hundred bytes.</summary>
    public const long MaxFileBytes = 1 << 20;

    public const string AdSdkKeyVariable = "RAGTOSS_AD_SDK_KEY";
    public const string AttributionAppTokenVariable = "RAGTOSS_ATTRIBUTION_APP_TOKEN";
    public const string EngagementEventTokenVariable = "RAGTOSS_ENGAGEMENT_EVENT_TOKEN";

    static readonly Setting[] Settings =
    [
        new(AdSdkKeyVariable, "adSdkKey", 86, AllowsMixedCase: true, "an 86-character key of letters, digits, '_' and '-'"),
        new(AttributionAppTokenVariable, "attributionAppToken", 12, AllowsMixedCase: false, "a 12-character token of lower-case letters and digits"),
        new(EngagementEventTokenVariable, "engagementEventToken", 6, AllowsMixedCase: false, "a 6-character token of lower-case letters and digits"),
    ];

    AdKeySettings(string? adSdkKey, string? attributionAppToken, string? engagementEventToken)
    {
        AdSdkKey = adSdkKey;
        AttributionAppToken = attributionAppToken;
        EngagementEventToken = engagementEventToken;
    }

    /// <summary>The ad mediation SDK key, or null.</summary>
    public string? AdSdkKey { get; }

    /// <summary>The attribution SDK's app token, or null.</summary>
    public string? AttributionAppToken { get; }

    /// <summary>The attribution token of the engagement event, or null.</summary>
    public string? EngagementEventToken { get; }

    /// <summary>The settings of this process's environment, the executable's folder and the running game's data folder.</summary>
    public static AdKeySettings Read() => Read(Environment.GetEnvironmentVariable, AppContext.BaseDirectory, Application.PersistentDataPath);

    /// <summary>
    /// The settings from an environment lookup, the build's file in <paramref name="appFolder"/> and the file in
    /// <paramref name="dataFolder"/>, in that order of precedence, key by key.
    /// </summary>
    internal static AdKeySettings Read(Func<string, string?> environment, string appFolder, string dataFolder)
    {
        var files = new[] { Path.Combine(appFolder, FileName), Path.Combine(dataFolder, FileName) }
            .Select(path => (Path: path, Values: ReadFile(path)))
            .ToArray();
        var values = new string?[Settings.Length];
        for (int i = 0; i < Settings.Length; i++)
        {
            var setting = Settings[i];
            var fromEnvironment = environment(setting.Variable);
            if (!string.IsNullOrEmpty(fromEnvironment))
            {
                values[i] = setting.Check(fromEnvironment, "environment variable " + setting.Variable);
                continue;
            }
            // A malformed value still decides its key: a later source must not quietly stand in for a broken one.
            foreach (var (path, file) in files)
            {
                if (file is null || !file.TryGetValue(setting.Member, out var fromFile) || fromFile == "")
                    continue;
                values[i] = setting.Check(fromFile, $"\"{setting.Member}\" of {path}");
                break;
            }
        }
        return new AdKeySettings(values[0], values[1], values[2]);
    }

    static Dictionary<string, string?>? ReadFile(string path)
    {
        if (!File.Exists(path))
            return null;
        try
        {
            using var document = JsonDocument.Parse(BoundedFile.ReadAllText(path, MaxFileBytes));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"{path}: expected a JSON object of settings; its settings are not configured");
                return null;
            }
            var values = new Dictionary<string, string?>(StringComparer.Ordinal);
            // JSON null leaves a key unset; any other kind than a string is set but malformed (null here).
            foreach (var member in document.RootElement.EnumerateObject())
                if (member.Value.ValueKind != JsonValueKind.Null)
                    values[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() : null;
            return values;
        }
        catch (JsonException e)
        {
            // The parser's own message may quote the text, and the text holds secrets: name the place only.
            Log.Warning($"{path}: not valid JSON (line {e.LineNumber + 1}); its settings are not configured");
            return null;
        }
        catch (FileRefusedException e)
        {
            // Its message names the file and its kind or size, never its contents.
            Log.Warning($"{e.Message}; its settings are not configured");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: cannot be read ({e.GetType().Name}); its settings are not configured");
            return null;
        }
    }

    readonly record struct Setting(string Variable, string Member, int Length, bool AllowsMixedCase, string Shape)
    {
        /// <summary>A set value when it has the setting's shape; null, with a warning that does not show it, otherwise.</summary>
        public string? Check(string? value, string source)
        {
            if (value is not null && value.Length == Length && value.All(Allowed))
                return value;
            Log.Warning($"{source} is not {Shape}; it is treated as not configured");
            return null;
        }

        bool Allowed(char c) => AllowsMixedCase
            ? char.IsAsciiLetterOrDigit(c) || c is '_' or '-'
            : char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c);
    }
}
