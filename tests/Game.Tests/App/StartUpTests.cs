using System.Text.Json;
using global::App;

namespace Game.Tests.App;

/// <summary>The executable run headless over the shipped game: the start row and the bot, seen in the saved store.</summary>
public class StartUpTests : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "startup-" + Guid.NewGuid().ToString("N"));

    // The shipped table, as copied beside the tests.
    static readonly int Rows = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "LevelTables", "Main.json")))
        .RootElement.GetProperty("fields").GetProperty("_levelMetaDataList").GetArrayLength();

    // The store is saved as the game ends.
    int SavedIndex()
    {
        using var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, Runtime.StoreFileName)));
        return store.RootElement.GetProperty("entries").TryGetProperty("levelIndex", out var index) ? index.GetInt32() : -1;
    }

    int Run(params string[] args) => Program.Main(["--headless", "--data-dir", data, "--seed", "3", .. args]);

    [Fact]
    public void Level_LastRow_IsWhereTheGameStarts()
    {
        Assert.Equal(0, Run("--level", $"{Rows - 1}", "--frames", "5"));

        Assert.Equal(Rows - 1, SavedIndex());
    }

    [Fact]
    public void Level_BeyondTheTable_IsRefused()
    {
        Assert.Equal(1, Run("--level", $"{Rows}", "--frames", "5"));
    }

    [Fact]
    public void Autoplay_TenSeconds_WinsTheFirstLevelsAndAdvances()
    {
        Assert.Equal(0, Run("--autoplay", "--frames", "600"));

        Assert.True(SavedIndex() >= 2, $"saved index {SavedIndex()}");
    }

    [Fact]
    public void NoAutoplay_TenSeconds_StaysOnTheFirstRow()
    {
        Assert.Equal(0, Run("--frames", "600"));

        Assert.Equal(-1, SavedIndex());
    }

    public void Dispose()
    {
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
    }
}
