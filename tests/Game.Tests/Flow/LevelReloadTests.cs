using System.Text.Json.Nodes;
using Engine.Physics;
using Game.Tests.Playthrough;

namespace Game.Tests.Flow;

/// <summary>
/// The game loop watched for changes of its level's file, as --watch does, over a copy of the shipped assets: a
/// new file swaps the level in place on the same row, saving nothing, and leaves nothing of the old one; a file
/// that does not load keeps the level playing with a warning naming it.
/// </summary>
public sealed class LevelReloadTests : IDisposable
{
    // Row 0 of the shipped table.
    const string FirstRow = "Levels/Yank";
    // A change lands within the watcher's look and settle time, well inside this.
    const int Patience = 300;

    readonly string assets = Path.Combine(Path.GetTempPath(), "reload-" + Guid.NewGuid().ToString("N"));
    readonly ShippedGame game;

    public LevelReloadTests()
    {
        foreach (var file in Directory.EnumerateFiles(GameAssets.Folder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(assets, Path.GetRelativePath(GameAssets.Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        game = new ShippedGame(assetsFolder: assets);
        game.Main.SceneObject.AddComponent<LevelFileWatcher>();
        // The watcher's first look takes the file as it is.
        game.Host.Run(20);
    }

    public void Dispose()
    {
        game.Dispose();
        Directory.Delete(assets, recursive: true);
    }

    string LevelFile => Path.Combine(assets, FirstRow + ".json");

    string StoreFile => Path.Combine(game.DataFolder, Runtime.StoreFileName);

    // The shipped level under another root name, so its copy tells which file it came from.
    void WriteLevelNamed(string name)
    {
        var document = JsonNode.Parse(File.ReadAllText(Path.Combine(GameAssets.Folder, FirstRow + ".json")))!;
        document["root"]!["name"] = name;
        AtomicFile.WriteAllText(LevelFile, document.ToJsonString());
    }

    bool Playing(string name) => game.Main.level is { } level && level.Exists() && level.Name.StartsWith(name + "(", StringComparison.Ordinal);

    (int Objects, int Components, int Bodies, int Colliders, int WorldBodies) SceneCounts()
    {
        var world = game.Host.Runtime.FindSystem<PhysicsWorld>();
        return (EngineObject.FindObjectsOfType<Transform>(includeInactive: true).Length,
            EngineObject.FindObjectsOfType<Component>(includeInactive: true).Length,
            EngineObject.FindObjectsOfType<RigidBody>(includeInactive: true).Length,
            EngineObject.FindObjectsOfType<Collider>(includeInactive: true).Length,
            world?.BodyCount ?? 0);
    }

    [Fact]
    public void A_changed_file_swaps_the_level_in_place_on_the_same_row_and_writes_nothing_to_the_store()
    {
        var old = game.Main.level!;
        int row = game.Main.levelIndex;
        var store = File.ReadAllBytes(StoreFile);
        int saved = game.SavedIndex;

        WriteLevelNamed("Yank again");
        Assert.True(game.Host.RunUntil(() => Playing("Yank again"), Patience), "the changed level was not reloaded");
        game.Host.Run(30);

        Assert.True(old.IsDestroyed);
        Assert.Equal(row, game.Main.levelIndex);
        Assert.Equal(store, File.ReadAllBytes(StoreFile));
        Assert.Equal(saved, game.SavedIndex);
        Assert.Single(EngineObject.FindObjectsOfType<Level>());
        Assert.DoesNotContain(game.Host.Logs.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void Reloads_leave_nothing_of_the_levels_they_replace()
    {
        // The scene's shared pool is made the first time any level gives way (a retry too); it belongs to no level.
        _ = ObjectPool.instance;
        var before = SceneCounts();

        foreach (var name in new[] { "Yank A", "Yank BB", "Yank CCC" })
        {
            WriteLevelNamed(name);
            Assert.True(game.Host.RunUntil(() => Playing(name), Patience), $"'{name}' was not reloaded");
            // The old level goes at the end of the frame it was replaced in.
            game.Host.Run(2);
            Assert.Equal(before, SceneCounts());
        }
    }

    // The shipped level's text as a write could leave it.
    static string Damaged(string shipped, string damage)
    {
        switch (damage)
        {
            case "cut short":
                return shipped[..(shipped.Length / 2)];
            case "not a level":
                return """{"kind": "asset", "type": "Material", "fields": {}}""";
            default:
                var document = JsonNode.Parse(shipped)!;
                document["root"]!["components"]!.AsArray().Single(c => (string?)c!["type"] == "Level")!["fields"]!["player"] = null;
                return document.ToJsonString();
        }
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("not a level")]
    [InlineData("no player")]
    public void A_file_that_does_not_load_keeps_the_level_with_a_warning_naming_it_and_a_later_good_one_reloads(string damage)
    {
        var playing = game.Main.level!;
        AtomicFile.WriteAllText(LevelFile, Damaged(File.ReadAllText(LevelFile), damage));

        Assert.True(game.Host.RunUntil(() => game.Host.Logs.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains(LevelFile)), Patience),
            "no warning named the file");
        game.Host.Run(60);

        Assert.Same(playing, game.Main.level);
        Assert.False(playing.IsDestroyed);
        WriteLevelNamed("Yank mended");
        Assert.True(game.Host.RunUntil(() => Playing("Yank mended"), Patience), "the mended level was not reloaded");
    }
}
