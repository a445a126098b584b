using System.Text.Json.Nodes;
using Game.Tests.Playthrough;

namespace Game.Tests.Flow;

/// <summary>
/// A saved level index at or past the end of a table an update shortened: it wraps into the table with a warning and
/// is saved, and winning moves on, where the player was once held on one row for ever.
/// </summary>
public class ShortenedTableTests : IDisposable
{
    readonly string assets = Path.Combine(Path.GetTempPath(), "shortened-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(assets))
            Directory.Delete(assets, recursive: true);
    }

    // A copy of the shipped assets whose table keeps only its first rows: Yank, Crate, Shelf.
    void CopyAssetsWithRows(int rows)
    {
        foreach (var file in Directory.EnumerateFiles(GameAssets.Folder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(assets, Path.GetRelativePath(GameAssets.Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var table = Path.Combine(assets, "LevelTables", "Main.json");
        var node = JsonNode.Parse(File.ReadAllText(table))!;
        var list = node["fields"]!["_levelMetaDataList"]!.AsArray();
        while (list.Count > rows)
            list.RemoveAt(list.Count - 1);
        File.WriteAllText(table, node.ToJsonString());
    }

    [Theory]
    [InlineData(13, 1, "Crate", 0, "Yank")]
    [InlineData(3, 0, "Yank", 1, "Crate")]
    public void SavedIndexPastTheEnd_WrapsWithAWarningAndIsSaved_WinningMovesOn(int saved, int row, string level, int next, string nextLevel)
    {
        CopyAssetsWithRows(3);
        using var game = new ShippedGame(savedIndex: saved, assetsFolder: assets);

        var store = game.Host.Runtime.Store.FilePath;
        Assert.Single(game.Host.Logs.Entries, e => e.Level == LogLevel.Warning
            && e.Message == $"{store}: \"levelIndex\" holds {saved}, past the 3 rows of assets/LevelTables/Main.json; playing row {row} and saving it");
        Assert.Equal(row, game.Main.levelIndex);
        Assert.StartsWith(level, game.Main.level!.Name);
        Assert.Equal(row, new KeyValueStore(store, new LogHub()).GetInt("levelIndex", -1));

        var won = game.Main.level;
        game.Main.LevelComplete();

        Assert.True(game.Host.RunUntil(() => game.Main.level is { } l && l != won, 600), "no level after the win");
        Assert.StartsWith(nextLevel, game.Main.level!.Name);
        Assert.Equal(next, new KeyValueStore(store, new LogHub()).GetInt("levelIndex", -1));
    }
}
