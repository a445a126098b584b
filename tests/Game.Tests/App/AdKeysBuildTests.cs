using System.Diagnostics;
using System.Text.Json;

namespace Game.Tests.App;

/// <summary>
/// The executable built as CI builds it, with a key settings file given by -p:AdKeysFile: the file lands beside the
/// executable, and the game built there reads its keys, which reach the SDK stand-ins as a length only.
/// </summary>
public class AdKeysBuildTests : IDisposable
{
    const string AdSdkKey = "Zq8-xWv_Tn3kLmPoIuYtReWqAsDfGhJkLzXcVbNm1234567890_-QwErTyUiOpAsDfGhJkLzXcVbNmQwErTyUi";
    const string AppToken = "k3j4h5g6f7d8";
    const string EngagementToken = "m2n3b4";
    // A first build restores and compiles the engine, the game and the app; a guard against a hang only.
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(8);

    readonly string root = Path.Combine(Path.GetTempPath(), "keys-build-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void BuildWithAdKeysFile_FileBesideTheExecutable_TheGameReadsItAndShowsOnlyLengths()
    {
        Directory.CreateDirectory(root);
        var keys = Path.Combine(root, "supplied.json");
        var text = JsonSerializer.Serialize(new { adSdkKey = AdSdkKey, attributionAppToken = AppToken, engagementEventToken = EngagementToken });
        File.WriteAllText(keys, text);
        // Its own artifacts folder: the build leaves the repository's outputs, which other tests run from, alone.
        var artifacts = Path.Combine(root, "out");

        var project = Path.Combine(RepositoryFolder.Find(), "src", "app");
        var build = Run(project, "build", project,
            "--artifacts-path", artifacts, $"-p:AdKeysFile={keys}", "-nodeReuse:false", "-nologo", "-v:q");

        Assert.True(build.ExitCode == 0, build.Output);
        var app = Path.Combine(artifacts, "bin", "App", "debug");
        Assert.Equal(text, File.ReadAllText(Path.Combine(app, AdKeySettings.FileName)));

        var data = Path.Combine(root, "data");
        var game = Run(app, Path.Combine(app, "ragtoss.dll"), "--headless", "--frames", "120", "--data-dir", data, "--verbose");

        Assert.True(game.ExitCode == 0, game.Output);
        var calls = File.ReadAllLines(Path.Combine(data, JsonLines.SdkFile)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        Assert.Equal(86, Length(calls, "SetSdkKey", "sdkKey"));
        Assert.Equal(12, Length(calls, "Start", "appToken"));
        var scan = new SecretScan(new Dictionary<string, string> { ["adSdkKey"] = AdSdkKey, ["attributionAppToken"] = AppToken, ["engagementEventToken"] = EngagementToken });
        var findings = scan.Find(build.Output, "the build's output").Concat(scan.Find(game.Output, "the console")).ToList();
        foreach (var file in Directory.EnumerateFiles(data, "*", SearchOption.AllDirectories))
            findings.AddRange(scan.Find(File.ReadAllText(file), Path.GetRelativePath(data, file)));
        Assert.Empty(findings);
    }

    static int Length(List<JsonElement> calls, string call, string argument)
    {
        var secret = calls.Single(c => c.GetProperty("call").GetString() == call).GetProperty("args").GetProperty(argument);
        return secret.GetProperty("set").GetBoolean() ? secret.GetProperty("length").GetInt32() : 0;
    }

    // "dotnet ARGS..." in a folder, with the key variables cleared so only the file can supply keys; its exit code and all it printed.
    (int ExitCode, string Output) Run(string folder, params string[] args)
    {
        var start = DotnetChild.Command(folder, args);
        foreach (var variable in new[] { AdKeySettings.AdSdkKeyVariable, AdKeySettings.AttributionAppTokenVariable, AdKeySettings.EngagementEventTokenVariable, DataFolder.EnvironmentVariable })
            start.Environment.Remove(variable);
        var (exitCode, stdout, stderr) = DotnetChild.Run(start, Patience);
        return (exitCode, stdout + stderr);
    }

    public void Dispose()
    {
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }
}
