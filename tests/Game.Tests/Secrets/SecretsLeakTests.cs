using System.Diagnostics;
using System.Text.Json;

namespace Game.Tests.Secrets;

/// <summary>
/// The game executable, headless with the autoplay bot for forty seconds of play (levels won, analytics and attribution
/// events sent, the ad SDK started, one engagement event), with every key and token configured from each source (the
/// environment, the build's file beside the executable, the data folder's file): no secret, whole, in part or in
/// base64, reaches a file of the data folder, the log file or the console.
/// </summary>
public class SecretsLeakTests : IDisposable
{
    const string AdSdkKey = "GpL-jkUmJXjStilNMkvlVNjWnu__XjWXLjuiVoyMpUnWzV1rmXW_sJmV3kWjZtR1UN7GPXPJzv8r27vlWzTRH4";
    const string AppToken = "upzijwtl4qk9";
    const string EngagementToken = "vth1i4";
    // Forty seconds at the host's 60 frames a second: the engagement event goes out after thirty.
    const int Frames = 2400;
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    readonly string root = Path.Combine(Path.GetTempPath(), "secrets-" + Guid.NewGuid().ToString("N"));
    readonly string data;
    // A copy of the build output, for the run whose settings file sits beside the executable.
    readonly string app;

    public SecretsLeakTests()
    {
        data = Path.Combine(root, "data");
        app = Path.Combine(root, "app");
    }

    public enum Source
    {
        /// <summary>The three environment variables.</summary>
        Environment,

        /// <summary>The settings file in the data folder.</summary>
        File,

        /// <summary>Environment values one character too long: refused, but still secrets.</summary>
        MisshapenEnvironment,

        /// <summary>A settings file cut off in the middle, holding the secrets.</summary>
        BrokenFile,

        /// <summary>The settings file the build places beside the executable.</summary>
        BuildFile,
    }

    static Dictionary<string, string> Secrets(Source source)
    {
        string extra = source == Source.MisshapenEnvironment ? "q" : "";
        return new()
        {
            [AdKeySettings.AdSdkKeyVariable] = AdSdkKey + extra,
            [AdKeySettings.AttributionAppTokenVariable] = AppToken + extra,
            [AdKeySettings.EngagementEventTokenVariable] = EngagementToken + extra,
        };
    }

    [Theory]
    [InlineData(Source.Environment)]
    [InlineData(Source.File)]
    [InlineData(Source.MisshapenEnvironment)]
    [InlineData(Source.BrokenFile)]
    [InlineData(Source.BuildFile)]
    public void HeadlessAutoplay_EveryKeyConfigured_NoSecretInDataFolderLogOrConsole(Source source)
    {
        var secrets = Secrets(source);
        var appFolder = source == Source.BuildFile ? CopyOfTheBuild() : AppContext.BaseDirectory;
        var settingsFile = Path.Combine(source == Source.BuildFile ? appFolder : data, AdKeySettings.FileName);
        Directory.CreateDirectory(data);
        // Verbose: the console and the log file then carry every line the game writes, all of it scanned.
        var start = DotnetChild.StartInfoIn(appFolder, "ragtoss.dll", "--headless", "--autoplay", "--frames", $"{Frames}", "--seed", "3", "--data-dir", data, "--verbose");
        foreach (var variable in secrets.Keys.Append(DataFolder.EnvironmentVariable))
            start.Environment.Remove(variable);
        if (source is Source.Environment or Source.MisshapenEnvironment)
            foreach (var (variable, value) in secrets)
                start.Environment[variable] = value;
        string? settingsText = source switch
        {
            Source.File or Source.BuildFile => JsonSerializer.Serialize(new { adSdkKey = AdSdkKey, attributionAppToken = AppToken, engagementEventToken = EngagementToken }),
            Source.BrokenFile => $"{{\"adSdkKey\": \"{AdSdkKey}\", \"attributionAppToken\": \"{AppToken}\", \"engagementEventToken\": \"{EngagementToken}",
            _ => null,
        };
        if (settingsText is not null)
            File.WriteAllText(settingsFile, settingsText);

        var (exitCode, stdout, stderr) = Run(start);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {stderr}");
        AssertTheRunUsedTheSettings(accepted: source is Source.Environment or Source.File or Source.BuildFile);
        var scan = new SecretScan(secrets);
        var findings = scan.Find(stdout, "stdout").Concat(scan.Find(stderr, "stderr")).ToList();
        foreach (var file in Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(data, file);
            findings.AddRange(scan.Find(name, "a file name"));
            // The settings file is where the secrets come from; the game must leave it as it was.
            if (file == settingsFile)
                Assert.Equal(settingsText, File.ReadAllText(file));
            else
                findings.AddRange(scan.Find(File.ReadAllText(file), name));
        }
        if (source == Source.BuildFile)
            Assert.Equal(settingsText, File.ReadAllText(settingsFile));
        Assert.True(stdout.Length > 0 && File.Exists(Path.Combine(data, "log.txt")), "the run logged nothing to scan");
        Assert.Empty(findings);
    }

    // The test's build output with its assets, as a publish lays it out; the game's own folder holds no settings file.
    string CopyOfTheBuild()
    {
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(app, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return app;
    }

    // Levels were won and reported, and the SDKs saw keys of the configured lengths, or none when they were refused.
    void AssertTheRunUsedTheSettings(bool accepted)
    {
        var analytics = File.ReadAllText(Path.Combine(data, JsonLines.AnalyticsFile));
        Assert.Contains("\"name\":\"level_end\"", analytics);
        var calls = File.ReadAllLines(Path.Combine(data, JsonLines.SdkFile)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        Assert.Equal(accepted ? 86 : 0, SecretLength(calls, "SetSdkKey", "sdkKey").Single());
        Assert.Equal(accepted ? 12 : 0, SecretLength(calls, "Start", "appToken").Single());
        // Of the configured event tokens, only the engagement token is set.
        Assert.Equal(accepted ? [6] : [], SecretLength(calls, "TrackEvent", "token").Where(length => length > 0).Distinct());
    }

    // The recorded length of a secret argument of every call of that name (0 when not set).
    static IEnumerable<int> SecretLength(List<JsonElement> calls, string call, string argument) =>
        calls.Where(c => c.GetProperty("call").GetString() == call)
            .Select(c => c.GetProperty("args").GetProperty(argument))
            .Select(a => a.GetProperty("set").GetBoolean() ? a.GetProperty("length").GetInt32() : 0);

    static (int ExitCode, string Stdout, string Stderr) Run(ProcessStartInfo start)
    {
        return DotnetChild.Run(start, Patience);
    }

    public void Dispose()
    {
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }
}
