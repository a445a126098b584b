/*
 * Runs the game loop against levels with a part missing and compares the logged errors with the
 * level that ends up playing. Two of the tests work on disk: CopyAssetsWithout copies the shipped
 * assets into a temporary folder and edits the first row's template as JSON. That must happen
 * before ShippedGame is constructed, because the game picks and loads its level as it starts. The
 * last test builds its level in code under Main instead and writes no copy.
 */
using System.Text.Json.Nodes;
using Engine.UI;
using Game.Tests.Playthrough;

namespace Game.Tests.Flow;

/// <summary>
/// Level templates that read well but lack a part play needs: the row is refused, naming the table, the row and the
/// part, and the game goes on with the next row that loads, as with a row that cannot be read; RETRY still works.
/// </summary>
public class IncompleteLevelTests : IDisposable
{
    const string TableFile = "assets/LevelTables/Main.json";
    // Row 0 of the shipped table; row 1 is Levels/Crate.
    const string FirstRow = "Levels/Yank";

    /// <summary>
    /// Only a name at this point; CopyAssetsWithout creates the folder. xUnit makes a new instance
    /// for each test case, so the GUID gives each case its own copy.
    /// </summary>
    readonly string assets = Path.Combine(Path.GetTempPath(), "incomplete-" + Guid.NewGuid().ToString("N"));

    public enum Lack
    {
        Player,
        Ragdoll,
        HandLine,
    }

    // A copy of the shipped assets whose first row's level has the part taken out of its tree.
    void CopyAssetsWithout(Lack lack)
    {
        // Keeps the relative layout, since table rows refer to levels by path. File.Copy neither
        // creates folders nor overwrites, so each target's folder is made first and a second call
        // on one instance would throw.
        foreach (var file in Directory.EnumerateFiles(GameAssets.Folder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(assets, Path.GetRelativePath(GameAssets.Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var path = Path.Combine(assets, FirstRow + ".json");
        var root = JsonNode.Parse(File.ReadAllText(path))!["root"]!;
        var player = Child(root, "Player");
        switch (lack)
        {
            case Lack.Player:
                // Clears the Level component's reference as well as removing the child, so the
                // file holds no reference to an object that is gone.
                root["components"]!.AsArray().Single(c => (string?)c!["type"] == "Level")!["fields"]!["player"] = null;
                root["children"]!.AsArray().Remove(player);
                break;
            case Lack.Ragdoll:
                // ToList takes the matches out first; removing from the array while enumerating it
                // would throw.
                foreach (var character in player["children"]!.AsArray().Where(IsRagdoll).ToList())
                    player["children"]!.AsArray().Remove(character);
                break;
            case Lack.HandLine:
                var hand = Child(player, "Hand");
                hand["children"]!.AsArray().Remove(Child(hand, "Line"));
                break;
        }
        // Root climbs back to the whole document. Writing the "root" member alone would lose
        // whatever stands beside it, and the file would then fail for another reason than the
        // missing part.
        File.WriteAllText(path, root.Root.ToJsonString());
    }

    /// <summary>
    /// Single throws when the name is absent or repeated, so a change to the shipped level stops
    /// the test here instead of leaving the part in place unnoticed.
    /// </summary>
    static JsonNode Child(JsonNode node, string name) => node["children"]!.AsArray().Single(c => (string?)c!["name"] == name)!;

    static bool IsRagdoll(JsonNode? node) => node!["components"]!.AsArray().Any(c => (string?)c!["type"] == "ActiveRagdoll");

    [Theory]
    [InlineData(Lack.Player, "no player")]
    [InlineData(Lack.Ragdoll, "a player with no ragdoll")]
    [InlineData(Lack.HandLine, "a player with no line under its hand")]
    public void RowLackingAPart_RefusedNamingTableRowAndPart_TheNextRowPlaysAndRetryStartsItOver(Lack lack, string missing)
    {
        CopyAssetsWithout(lack);
        using var game = new ShippedGame(assetsFolder: assets);

        // ToArray freezes the errors of the start, so the count compared at the end shows that
        // RETRY logged no further one.
        var errors = game.Host.Logs.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message).ToArray();
        Assert.Equal(
            [$"{TableFile} row 0: the level '{FirstRow}' is refused: it has {missing}",
                $"{TableFile} level row 0 ('{FirstRow}') cannot be loaded; trying the next row"],
            errors);
        var first = game.Main.level!;
        Assert.StartsWith("Crate", first.Name);
        Assert.Equal(1, game.Main.levelIndex);
        Assert.True(first.player!.ragdolls.Length > 0 && first.player.ragdolls.All(r => r.initialized), "the next row's level was not set up");

        var retry = EngineObject.FindObjectsOfType<Button>().Single(b => b.Name == "Retry");
        game.TapScreen(retry.Transform.Find("Icon")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center, framesAfter: 5);

        // The old level is still there right after the tap, so the wait asks for a different
        // instance, and for ragdolls to show that its player has been set up.
        Assert.True(game.Host.RunUntil(() => game.Main.level is { } l && l != first && l.player!.ragdolls.Length > 0, 300), "RETRY loaded no level");
        Assert.StartsWith("Crate", game.Main.level!.Name);
        // The saved index follows the row that really plays, 1, and not the refused row 0.
        Assert.Equal(1, game.SavedIndex);
        Assert.Equal(errors.Length, game.Host.Logs.Entries.Count(e => e.Level >= LogLevel.Error));
    }

    [Fact]
    public void EveryRowLackingItsPlayer_NoRowCountsAsLoadable_EachNamedOnce()
    {
        CopyAssetsWithout(Lack.Player);
        var table = Path.Combine(assets, "LevelTables", "Main.json");
        var node = JsonNode.Parse(File.ReadAllText(table))!;
        // Cuts the table down to the one broken row, so there is no next row to fall back on.
        node["fields"]!["_levelMetaDataList"] = new JsonArray(new JsonObject { ["loadPath"] = FirstRow, ["guid"] = "g" });
        File.WriteAllText(table, node.ToJsonString());
        using var game = new ShippedGame(assetsFolder: assets);

        Assert.False(game.Main.levelTable!.HasLoadableRow());
        Assert.Null(game.Main.level);
        // The start and the HasLoadableRow call both examine row 0, yet its refusal may be logged
        // only once.
        Assert.Single(game.Host.Logs.Entries, e => e.Message == $"{TableFile} row 0: the level '{FirstRow}' is refused: it has no player");
    }

    [Fact]
    public void LevelPlacedUnderMainWithoutARagdoll_RefusedAndRemoved_TheTableRowPlays()
    {
        // Assigned in the beforeStart callback, which runs inside the scene's constructor, so it
        // is set by the time the assertions read it.
        TestLevel? placed = null;
        using var f = new GameLoopScene(rows: 2, beforeStart: s =>
        {
            placed = TestLevel.InScene("Placed", ragdolls: 0);
            placed.Root.Transform.SetParent(s.Main.Transform, true);
        });

        Assert.Equal(0, f.Row);
        Assert.Equal(["Main 'Main': the level 'Placed' placed under it is refused: it has a player with no ragdoll"], f.Host.Messages(LogLevel.Error));
        Assert.False(placed!.Level.Exists());
        f.WinAndWait();
        // Advancing never lands on the last row: from row 0 of 2 the next would be row 1, the
        // last, so play returns to row 0.
        Assert.Equal(0, f.Row);
    }

    public void Dispose()
    {
        // The test with the placed level never creates the folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(assets))
            Directory.Delete(assets, recursive: true);
    }
}
