/*
 * Plays the game loop in Main over small generated levels and checks which level events the kit
 * sends once KitLevelReporter is in the scene. Fixture writes the level templates, wires up Main
 * and adds the launcher and the reporter in either order. The tests win or reset levels through
 * Main, run frames so that the loop moves on, and read the tracked attribution events back by
 * parameter or by token length.
 */
using APP.Scripts.Common;
using Engine.Rendering;
using Engine.UI;
using Pelmo.HyperCasual;

namespace Game.Tests.Pelmo;

public class KitLevelReporterTests
{
    /// <summary>
    /// The game loop over a table of bare levels (a player with a hand and one ragdoll), with the kit and the reporter;
    /// a reporter made first hears the loop's first level start, one made after it finds the level loaded.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly Main Main;

        public Fixture(int rows, bool reporterFirst = false)
        {
            if (reporterFirst)
                new SceneObject("Reporter").AddComponent<KitLevelReporter>();
            KitSetup.CopyKitTemplates(Host);
            var table = new LevelTable();
            table.SetRows(Enumerable.Range(0, rows).Select(i => new LevelMetaData { loadPath = "Levels/Level" + i }));
            // Each row's loadPath needs an asset behind it, so level i is built in code and
            // written out as a template under the same name.
            for (int i = 0; i < rows; i++)
                Host.WriteAsset($"Levels/Level{i}.json", TemplateSerializer.WriteTemplate(BareLevel("Level" + i)));

            var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var mainObject = new SceneObject("Main");
            // Main is held inactive until its camera, input, image and table are assigned, because
            // it must not begin its loop without them.
            mainObject.SetActive(false);
            Main = mainObject.AddComponent<Main>();
            Main.cam = camera;
            Main.inputmanager = new SceneObject("Input").AddComponent<InputManager>();
            Main.victoryImage = canvas.CreateChild("Victory").AddComponent<Image>();
            Main.levelTable = table;
            mainObject.SetActive(true);
            new SceneObject("Launcher").AddComponent<CpiTestKitLauncher>();
            if (!reporterFirst)
                new SceneObject("Reporter").AddComponent<KitLevelReporter>();
        }

        static SceneObject BareLevel(string name)
        {
            var root = SceneObject.CreateTemplate(name);
            var level = root.AddComponent<Level>();
            // The camera, and the player further down, are linked to the level by reference, so
            // both links have to be set before the template is written.
            level.camera = root.CreateChild("Camera").AddComponent<LevelCamera>();
            var player = root.CreateChild("Player").AddComponent<global::Player>();
            var hand = player.SceneObject.CreateChild("Hand");
            hand.AddComponent<PlayerHand>();
            hand.AddComponent<LineRenderer>();
            player.SceneObject.CreateChild("Ragdoll").AddComponent<ActiveRagdoll>();
            level.player = player;
            return root;
        }

        /// <summary>The level events the kit sent to the attribution wrapper, with their level index.</summary>
        public List<string> LevelEvents() =>
            JsonLines.Tracked(Host).Select(JsonLines.Parameters)
                .Where(p => p.Count > 0 && p[0].Value is "level_start" or "level_end")
                .Select(p => p[0].Value + ":" + p.Single(x => x.Key == "level_index").Value)
                .ToList();

        /// <summary>
        /// Completing a level does not load the next one at once; the 120 frames leave room for the
        /// change, and the next level_start is expected within them.
        /// </summary>
        public void WinAndWait()
        {
            Main.LevelComplete();
            Host.Run(120);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// A retry starts the same level again without ending it, so the reset shows as a second
    /// level_start:1 with no level_end between. Only the two wins move the counter, which ends at
    /// 2. Both creation orders must give this list, so a reporter that arrives late still reports
    /// level 0.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GameLoop_LevelsWonAndRetried_ReachTheKitAsStartsAndEnds(bool reporterFirst)
    {
        using var f = new Fixture(rows: 3, reporterFirst);
        f.Host.Run(5);
        var kit = EngineObject.FindObjectOfType<CpiTestKit>()!;
        // The wrapper comes in with the launcher, so its keys can be replaced only after the first
        // frames.
        kit.adjustWrapper!.adKeys = new LengthKeys();

        f.WinAndWait();
        f.Main.LevelReset();
        f.Host.Run(5);
        f.WinAndWait();

        Assert.Equal(["level_start:0", "level_end:0", "level_start:1", "level_start:1", "level_end:1", "level_start:2"], f.LevelEvents());
        Assert.Equal(2, kit.saveData!.levelIndex);
        Assert.Empty(f.Host.Messages(LogLevel.Error));
    }

    /// <summary>
    /// One win is enough to wrap the index of a table with two rows, but not of one with three.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void WonLevel_IndexWrapsOrNot_IsReportedAsLoopedOnlyWhenItWrapped(int rows, bool looped)
    {
        using var f = new Fixture(rows);
        f.Host.Run(5);
        EngineObject.FindObjectOfType<CpiTestKit>()!.adjustWrapper!.adKeys = new LengthKeys();

        f.WinAndWait();

        // The record shows a token only by its length, so keys of different lengths tell the
        // events apart. Length 4 appears only for the wrapped table, between 3 and 5; other
        // lengths are filtered out.
        var tokens = JsonLines.Tracked(f.Host).Select(e => JsonLines.Secret(e.GetProperty("token")).Length).ToList();
        Assert.Equal(looped ? [3, 4, 5] : [3, 5], tokens.Where(t => t is 3 or 4 or 5));
    }
}
