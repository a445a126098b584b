/*
 * Drives GameManager through its states and checks which level copy is in the scene, which image
 * shows, how long a result lasts and what is reported. The Fixture stores one level template per
 * row and wires the manager but runs no frame; the first Step enters the idle state, loads the row
 * of stageIndex and moves on to PLAY. Tests then set currentState to a result by hand. About four
 * seconds later the manager removes the level and returns to IDLE, and the next Step loads a level
 * again.
 */
using APP.Scripts.Common;
using APP.Scripts.InGame;
using Engine.UI;

namespace Game.Tests.Flow;

public class GameManagerTests
{
    sealed class Fixture : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly GameManager Manager;
        public readonly LevelTable Table = new();
        public readonly Image Victory;
        public readonly Image Lose;

        public Fixture(int rows = 3, int stage = 0)
        {
            var wrapper = KitObjects.StartedWrapper();
            // Gives the events tokens of different lengths; Reports counts level starts by the
            // length 5, so the two must agree.
            wrapper.adKeys = new LengthKeys();
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            Victory = canvas.CreateChild("Victory").AddComponent<Image>();
            Lose = canvas.CreateChild("Lose").AddComponent<Image>();
            // Both start hidden, so an image that shows later was switched on by the manager.
            Victory.Enabled = Lose.Enabled = false;
            var rowList = new List<LevelMetaData>();
            for (int i = 0; i < rows; i++)
            {
                // The path must match the file WriteLevel stores for the same row.
                rowList.Add(new LevelMetaData { loadPath = "Levels/Level" + i });
                WriteLevel(i);
            }
            Table.SetRows(rowList);
            Manager = new SceneObject("GameManager").AddComponent<GameManager>();
            Manager.levelTable = Table;
            Manager.adjustWrapper = wrapper;
            Manager.victoryImage = Victory;
            Manager.loseImage = Lose;
            // Picks the row that the first Step loads; like the other fields it has to be set
            // before that Step.
            Manager.stageIndex = stage;
        }

        /// <summary>Stores the level template of a row, its root named after the row.</summary>
        public void WriteLevel(int row)
        {
            // The row number in the root's name is what Levels later reads back from the copy,
            // between "Level" and "(Clone)".
            var root = SceneObject.CreateTemplate("Level" + row);
            root.AddComponent<Level>();
            Host.WriteAsset($"Levels/Level{row}.json", TemplateSerializer.WriteTemplate(root));
        }

        /// <summary>The rows of the level copies in the scene.</summary>
        public int[] Levels => EngineObject.FindObjectsOfType<Level>().Select(l => int.Parse(l.Name["Level".Length..^"(Clone)".Length])).ToArray();

        /// <summary>Level-start reports that reached the attribution SDK (their token has length 5).</summary>
        public int Reports => JsonLines.Tracked(Host).Count(e => JsonLines.Secret(e.GetProperty("token")).Length == 5);

        /// <summary>Enters a result state and counts the frames until its level is gone.</summary>
        public int FramesUntilCleared(State result)
        {
            // Only sets the state; the manager acts on it in the first Step of the loop.
            Manager.currentState = result;
            int frames = 0;
            // The limit ends the loop if the level never goes. The result is then 2000, and the
            // caller's own assertions have to catch it.
            while (Levels.Length > 0 && frames < 2000)
            {
                Host.Step();
                frames++;
            }
            return frames;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void SceneStart_FirstFrames_OneCopyOfRowZeroOneReportThenNothingMore()
    {
        using var f = new Fixture();

        f.Host.Step();
        Assert.Equal([0], f.Levels);
        Assert.Equal(1, f.Reports);
        Assert.Equal(State.PLAY, f.Manager.currentState);
        // One flag per state. The first frame enters idle and already switches to PLAY, but PLAY's
        // own entry runs a frame later, so the second flag is still down here.
        Assert.Equal([true, false, false, false], f.Manager.onEnter);

        f.Host.Step();
        Assert.Equal([true, true, false, false], f.Manager.onEnter);

        // Entering a state happens once: 30 more frames bring neither a second copy nor a second
        // report.
        f.Host.Run(30);
        Assert.Equal([0], f.Levels);
        Assert.Equal(1, f.Reports);
    }

    [Fact]
    public void Victory_OnTheLastRow_ShowsTheImageThenAfter4sClearsAndWrapsToRowZero()
    {
        using var f = new Fixture(rows: 3, stage: 2);
        f.Host.Step();
        Assert.Equal([2], f.Levels);
        f.Manager.currentState = State.VICTRY;

        f.Host.Step();
        Assert.True(f.Victory.Enabled);
        // Frames last 1/60 s, so the image has finished growing to 1.3 after 37 of them, about 0.6
        // s.
        f.Host.Run(36);
        Assert.Equal(1.3f, f.Victory.Transform.LocalScale.X, 3);
        // That makes 207 frames, or 3.45 s, with the image still on. The next 12 reach 3.65 s,
        // where it is off while the level stays until four seconds are over.
        f.Host.Run(170);
        Assert.True(f.Victory.Enabled);
        f.Host.Run(12);
        Assert.False(f.Victory.Enabled);
        Assert.Equal([2], f.Levels);

        f.Host.Host.RunUntil(() => f.Levels.Length == 0, 60);
        // Stage 2 + 1 wraps to 0 with three rows. The index moves when the level is cleared, but
        // row 0 is only loaded by the Step after it.
        Assert.Equal(0, f.Manager.stageIndex);
        Assert.Equal(State.IDLE, f.Manager.currentState);
        f.Host.Step();
        Assert.Equal([0], f.Levels);
        // One report for the start of row 2 and one for row 0.
        Assert.Equal(2, f.Reports);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    public void Results_TheirDelay_Lasts4sOfRealTimeWhateverTheTimeScale(float timeScale)
    {
        using var f = new Fixture();
        f.Host.Step();
        // At scale 0.1 a wait in scaled time would take 40 s, or 2400 frames, and run into the
        // 2000-frame limit.
        Time.TimeScale = timeScale;

        int frames = f.FramesUntilCleared(State.VICTRY);

        // Four seconds are 240 frames; the two spare ones allow for the frames that enter and
        // leave the result.
        Assert.InRange(frames, 240, 242);
        Assert.InRange(Time.UnscaledTime, 4.0, 4.1);
    }

    [Fact]
    public void Lose_After4s_PlaysTheSameRowAgainAndReportsIt()
    {
        using var f = new Fixture(rows: 3, stage: 1);
        f.Host.Step();

        f.FramesUntilCleared(State.LOSE);
        // FramesUntilCleared stops as soon as the level is gone, so one more Step is needed to
        // load the next copy.
        f.Host.Step();

        Assert.Equal([1], f.Levels);
        // Unlike a victory, a loss leaves the index alone, yet the repeated row is reported as a
        // new start.
        Assert.Equal(1, f.Manager.stageIndex);
        Assert.Equal(2, f.Reports);
        Assert.False(f.Lose.Enabled);
    }

    [Fact]
    public void Victory_WithoutAResultImage_WarnsAndStillMovesOnAfter4s()
    {
        using var f = new Fixture(rows: 2);
        f.Manager.victoryImage = null;
        f.Host.Step();

        f.FramesUntilCleared(State.VICTRY);
        f.Host.Step();

        Assert.Equal([1], f.Levels);
        Assert.Contains(f.Host.Messages(LogLevel.Warning), m => m.Contains("result image"));
    }

    [Fact]
    public void MissingTemplate_IdleEntryFails_AndIsTriedAgainNextFrame()
    {
        using var f = new Fixture(rows: 1);
        File.Delete(Path.Combine(f.Host.AssetsPath, "Levels/Level0.json"));

        f.Host.Step();
        Assert.Empty(f.Levels);
        // The flag stays down after a failed load, and that is what makes the next frame try the
        // idle entry again. Nothing is reported until a level is really there.
        Assert.False(f.Manager.onEnter[0]);
        Assert.Equal(0, f.Reports);
        Assert.Contains("Levels/Level0が存在しません", f.Host.Messages(LogLevel.Warning));

        f.WriteLevel(0);
        f.Host.Step();
        Assert.Equal([0], f.Levels);
        Assert.Equal(1, f.Reports);
    }

    /// <summary>
    /// The first path names a file the test deletes, the other two point outside the asset folder;
    /// all must end in the same fallback.
    /// </summary>
    [Theory]
    [InlineData("Levels/Level1")]
    [InlineData("/etc/passwd")]
    [InlineData("../Levels/Level2")]
    public void StageThatCannotBeLoaded_TheNextRowThatLoadsIsPlayedWithAWarning(string stagePath)
    {
        const int played = 2;
        using var f = new Fixture(rows: 3, stage: 1);
        File.Delete(Path.Combine(f.Host.AssetsPath, "Levels/Level1.json"));
        // Swaps only the entry of row 1. ToArray finishes reading the old rows before SetRows
        // replaces them.
        f.Table.SetRows(f.Table.Rows.Select((r, i) => i == 1 ? new LevelMetaData { loadPath = stagePath } : r).ToArray());

        f.Host.Step();

        Assert.Equal([played], f.Levels);
        // The index follows the row that is played instead of staying at 1, and the failed try
        // adds no report of its own.
        Assert.Equal(played, f.Manager.stageIndex);
        Assert.Equal(1, f.Reports);
        Assert.Contains(f.Host.Messages(LogLevel.Warning), m => m.Contains($"stage 1") && m.Contains($"playing row {played}"));
    }
}
