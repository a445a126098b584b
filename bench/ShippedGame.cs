using System.Text.Json;
using Engine;

namespace Bench;

/// <summary>The shipped game scene over the assets copied beside the benchmark, started at a chosen table row.</summary>
static class ShippedGame
{
    public const string Scene = "Scenes/Game";

    /// <summary>The row count of the shipped level table, read from its stored file.</summary>
    public static int TableRows()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "LevelTables", "Main.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("fields").GetProperty("_levelMetaDataList").GetArrayLength();
    }

    /// <summary>Loads the scene and has its game loop start on the row.</summary>
    public static void Start(Runtime runtime, int row)
    {
        runtime.MakeCurrent();
        if (!runtime.Scenes.LoadNow(Scene))
            throw new InvalidOperationException($"the scene '{Scene}' did not load");
        var main = EngineObject.FindObjectOfType<Main>() ?? throw new InvalidOperationException($"the scene '{Scene}' has no Main");
        main.Progress.StartAt(row);
    }

    /// <summary>The name of the level the game loop plays now.</summary>
    public static string LevelName() => EngineObject.FindObjectOfType<Main>()?.level?.Name ?? "(none)";
}
