/*
 * Starts the shipped game with made-up keys in its settings file, wins one level, runs on to forty
 * seconds and ends the game so that its records reach the disk. The event files are then checked
 * as plain text, order being judged by where each name first appears. Last, the same keys are
 * searched for in the log entries and in the files of the data folder.
 */
using System.Text.Json;

namespace Game.Tests.Playthrough;

/// <summary>Forty seconds of the shipped game with one level won: what the studio kit records, and that no secret leaks.</summary>
public class KitRecordsPlaythroughTests
{
    /// <summary>
    /// Six characters repeated 15 times make 90, cut to 86.
    /// </summary>
    static readonly string AdSdkKey = string.Concat(Enumerable.Repeat("Kq7_-z", 15))[..86];
    const string AppToken = "app1token234";
    /// <summary>
    /// Six characters long, which the "length":6 check below relies on; change both together.
    /// </summary>
    const string EngagementToken = "eng9ab";

    /// <summary>
    /// A missing file reads as no lines, so the test fails on an assertion about its content and
    /// not on an exception.
    /// </summary>
    static string[] Lines(string folder, string file) =>
        File.Exists(Path.Combine(folder, file)) ? File.ReadAllLines(Path.Combine(folder, file)) : [];

    [Fact]
    public void FortySecondsWithOneWin_RecordTheKitsEventsInOrder_AndNoSecret()
    {
        using var game = new ShippedGame(data =>
        {
            // The anonymous object's member names become the JSON keys, so they must match what
            // the game reads.
            File.WriteAllText(Path.Combine(data, AdKeySettings.FileName),
                JsonSerializer.Serialize(new { adSdkKey = AdSdkKey, attributionAppToken = AppToken, engagementEventToken = EngagementToken }));
        });
        GamePlaythroughTests.Win(game);
        // Frames already spent on the win are subtracted, so the total comes to forty seconds
        // however long the win took.
        game.Host.Run((int)(40f / ShippedGame.FrameTime) - game.Host.Frame);
        // Saved state and the log file are written as the run ends, as quitting does.
        game.End();
        string dataFolder = game.DataFolder;

        var analytics = Lines(dataFolder, "analytics-events.jsonl");
        var sdk = Lines(dataFolder, "sdk-events.jsonl");
        var analyticsText = string.Join("\n", analytics);
        var sdkText = string.Join("\n", sdk);

        // IndexOf gives -1 for a missing name. Checking firstOpen alone against 0 is enough, since
        // the chain of comparisons then forces the other two above it.
        int firstOpen = analyticsText.IndexOf("pm_first_open", StringComparison.Ordinal);
        int session = analyticsText.IndexOf("pm_session_start", StringComparison.Ordinal);
        int levelStart = analyticsText.IndexOf("level_start", StringComparison.Ordinal);
        Assert.True(firstOpen >= 0 && firstOpen < session && session < levelStart, analyticsText);
        Assert.Contains("level_end", analyticsText);

        Assert.Contains("\"event_name\",\"value\":\"pm_first_open\"", sdkText);
        Assert.Contains("\"event_name\",\"value\":\"pm_session_start\"", sdkText);
        Assert.Contains("\"key\":\"level_index\"", sdkText);
        Assert.Contains("\"key\":\"total_play_time\"", sdkText);
        // One engagement report after 30 s of play, with the configured token (its length only).
        Assert.Contains("\"set\":true,\"length\":6", sdkText);

        var scan = new SecretScan(new Dictionary<string, string> { ["ad SDK key"] = AdSdkKey, ["app token"] = AppToken, ["engagement token"] = EngagementToken });
        var findings = game.Host.Logs.Entries.SelectMany(e => scan.Find($"{e.Message} {e.Exception}", "the log")).ToList();
        // The settings file is skipped because it holds the keys by design.
        foreach (var file in Directory.EnumerateFiles(dataFolder).Where(f => !f.EndsWith(AdKeySettings.FileName)))
            findings.AddRange(scan.Find(File.ReadAllText(file), Path.GetFileName(file)));
        Assert.Empty(findings);
    }
}
