/*
 * Runs the launched kit through about a minute of play with configured keys, then checks the order
 * of its events, the parameters of a level end and that no key shows up in what was written. Level
 * calls alternate with long runs of frames, and the closing pause makes the kit save before the
 * store file is read.
 */
using Pelmo.HyperCasual;

namespace Game.Tests.Pelmo;

/// <summary>The kit as a game scene would run it: launched from the scene, with configured keys, over a minute of play.</summary>
public class KitRunTests
{
    [Fact]
    public void MinuteOfPlay_WithConfiguredKeys_RecordsTheEventsInOrderAndNoKeyAnywhere()
    {
        using var host = new TestHost();
        KitSetup.CopyKitTemplates(host);
        // Written before the launcher exists, so that the kit starts with these keys.
        KitSetup.WriteKeySettings(host);
        new SceneObject("Launcher").AddComponent<CpiTestKitLauncher>();
        host.Run(60);
        var kit = EngineObject.FindObjectOfType<CpiTestKit>()!;

        kit.OnLevelStart();
        host.Run(1200);
        kit.OnLevelEnd(false);
        kit.OnLevelStart();
        host.Run(2400);
        host.Host.Runtime.SetPaused(true);

        Assert.Equal(["pm_first_open", "pm_session_start", "level_start", "level_end", "level_start"], JsonLines.AnalyticsNames(host));
        Assert.Equal(["pm_first_open", "pm_session_start", "level_start", "level_end", "level_start"], JsonLines.GenericNames(host));
        var levelEnd = JsonLines.Tracked(host).Select(JsonLines.Parameters).Single(p => p.Count > 0 && p[0].Value == "level_end");
        Assert.Equal(["event_name", "adid", "level_index", "total_play_time"], levelEnd.Select(p => p.Key));
        // The engagement token is recognised by its length of six. The event is due every 30 s, so
        // 60 + 1200 + 2400 frames, a little over a minute, hold two.
        var engagement = JsonLines.Tracked(host).Where(e => JsonLines.Secret(e.GetProperty("token")) == (true, 6)).ToList();
        Assert.Equal(2, engagement.Count);

        // Joins the SDK record, the analytics file, the store file and the log, so that one search
        // per key covers all four.
        string everything = string.Join("\n",
            JsonLines.Text(host, JsonLines.SdkFile),
            JsonLines.Text(host, JsonLines.AnalyticsFile),
            File.ReadAllText(Path.Combine(host.Host.Runtime.PersistentDataPath, Runtime.StoreFileName)),
            string.Join("\n", host.Host.Logs.Entries.Select(e => e.Message)));
        Assert.DoesNotContain(KitSetup.AdSdkKey, everything);
        Assert.DoesNotContain(KitSetup.AppToken, everything);
        Assert.DoesNotContain(KitSetup.EngagementToken, everything);
    }
}
