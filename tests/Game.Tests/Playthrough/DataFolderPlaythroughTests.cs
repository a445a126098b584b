using Pelmo.HyperCasual;

namespace Game.Tests.Playthrough;

/// <summary>
/// The shipped game played by the bot while its data folder stops taking writes or disappears: play goes on, one
/// warning names the folder, and the level index, the store's values and the CPI record are kept in memory and
/// written once the folder takes writes again.
/// </summary>
public class DataFolderPlaythroughTests
{
    const int MaxFrames = 4000;

    static CpiTestKit Kit => EngineObject.FindObjectOfType<CpiTestKit>()!;

    static int LevelEnds => Kit.saveData!.levelIndex;

    static void PlayUntil(ShippedGame game, Func<bool> condition) =>
        Assert.True(game.Host.RunUntil(condition, MaxFrames), "the bot did not get that far");

    static KeyValueStore StoreOnDisk(ShippedGame game) => new(game.Host.Runtime.Store.FilePath, new LogHub());

    [SkippableFact]
    public void FolderStopsTakingWritesWhilePlaying_PlayGoesOnWithOneWarning_AndProgressIsWrittenOnceItCanBe()
    {
        Skip.If(OperatingSystem.IsWindows(), "needs Unix folder modes");
        using var game = new ShippedGame();
        game.Autoplay();
        PlayUntil(game, () => LevelEnds >= 1 && StoreOnDisk(game).HasKey("levelIndex"));
        int endsBefore = LevelEnds;
        var data = game.Host.Runtime.PersistentDataPath;

        using (UnwritableFolder.Lock(data))
        {
            PlayUntil(game, () => LevelEnds >= endsBefore + 2);

            Assert.Equal(game.Main.levelIndex, game.SavedIndex);
            var warning = Assert.Single(game.Host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("cannot be written")).Message;
            Assert.Contains($"Data folder {data} ", warning);
            Assert.DoesNotContain(game.Host.Logs.Entries, e => e.Level == LogLevel.Error);
        }

        // A pause saves, as on a phone going to the background; the store writes what it kept.
        game.Host.Runtime.SetPaused(true);
        var saved = StoreOnDisk(game);
        Assert.Equal(game.Main.levelIndex, saved.GetInt("levelIndex", -1));
        var record = Json.FromJson<CpiTestKit.SaveData>(saved.GetString(CpiTestKit.SaveDataKey));
        Assert.Equal(LevelEnds, record.levelIndex);
        Assert.True(record.levelIndex >= endsBefore + 2);
    }

    [Fact]
    public void FolderDeletedWhilePlaying_TheNextSaveMakesItAgain_WithoutAWarning()
    {
        using var game = new ShippedGame();
        game.Autoplay();
        PlayUntil(game, () => LevelEnds >= 1);
        int endsBefore = LevelEnds;

        Directory.Delete(game.Host.Runtime.PersistentDataPath, recursive: true);
        PlayUntil(game, () => LevelEnds >= endsBefore + 1);

        var saved = StoreOnDisk(game);
        Assert.Equal(game.SavedIndex, saved.GetInt("levelIndex", -1));
        Assert.Equal(LevelEnds, Json.FromJson<CpiTestKit.SaveData>(saved.GetString(CpiTestKit.SaveDataKey)).levelIndex);
        Assert.DoesNotContain(game.Host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("cannot be written"));
    }
}
