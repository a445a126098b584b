/*
 * Runs the kit in a headless game and checks what it leaves behind: the record in the store's
 * file, the events in the JSON line files and the log. Each test builds a Fixture, which sets up
 * the host, may seed a stored record and places a launcher. Frames have to run before Kit is read,
 * because the launcher brings the kit in only as the engine runs. The tests then call the kit's
 * level methods or pause the runtime, and read the outcome back through StoredRecord, LevelEvents
 * and the JsonLines helpers.
 */
using System.Text.Json;
using Pelmo.HyperCasual;

namespace Game.Tests.Pelmo;

public class CpiTestKitTests
{
    /// <summary>A headless game whose scene holds the kit's launcher, over the shipped kit template.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly TestHost Host;

        public Fixture(string? storedRecord = null, float frameTime = 1f / 60f)
        {
            // The order matters: the templates and the seeded record must be in place before the
            // launcher exists, so that the kit finds both when it starts.
            Host = new TestHost(frameTime);
            KitSetup.CopyKitTemplates(Host);
            // Null leaves the key unset, which is the first-open case; a string goes in as it is,
            // even when it is not valid JSON.
            if (storedRecord is not null)
                KeyValueStore.Shared.SetString(CpiTestKit.SaveDataKey, storedRecord);
            new SceneObject("Launcher").AddComponent<CpiTestKitLauncher>();
        }

        /// <summary>
        /// Looked up again on each access. The ! checks nothing at run time, so reading this before
        /// the launcher has run gives null, and the test fails at the first member it uses.
        /// </summary>
        public CpiTestKit Kit => EngineObject.FindObjectOfType<CpiTestKit>()!;

        /// <summary>The record as the store's file holds it.</summary>
        public JsonElement StoredRecord()
        {
            // Reads the file on disk rather than the store in memory, so a value shows here only
            // once it has been written out. The record is JSON text held as a string entry, hence
            // the second parse.
            var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(Host.Host.Runtime.PersistentDataPath, Runtime.StoreFileName)));
            var text = file.RootElement.GetProperty("entries").GetProperty(CpiTestKit.SaveDataKey).GetString()!;
            // The clone no longer depends on its JsonDocument, so the element can be handed out
            // alone.
            return JsonDocument.Parse(text).RootElement.Clone();
        }

        /// <summary>The level parameters of the level events the local backend wrote, oldest first.</summary>
        public List<(string? Name, long Index)> LevelEvents() =>
            JsonLines.Read(Host, JsonLines.AnalyticsFile)
                .Where(l => l.GetProperty("name").GetString() is "level_start" or "level_end")
                .Select(l => (l.GetProperty("name").GetString(),
                    l.GetProperty("parameters").EnumerateArray().Single(p => p.GetProperty("key").GetString() == "level_index").GetProperty("value").GetInt64()))
                .ToList();

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The record is read after 2 frames and the events after 7, so the new record must reach the
    /// disk early on, without a call to Save from the test.
    /// </summary>
    [Fact]
    public void FirstStart_NoStoredRecord_SavesANewOneAndQueuesTheFirstOpen()
    {
        using var f = new Fixture();

        f.Host.Run(2);
        var record = f.StoredRecord();
        f.Host.Run(5);

        // Comparing the names as a sequence fixes the order of the members in the written text
        // too.
        Assert.Equal(["totalPlayTime", "levelIndex"], record.EnumerateObject().Select(p => p.Name));
        Assert.Equal(0, record.GetProperty("levelIndex").GetInt32());
        Assert.Equal(CpiTestKit.State.Ready, f.Kit.state);
        Assert.True(f.Kit.adjustWrapper!.isStarted);
        Assert.Equal(["pm_first_open", "pm_session_start"], JsonLines.AnalyticsNames(f.Host));
        Assert.Equal(["pm_first_open", "pm_session_start"], JsonLines.GenericNames(f.Host));
        Assert.Single(JsonLines.SdkCalls(f.Host, "attribution", "Start"));
    }

    /// <summary>
    /// The text has no quotes round its key and no closing brace, so parsing fails. Such a record
    /// is handled like a missing one, except that the raw text is logged and one warning names the
    /// key.
    /// </summary>
    [Fact]
    public void StoredTextNotJson_IsLoggedWithTheError_AndCountsAsAFirstOpenWithAFreshRecord()
    {
        using var f = new Fixture("{totalPlayTime: 12");

        f.Host.Run(6);

        Assert.Contains("{totalPlayTime: 12", f.Host.Messages(LogLevel.Info));
        var warning = Assert.Single(f.Host.Messages(LogLevel.Warning), m => m.Contains(CpiTestKit.SaveDataKey));
        Assert.Contains("not valid JSON", warning);
        Assert.Equal(["pm_first_open", "pm_session_start"], JsonLines.AnalyticsNames(f.Host));
        Assert.Equal(0, f.Kit.saveData!.levelIndex);
        // Under 1.0 shows that the 12 was not salvaged from the broken text: six frames of 1/60 s
        // add only 0.1 s.
        Assert.True(f.Kit.saveData.totalPlayTime < 1.0);
    }

    /// <summary>
    /// An object that parses marks a returning player, even when it is empty, so only the session
    /// start is sent. The unknown member "other" does no harm.
    /// </summary>
    [Theory]
    [InlineData("{}", 0, 0.0)]
    [InlineData("{\"levelIndex\": 4}", 4, 0.0)]
    [InlineData("{\"totalPlayTime\": 90.5, \"levelIndex\": 2, \"other\": true}", 2, 90.5)]
    public void StoredRecord_ReadableObject_IsNotAFirstOpen_MissingMembersAreZero(string stored, int levelIndex, double playTime)
    {
        using var f = new Fixture(stored);

        f.Host.Run(6);

        Assert.Equal(["pm_session_start"], JsonLines.AnalyticsNames(f.Host));
        Assert.Equal(levelIndex, f.Kit.saveData!.levelIndex);
        // The six frames add about 0.1 s, so 90.5 becomes about 90.6; the margin of 0.2 covers
        // that.
        Assert.InRange(f.Kit.saveData.totalPlayTime, playTime, playTime + 0.2);
    }

    /// <summary>
    /// Three rows give the number as a JSON string, the usual named form for values that JSON
    /// numbers cannot express; the fourth is a plain negative number. Only the play time is
    /// refused: the level index 3 from the same record is kept.
    /// </summary>
    [Theory]
    [InlineData("{\"totalPlayTime\": \"NaN\", \"levelIndex\": 3}", "NaN")]
    [InlineData("{\"totalPlayTime\": \"Infinity\", \"levelIndex\": 3}", "Infinity")]
    [InlineData("{\"totalPlayTime\": \"-Infinity\", \"levelIndex\": 3}", "-Infinity")]
    [InlineData("{\"totalPlayTime\": -5, \"levelIndex\": 3}", "-5")]
    public void StoredPlayTime_NotAFiniteCount_IsRefusedWithAWarning_AndCountsFromZero(string stored, string shown)
    {
        using var f = new Fixture(stored);

        f.Host.Run(6);

        var warning = Assert.Single(f.Host.Messages(LogLevel.Warning), m => m.Contains(CpiTestKit.SaveDataKey));
        Assert.Contains($"holds totalPlayTime {shown}, which is no play time", warning);
        Assert.Equal(3, f.Kit.saveData!.levelIndex);
        Assert.InRange(f.Kit.saveData.totalPlayTime, 0.0, 0.2);
        // The save has to replace the refused value in the file, or the next start would read it
        // and warn again.
        f.Kit.Save();
        Assert.InRange(f.StoredRecord().GetProperty("totalPlayTime").GetDouble(), 0.0, 0.2);
    }

    /// <summary>
    /// One more than 2147483647 does not fit an int and would wrap to a negative level index, so
    /// the counter has to stop at the limit.
    /// </summary>
    [Fact]
    public void LevelEnd_AtTheCounterLimit_StaysThere()
    {
        using var f = new Fixture($"{{\"levelIndex\": {int.MaxValue}}}");
        f.Host.Run(5);

        f.Kit.OnLevelEnd(false);

        Assert.Equal(int.MaxValue, f.StoredRecord().GetProperty("levelIndex").GetInt32());
    }

    /// <summary>
    /// An end carries the index its level started with, and the counter moves on only afterwards:
    /// ends 0, 1 and 2 leave 3 in the store. The argument is false twice and true once, and the
    /// counter advances either way.
    /// </summary>
    [Fact]
    public void ThreeLevelEnds_AfterAFreshStart_CarryIndexes0To2AndStore3()
    {
        using var f = new Fixture();
        f.Host.Run(5);

        for (int i = 0; i < 3; i++)
        {
            f.Kit.OnLevelStart();
            f.Host.Run(2);
            f.Kit.OnLevelEnd(i == 2);
        }

        Assert.Equal([("level_start", 0L), ("level_end", 0L), ("level_start", 1L), ("level_end", 1L), ("level_start", 2L), ("level_end", 2L)], f.LevelEvents());
        Assert.Equal(3, f.StoredRecord().GetProperty("levelIndex").GetInt32());
        Assert.Equal(["pm_first_open", "pm_session_start", "level_start", "level_end", "level_start", "level_end", "level_start", "level_end"],
            JsonLines.GenericNames(f.Host));
    }

    /// <summary>
    /// The kit is instantiated by hand and called before a frame has run, so the level call must
    /// start it, or level_start would come ahead of the first open and the session start. The
    /// frames that follow bring the engine's own start and the launcher, and neither may start the
    /// SDK again.
    /// </summary>
    [Fact]
    public void LevelStart_BeforeTheEngineStartedTheKit_StartsItFirst()
    {
        using var f = new Fixture();
        // The template is loaded through its AdjustWrapper component; the kit sits on the same
        // object and is reached from there.
        var template = Resources.Load<AdjustWrapper>(CpiTestKitLauncher.TemplatePath)!;
        var kit = EngineObject.Instantiate(template).GetComponent<CpiTestKit>()!;
        Assert.Equal(CpiTestKit.State.NotStarted, kit.state);

        kit.OnLevelStart();
        f.Host.Run(5);

        Assert.Equal(["pm_first_open", "pm_session_start", "level_start"], JsonLines.AnalyticsNames(f.Host));
        Assert.Single(JsonLines.SdkCalls(f.Host, "attribution", "Start"));
    }

    /// <summary>
    /// A frame adds its real length, but at most 1/3 s: ten frames of 2 s count as 10/3 s, not 20.
    /// The other rows stay below the cap, so 60 frames give 1 s at a tenth of the speed, and 120
    /// give 2 s with game time standing still.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 10, 10.0 / 3.0)]
    [InlineData(1f / 60f, 0.1f, 60, 1.0)]
    [InlineData(1f / 60f, 0f, 120, 2.0)]
    public void PlayTime_CountsRealTimeCappedPerFrame_WhateverTheTimeScale(float frameTime, float timeScale, int frames, double expected)
    {
        using var f = new Fixture(frameTime: frameTime);
        Time.TimeScale = timeScale;

        f.Host.Run(frames);

        Assert.Equal(expected, f.Kit.saveData!.totalPlayTime, 3);
    }

    [Fact]
    public void ReleaseInnerServices_HandsBothOver_KitStillCountsAndSavesButSendsNothing()
    {
        using var f = new Fixture();
        f.Host.Run(5);
        var kit = f.Kit;

        kit.ReleaseInnerServices(out var analytics, out var wrapper);
        // Counted after the release and before the level calls, so an equal count at the end means
        // that those calls and the 30 frames tracked nothing.
        var sentBefore = JsonLines.Tracked(f.Host).Count;
        double timeBefore = kit.saveData!.totalPlayTime;
        kit.OnLevelStart();
        kit.OnLevelEnd(false);
        f.Host.Run(30);
        // The services can be handed over only once; a second release has nothing left and gives
        // null for both.
        kit.ReleaseInnerServices(out var secondAnalytics, out var secondWrapper);

        Assert.NotNull(analytics);
        Assert.Same(EngineObject.FindObjectOfType<AdjustWrapper>(), wrapper);
        Assert.Equal(CpiTestKit.State.Released, kit.state);
        Assert.Equal(sentBefore, JsonLines.Tracked(f.Host).Count);
        Assert.Equal(0, analytics!.QueuedCount);
        Assert.Equal(1, f.StoredRecord().GetProperty("levelIndex").GetInt32());
        // Thirty frames of 1/60 s make 0.5 s, so the bound of 0.4 is passed only if the released
        // kit goes on counting.
        Assert.True(kit.saveData.totalPlayTime > timeBefore + 0.4);
        Assert.Null(secondAnalytics);
        Assert.Null(secondWrapper);
    }

    /// <summary>
    /// The pause itself has to write the record, as the test never calls Save. The lower bound of
    /// 0.9 s, for 60 frames, rules out a match between two zeros.
    /// </summary>
    [Fact]
    public void Pause_WritesTheRecordWithItsPlayTime()
    {
        using var f = new Fixture();
        f.Host.Run(60);

        f.Host.Host.Runtime.SetPaused(true);

        Assert.Equal(f.Kit.saveData!.totalPlayTime, f.StoredRecord().GetProperty("totalPlayTime").GetDouble(), 6);
        Assert.True(f.Kit.saveData.totalPlayTime > 0.9);
    }

    /// <summary>Long play keeps its fractions, and past 2^19 s (about 145 hours) each frame still adds to it.</summary>
    [Theory]
    [InlineData(123456.789, 1)]
    [InlineData(600000.0, 60)]
    public void LongPlayTime_ReadsBackExactly_AndKeepsGrowing(double stored, int frames)
    {
        // The invariant culture writes a decimal point whatever the machine's settings; a decimal
        // comma would make the text invalid JSON.
        using var f = new Fixture($"{{\"totalPlayTime\": {stored.ToString(System.Globalization.CultureInfo.InvariantCulture)}, \"levelIndex\": 0}}");
        f.Host.Run(frames);

        f.Host.Host.Runtime.SetPaused(true);

        // At 600000 neighbouring float values lie 1/16 s apart, so a float total would round each
        // 1/60 s away and never grow. Held as a double, the total gains 1 s over the 60 frames.
        double expected = stored + frames * (double)(1f / 60f);
        Assert.Equal(expected, f.Kit.saveData!.totalPlayTime, 6);
        Assert.Equal(expected, f.StoredRecord().GetProperty("totalPlayTime").GetDouble(), 6);
    }

    /// <summary>
    /// The host still steps frames while paused, and 120 of them would add 2 s if they counted.
    /// After the resume, 30 frames add just 0.5 s, so the paused stretch is not made up for later
    /// either.
    /// </summary>
    [Fact]
    public void FramesWhilePaused_AddNoPlayTime_AndFramesAfterTheResumeDo()
    {
        using var f = new Fixture();
        f.Host.Run(60);
        f.Host.Host.Runtime.SetPaused(true);
        double atPause = f.Kit.saveData!.totalPlayTime;

        f.Host.Run(120);
        double whilePaused = f.Kit.saveData.totalPlayTime;
        f.Host.Host.Runtime.SetPaused(false);
        f.Host.Run(30);

        Assert.Equal(atPause, whilePaused);
        Assert.Equal(atPause + 0.5, f.Kit.saveData.totalPlayTime, 4);
    }

    /// <summary>
    /// The two checks work together: one kit rules out a second beside the first, and one SDK start
    /// rules out a kit that was destroyed with its scene and replaced by a new one.
    /// </summary>
    [Fact]
    public void SecondLauncher_InALaterScene_MakesNoSecondKit()
    {
        using var f = new Fixture();
        f.Host.Run(2);
        f.Host.WriteAsset("Scenes/Next.json", """
            { "format": 1, "kind": "scene", "roots": [
              { "id": 1, "name": "Launcher", "transform": { "id": 2 },
                "components": [ { "id": 3, "type": "Pelmo.HyperCasual.CpiTestKitLauncher" } ] } ] }
            """);

        Assert.True(f.Host.Host.LoadScene("Scenes/Next"));
        f.Host.Run(3);

        Assert.Single(EngineObject.FindObjectsOfType<CpiTestKit>());
        Assert.Single(JsonLines.SdkCalls(f.Host, "attribution", "Start"));
    }
}
