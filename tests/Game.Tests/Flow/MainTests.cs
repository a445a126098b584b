/*
 * Plays the game loop in a GameLoopScene that each test builds anew, and checks which row is in
 * play, which index is saved and what the screen shows. A test picks the number of rows and the
 * saved index, and may change the scene in a callback before the loop starts. It then wins or
 * clicks retry and runs frames until the next level has replaced the old one. The levelIndex key
 * of the shared KeyValueStore carries the progress, so it is checked beside the index held by
 * Main.
 */
using System.Numerics;
using Engine.Physics;

namespace Game.Tests.Flow;

/// <summary>
/// The game loop over stored level tables of code-built level templates in the play scene, one physics step per
/// frame of 0.02 s: progression with the saved index, retry, levels placed under the loop's object, the victory
/// image, the sky, and rows that cannot be loaded.
/// </summary>
public class MainTests
{
    /// <summary>
    /// Columns: rows in the table, saved index (none when null), rows played with the starting one
    /// first, and the index saved after each win. With 4 rows a win on row 2 leads to row 0, and
    /// with 2 rows every win leads back to row 0.
    /// </summary>
    public static TheoryData<int, int?, int[], int[]> Progressions => new()
    {
        { 1, null, [0, 0, 0], [0, 0] },
        { 2, null, [0, 0, 0], [0, 0] },
        { 4, null, [0, 1, 2, 0, 1], [1, 2, 0, 1] },
        { 4, 2, [2, 0, 1, 2], [0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Progressions))]
    public void Wins_OverATable_PlayTheRowsInTurnSaveTheAdvancedIndexAndChangeTheSky(int rows, int? saved, int[] played, int[] savedAfterWins)
    {
        using var f = new GameLoopScene(rows, saved);
        var seenRows = new List<int> { f.Row };
        var seenSaved = new List<int>();
        Assert.Same(f.StartSky, f.Sky.Material);

        for (int win = 0; win < savedAfterWins.Length; win++)
        {
            // Kept before the win, because f.Level answers with the new level afterwards.
            var old = f.Level;
            f.WinAndWait();
            seenRows.Add(f.Row);
            seenSaved.Add(f.Saved);
            Assert.False(old.Exists());
            Assert.Same(f.SkyMaterials[f.Saved], f.Sky.Material);
            Assert.Same(f.Main.Transform, f.Level.Transform.Parent);
            // The new level's gravity is in force from its first routine step.
            Assert.Equal(new Vector3(0f, -(f.Row + 1), 0f), Physics.Gravity);
        }

        Assert.Equal(played, seenRows);
        Assert.Equal(savedAfterWins, seenSaved);
        Assert.Equal(savedAfterWins[^1], f.Main.levelIndex);
        Assert.Empty(f.Host.Messages(LogLevel.Error));
    }

    [Fact]
    public void SavedIndexBeyondTheTable_WrappedAndSavedAtStart_AWinMovesOn()
    {
        using var f = new GameLoopScene(rows: 3, savedIndex: 5);
        // The saved 5 wraps to 5 % 3 = 2.
        Assert.Equal(2, f.Row);
        Assert.Equal(2, f.Main.levelIndex);
        Assert.Equal(2, f.Saved);
        Assert.Single(f.Host.Messages(LogLevel.Warning), m => m.Contains("\"levelIndex\" holds 5, past the 3 rows"));

        f.WinAndWait();

        Assert.Equal(0, f.Row);
        Assert.Equal(0, f.Saved);
    }

    [Fact]
    public void FirstRagdollOfALoadedTemplate_KilledByTheBreakRequest_WinsTheLevel()
    {
        using var f = new GameLoopScene(rows: 4);
        var ragdoll = f.Level.player!.ragdolls[0];
        Assert.True(ragdoll.initialized);
        Assert.Equal(5, ragdoll.joints.Length);
        Assert.All(ragdoll.joints, j => Assert.True(j.SceneObject.Transform.IsChildOf(f.Level.Transform)));

        // Only the flag is set here; LevelComplete is not called, so the win has to come out of
        // the frames run next.
        ragdoll.justRunBreak = true;
        f.RunUntilNextLevel(ragdoll.GetComponentInParent<global::Level>());

        Assert.Equal(1, f.Row);
        Assert.Equal(1, f.Saved);
    }

    [Fact]
    public void SavedStore_AfterAWin_HoldsTheIndexOnDisk()
    {
        using var f = new GameLoopScene(rows: 4);

        f.WinAndWait();

        // A second store opened on the same file sees only what reached the disk, and -1 would
        // show a missing key.
        var reread = new KeyValueStore(KeyValueStore.Shared.FilePath, f.Host.Host.Runtime.LogHub);
        Assert.Equal(1, reread.GetInt("levelIndex", -1));
    }

    /// <summary>
    /// The 1.5 s pass in game time: 1.5 / 0.02 = 75 frames at full speed, and 150 at half speed,
    /// where a frame adds only 0.01 s.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 75)]
    [InlineData(0.5f, 150)]
    public void Victory_ImageGrowsFromHalfSize_AndIsHiddenWhenTheNextLevelLoadsAfter1_5sOfGameTime(float timeScale, int frames)
    {
        using var f = new GameLoopScene(rows: 4);
        Assert.False(f.Victory.Enabled);
        Time.TimeScale = timeScale;
        var first = f.Level;

        f.Main.LevelComplete();
        f.Host.Run(3);
        Assert.True(f.Victory.Enabled);
        Assert.InRange(f.Victory.Transform.LocalScale.X, 0.5f, 0.6f);
        // Another 0.6 s of game time, 30 frames at full speed and 60 at half speed, by which the
        // image must have its full size.
        f.Host.Run((int)(0.6f / 0.02f / timeScale));
        Assert.Equal(1f, f.Victory.Transform.LocalScale.X, 1e-4f);
        Assert.True(f.Victory.Enabled);

        int rest = f.RunUntilNextLevel(first);

        // At full speed 3 + 30 frames have gone by, so about 42 should remain; two frames either
        // way are allowed.
        Assert.InRange(3 + (int)(0.6f / 0.02f / timeScale) + rest, frames - 2, frames + 2);
        Assert.False(f.Victory.Enabled);
        Assert.Equal(1, f.Row);
    }

    [Fact]
    public void Retry_DuringPlay_LoadsAFreshCopyOfTheSameRowAndSavesTheSameIndexWithoutChangingTheSky()
    {
        using var f = new GameLoopScene(rows: 4, savedIndex: 1);
        var old = f.Level;
        var ball = old.Transform.Find("Ball")!;
        // Moved away so that a fresh copy, with its ball at (1, 1, 0), can be told from the old
        // level.
        ball.Position = new Vector3(9f, 9f, 0f);
        var sky = f.Sky.Material;
        // With the key gone, the 1 read back below shows that the retry itself saved the index.
        KeyValueStore.Shared.DeleteKey("levelIndex");

        f.Retry.OnClick.Invoke();
        int frames = f.RunUntilNextLevel(old);

        Assert.InRange(frames, 1, 2);
        Assert.Equal(1, f.Row);
        Assert.False(old.Exists());
        Assert.False(f.Level.Dead);
        Assert.Equal(new Vector3(1f, 1f, 0f), f.Level.Transform.Find("Ball")!.Position);
        Assert.Equal(1, f.Saved);
        Assert.Equal(1, f.Main.levelIndex);
        Assert.Same(sky, f.Sky.Material);
    }

    [Fact]
    public void LevelsPlacedUnderMain_ArePlayedFirstInHierarchyOrder_ThenTheTableAtTheAdvancedIndex()
    {
        TestLevel? first = null, second = null;
        using var f = new GameLoopScene(rows: 4, beforeStart: s =>
        {
            // PlacedB is made first and lies deeper, and PlacedA is then moved to sibling index 0,
            // so playing in creation order would fail the test.
            var stage = s.Main.SceneObject.CreateChild("Stage");
            second = TestLevel.InScene("PlacedB");
            second.Root.Transform.SetParent(stage.Transform, true);
            first = TestLevel.InScene("PlacedA");
            first.Root.Transform.SetParent(s.Main.Transform, true);
            first.Root.Transform.SetSiblingIndex(0);
        });
        Assert.Same(first!.Level, f.Level);

        // Wins on placed levels advance the saved index as well, 0 to 1 here and 1 to 2 below,
        // which is why the table begins at row 2.
        f.WinAndWait();
        Assert.Same(second!.Level, f.Level);
        Assert.False(first.Level.Exists());

        f.WinAndWait();
        Assert.False(second.Level.Exists());
        Assert.Equal(2, f.Row);
        Assert.Equal(2, f.Saved);
        Assert.Equal(["既存のシーンを使います", "既存のシーンを使います"], f.Host.Messages(LogLevel.Error));
    }

    [Fact]
    public void MissingTemplateRow_IsReportedWithItsPath_AndTheLoopPlaysTheNextRowAndGoesOn()
    {
        using var f = new GameLoopScene(rows: 3, savedIndex: 1, beforeStart: s => File.Delete(Path.Combine(s.Host.AssetsPath, "Levels/Row1.json")));

        Assert.Equal(2, f.Row);
        // The index moves on with the row, so the win below counts from 2 and leads to row 0.
        Assert.Equal(2, f.Main.levelIndex);
        var error = Assert.Single(f.Host.Messages(LogLevel.Error));
        Assert.Contains("row 1", error);
        Assert.Contains("Levels/Row1", error);
        Assert.Contains("Levels/Row1が存在しません", f.Host.Messages(LogLevel.Warning));

        f.WinAndWait();
        Assert.Equal(0, f.Row);
        Assert.Equal(0, f.Saved);
    }

    [Theory]
    [InlineData(0, "has no rows")]
    [InlineData(2, "Levels/Row1")]
    public void NoLoadableRow_ReportsAndShowsAMessage_AndARetryTriesTheTableAgain(int rows, string reported)
    {
        using var f = new GameLoopScene(rows, beforeStart: s =>
        {
            // Emptying the folder leaves a table of 2 rows with nothing to load; with 0 rows the
            // table itself is the cause.
            foreach (var file in Directory.GetFiles(Path.Combine(s.Host.AssetsPath, "Levels")))
                File.Delete(file);
        });
        f.Host.Run(30);

        Assert.Null(f.Main.level);
        Assert.Contains(f.Host.Messages(LogLevel.Error), m => m.Contains(reported));
        var message = EngineObject.FindObjectsOfType<Engine.UI.Text>().Single();
        Assert.True(message.Enabled);
        Assert.Equal("No level can be loaded", message.Value);

        // Rows and template file are both put back, since one case lacks the rows and the other
        // the files.
        f.Main.levelTable!.SetRows(GameLoopScene.Table(0).Rows);
        f.WriteRow(0);
        f.Retry.OnClick.Invoke();
        f.Host.Run(2);

        Assert.Equal(0, f.Row);
        Assert.False(message.Enabled);
    }
}
