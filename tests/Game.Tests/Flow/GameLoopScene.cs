using System.Numerics;
using APP.Scripts.Common;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.Flow;

/// <summary>
/// The play scene with a game loop: a <see cref="global::Main"/> wired to the scene's camera and input, a canvas with
/// the victory image (shown at first, so its hiding shows) and the retry button, a sky setting with four materials,
/// and a stored level table whose row i is the level template "Levels/Row{i}" with gravity (0, -(i + 1), 0).
/// </summary>
sealed class GameLoopScene : IDisposable
{
    public const string TablePath = "LevelTables/Test";

    public GameLoopScene(int rows, int? savedIndex = null, Action<GameLoopScene>? beforeStart = null)
    {
        if (savedIndex is { } saved)
            KeyValueStore.Shared.SetInt("levelIndex", saved);
        for (int i = 0; i < rows; i++)
            WriteRow(i);
        Directory.CreateDirectory(Path.Combine(Host.AssetsPath, "Levels"));
        Host.WriteAsset(TablePath + ".json", TemplateSerializer.WriteAsset(Table(Enumerable.Range(0, rows).ToArray())));

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        Victory = canvas.CreateChild("Victory").AddComponent<Image>();
        Retry = canvas.CreateChild("Retry").AddComponent<Button>();
        var setting = new SceneObject("SceneSetting").AddComponent<SceneSetting>();
        setting.skybox = Sky = setting.SceneObject.AddComponent<Skybox>();
        setting.skyBoxMaterials = SkyMaterials.ToList();
        Sky.Material = StartSky;

        var main = new SceneObject("Main");
        Main = main.AddComponent<global::Main>();
        Main.cam = Scene.Camera;
        Main.inputmanager = Scene.Input;
        Main.victoryImage = Victory;
        Main.retryButton = Retry;
        Main.levelTable = LevelTable.Load("Test");
        Main.sceneSetting = setting;
        beforeStart?.Invoke(this);
        Host.Step();
    }

    public PlayScene Scene { get; } = new(frameTime: 0.02f);
    public TestHost Host => Scene.Host;
    public global::Main Main { get; }
    public Image Victory { get; }
    public Button Retry { get; }
    public Skybox Sky { get; }
    public Material StartSky { get; } = new() { Name = "StartSky" };
    public Material[] SkyMaterials { get; } = Enumerable.Range(0, 4).Select(i => new Material { Name = "Sky" + i }).ToArray();

    /// <summary>The level now played.</summary>
    public global::Level Level => Main.level ?? throw new InvalidOperationException("no level is loaded");

    /// <summary>The table row of the level now played, read from the copy's name.</summary>
    public int Row => int.Parse(Level.Name["Row".Length..Level.Name.IndexOf('(')]);

    /// <summary>The saved level index, -1 when there is none.</summary>
    public int Saved => KeyValueStore.Shared.GetInt("levelIndex", -1);

    /// <summary>A table of the given rows of this scene's templates.</summary>
    public static LevelTable Table(params int[] rows)
    {
        var table = new LevelTable();
        table.SetRows(rows.Select(i => new LevelMetaData { loadPath = "Levels/Row" + i, guid = "g" + i }));
        return table;
    }

    /// <summary>Stores the template of row <paramref name="row"/>, shaped further by <paramref name="shape"/> when given.</summary>
    public void WriteRow(int row, Action<TestLevel>? shape = null)
    {
        var level = TestLevel.Template(Host, "Row" + row);
        level.Level.gravity = new Vector3(0f, -(row + 1), 0f);
        level.AddTarget("Ball", new Vector3(row, 1f, 0f));
        shape?.Invoke(level);
        level.Write(Host, "Levels/Row" + row);
    }

    /// <summary>Runs frames until another level than <paramref name="current"/> is loaded; the number of frames it took.</summary>
    public int RunUntilNextLevel(global::Level? current, int maxFrames = 400)
    {
        int frames = 0;
        while (ReferenceEquals(Main.level, current) && frames < maxFrames)
        {
            Host.Step();
            frames++;
        }
        Assert.True(frames < maxFrames, "no next level was loaded");
        return frames;
    }

    /// <summary>Wins the level now played and runs until the next one is loaded.</summary>
    public int WinAndWait()
    {
        var current = Level;
        Main.LevelComplete();
        return RunUntilNextLevel(current);
    }

    public void Dispose() => Scene.Dispose();
}
