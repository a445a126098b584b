using System.Numerics;

namespace Game.Tests.Playthrough;

/// <summary>
/// The shipped game scene over the real assets, headless, with a throwaway data folder; or over a folder the test
/// owns, so a second game started on it is a restart of the first.
/// </summary>
sealed class ShippedGame : IDisposable
{
    public const float FrameTime = 1f / 60f;

    readonly string data;
    readonly bool ownsData;

    /// <param name="beforeLoad">Runs on the host before the scene loads, e.g. to record the mix from the first sound.</param>
    /// <param name="assetsFolder">A copy of the assets to play instead of the real ones, e.g. with a level damaged.</param>
    public ShippedGame(Action<string>? prepareData = null, int savedIndex = -1, string? dataFolder = null, Action<HeadlessHost>? beforeLoad = null,
        string? assetsFolder = null)
    {
        ownsData = dataFolder is null;
        data = dataFolder ?? Path.Combine(Path.GetTempPath(), "playthrough-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        prepareData?.Invoke(data);
        // The real assets, copied beside the test assembly, unless the test brings its own copy.
        Host = new HeadlessHost(new RuntimeOptions { AssetsPath = assetsFolder, DataPath = data, LogToConsole = false, Seed = 3 }, FrameTime);
        Host.Runtime.MakeCurrent();
        if (savedIndex >= 0)
            Host.Runtime.Store.SetInt("levelIndex", savedIndex);
        beforeLoad?.Invoke(Host);
        Assert.True(Host.LoadScene("Scenes/Game"), string.Join("\n", Host.Logs.Entries.Select(e => e.Message)));
        Host.Run(30);
    }

    public HeadlessHost Host { get; }

    /// <summary>The data folder: the store, the log and the SDK records.</summary>
    public string DataFolder => data;

    public Main Main => EngineObject.FindObjectOfType<Main>()!;

    public int SavedIndex => Host.Runtime.Store.GetInt("levelIndex", -1);

    /// <summary>The rows of the table the game plays.</summary>
    public int RowCount => Main.levelTable!.GetMaxStageCount();

    /// <summary>The row of the level named <paramref name="level"/> (its file's name) in the shipped table, read from its file.</summary>
    public static int RowOf(string level)
    {
        int row = TableLevels().IndexOf("Levels/" + level);
        Assert.True(row >= 0, $"no row plays level '{level}'");
        return row;
    }

    /// <summary>How many rows the shipped table has, read from its file.</summary>
    public static int TableRowCount() => TableLevels().Count;

    static List<string> TableLevels()
    {
        var table = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(GameAssets.Folder, "LevelTables", "Main.json")))!;
        return table["fields"]!["_levelMetaDataList"]!.AsArray().Select(r => (string)r!["loadPath"]!).ToList();
    }

    /// <summary>Starts the autoplay bot, writing into a fresh input script of the host.</summary>
    public AutoplayBot Autoplay()
    {
        var script = new InputScript();
        Host.Script = script;
        return AutoplayBot.Attach(script);
    }

    /// <summary>Taps a screen point in pixels (bottom-left origin) and runs on for a number of frames.</summary>
    public void TapScreen(Vector2 screen, int framesAfter)
    {
        Host.Script = new InputScript().Tap(Host.Frame + 1, screen.X, screen.Y);
        Host.Run(2 + framesAfter);
        Host.Script = null;
    }

    /// <summary>Ends the run as the app's end does (the pause is reported, the store saved); the data folder stays until disposal.</summary>
    public void End() => Host.Dispose();

    public void Dispose()
    {
        Host.Dispose();
        if (ownsData && Directory.Exists(data))
            Directory.Delete(data, recursive: true);
    }
}
