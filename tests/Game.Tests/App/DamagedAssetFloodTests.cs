using System.Text.Json.Nodes;

namespace Game.Tests.App;

/// <summary>
/// The executable over a copy of the assets with one stored field emptied: the file is named once and the game plays
/// on for 10,000 frames without filling the log, where it once logged the same failure every frame.
/// </summary>
public class DamagedAssetFloodTests : IDisposable
{
    // The console has the warnings and errors; a clean run has a handful.
    const int MaxProblemLines = 100;

    readonly AppProcess app = new();

    public void Dispose() => app.Dispose();

    public static TheoryData<string, string, string> Damages => new()
    {
        { "Audio/SoundMasterData.json", "fields._list[0] = null", "[error] assets/Audio/SoundMasterData.json: _list[0] is missing; the other sounds play" },
        { "Pelmo/HyperCasual/Prefabs/CpiKit.json", "root.components[1].fields.adjust removed",
            "[error] CpiTestKit.Start on 'CpiKit(Clone)': InvalidOperationException: CpiTestKit on 'CpiKit(Clone)' (assets/Pelmo/HyperCasual/Prefabs/CpiKit.json): adjust is not set; the kit measures nothing" },
        { "Characters/Humanoid/Idle.json", "fields.Curves = null", "[error] assets/Characters/Humanoid/Idle.json: Curves is missing; the clip animates nothing" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void EmptiedField_NamedOnceWithTheFile_TheLogStaysSmallAndPlayGoesOn(string asset, string damage, string message)
    {
        app.CopyAssets();
        var file = Path.Combine(app.AssetsDir, asset);
        var json = JsonNode.Parse(File.ReadAllText(file))!;
        switch (damage)
        {
            case "fields._list[0] = null": json["fields"]!["_list"]![0] = null; break;
            case "root.components[1].fields.adjust removed": json["root"]!["components"]![1]!["fields"]!.AsObject().Remove("adjust"); break;
            default: json["fields"]!["Curves"] = null; break;
        }
        File.WriteAllText(file, json.ToJsonString());

        app.Run("--autoplay", "--frames", "10000", "--seed", "3", "--data-dir", app.DataDir, "--assets", app.AssetsDir);

        Assert.Equal(0, app.ExitCode);
        Assert.Equal(message, Assert.Single(app.ErrorLines));
        Assert.Single(app.Errors, l => l.Contains(asset, StringComparison.Ordinal));
        Assert.True(app.Errors.Length < MaxProblemLines, $"{app.Errors.Length} lines of warnings and errors:\n{string.Join('\n', app.Errors.Take(20))}");
        var log = File.ReadAllLines(Path.Combine(app.DataDir, "log.txt"));
        Assert.True(log.Count(l => !l.Contains("[info]", StringComparison.Ordinal)) < MaxProblemLines, $"{log.Length} lines in log.txt");
        Assert.Contains("[info] ran 10000 frames", log.Select(l => l[(l.IndexOf(' ') + 1)..]));
    }
}
