/*
 * Exercises the backend that writes analytics as JSON lines to a file in the persistent data
 * folder. It becomes ready after the number of frames given to its constructor; with 0 it can be
 * used at once. Lines that cannot be written wait in memory up to a bound and go out ahead of a
 * later event once the retry delay has passed. The failure tests provoke this by putting a folder
 * where the file belongs.
 */
using Pelmo.HyperCasual;

namespace Game.Tests.Analytics;

using Analytics = global::Pelmo.HyperCasual.Analytics;

public class LocalAnalyticsBackendTests
{
    [Fact]
    public void NewBackend_InitialisesForItsFramesThenIsReady()
    {
        using var host = new TestHost();
        // Moves the host on by a frame first, so the count is shown to begin at the backend's
        // creation and not at the host's first frame.
        host.Run(1);
        var backend = new LocalAnalyticsBackend(3);
        var states = new List<(bool, bool)>();

        for (int i = 0; i < 4; i++)
        {
            // The state is read before each step, so 3 frames give three initialising readings and
            // the fourth is ready.
            states.Add((backend.Initializing, backend.Ready));
            host.Step();
        }

        Assert.Equal([(true, false), (true, false), (true, false), (false, true)], states);
    }

    [Fact]
    public void EventsAndUserProperty_AreAppendedAsJsonLines()
    {
        using var host = new TestHost();
        var backend = new LocalAnalyticsBackend(0);

        backend.SendEvent(new Analytics.Event(Analytics.EventType.LevelEnd,
            [new Analytics.Param("level_index", 2), new Analytics.Param("total_play_time", 12.5), new Analytics.Param(Analytics.ParamType.LevelName, "Forest")]));
        backend.SendUserProperty(new Analytics.UserProperty([new("country", "jp")]));

        var lines = JsonLines.Read(host, JsonLines.AnalyticsFile);
        Assert.Equal(2, lines.Count);
        Assert.Equal(("event", "LevelEnd", "level_end"), (lines[0].GetProperty("kind").GetString(), lines[0].GetProperty("type").GetString(), lines[0].GetProperty("name").GetString()));
        var parameters = lines[0].GetProperty("parameters").EnumerateArray().ToList();
        Assert.Equal(["level_index", "total_play_time", "level_name"], parameters.Select(p => p.GetProperty("key").GetString()));
        // Numbers must be stored as JSON numbers: GetInt64 and GetDouble throw on a quoted value.
        Assert.Equal(2, parameters[0].GetProperty("value").GetInt64());
        Assert.Equal(12.5, parameters[1].GetProperty("value").GetDouble());
        Assert.Equal("Forest", parameters[2].GetProperty("value").GetString());
        Assert.Equal("userProperty", lines[1].GetProperty("kind").GetString());
        Assert.Equal("jp", lines[1].GetProperty("pairs")[0].GetProperty("value").GetString());
    }

    [Fact]
    public void UnwritableRecord_IsWarnedOnceNamingTheFolder_AndItsLinesWait_ThenGoOutInOrderOnceItTakesWrites()
    {
        using var host = new TestHost();
        var blocker = Path.Combine(host.Host.Runtime.PersistentDataPath, JsonLines.AnalyticsFile);
        // A folder under the file's own name makes each attempt to write the file fail, with no
        // need to change permissions.
        Directory.CreateDirectory(blocker);
        var queue = new Analytics(KitObjects.StartedWrapper());
        var backend = new LocalAnalyticsBackend(0);
        queue.SetFirebase(backend);

        queue.AddEvent("pm_a", []);
        queue.AddEvent("pm_b", []);

        // Failed writes do not make the backend unready. The queue therefore keeps handing events
        // over, and the lines wait in the backend instead.
        Assert.True(backend.Ready);
        Assert.Equal(2, backend.Waiting);
        var warning = Assert.Single(host.Messages(LogLevel.Warning), m => m.Contains("cannot be written"));
        Assert.Contains(host.Host.Runtime.PersistentDataPath, warning);
        Assert.Contains(JsonLines.AnalyticsFile, warning);
        Assert.Empty(host.Messages(LogLevel.Error));

        // The folder takes writes again: the next event after the retry delay carries the waiting ones out first.
        Directory.Delete(blocker);
        // The extra 200 ms keeps the next event clear of the exact moment the delay ends.
        Thread.Sleep(AppendFile.FirstRetryDelay + TimeSpan.FromMilliseconds(200));
        queue.AddEvent("pm_c", []);

        Assert.Equal(0, backend.Waiting);
        Assert.Equal(["pm_a", "pm_b", "pm_c"], JsonLines.Read(host, JsonLines.AnalyticsFile).Select(l => l.GetProperty("name").GetString()));
        // The wrapper received each event once, so writing the waiting lines later does not send
        // them to it again.
        Assert.Equal(["pm_a", "pm_b", "pm_c"], JsonLines.GenericNames(host));
    }

    [Fact]
    public void LinesPastTheBound_DropTheOldest_WithOneWarning()
    {
        using var host = new TestHost();
        var blocker = Path.Combine(host.Host.Runtime.PersistentDataPath, JsonLines.AnalyticsFile);
        Directory.CreateDirectory(blocker);
        var backend = new LocalAnalyticsBackend(0);

        // Five events more than fit, so pm_0 to pm_4 are dropped and pm_5 is the oldest left. The
        // five drops share one warning.
        for (int i = 0; i < LocalAnalyticsBackend.MaxWaiting + 5; i++)
            backend.SendEvent(new Analytics.Event("pm_" + i, []));

        Assert.Equal(LocalAnalyticsBackend.MaxWaiting, backend.Waiting);
        Assert.Single(host.Messages(LogLevel.Warning), m => m.Contains("oldest are dropped"));
        Directory.Delete(blocker);
        Thread.Sleep(AppendFile.FirstRetryDelay + TimeSpan.FromMilliseconds(200));
        backend.SendEvent(new Analytics.Event("pm_last", []));
        var names = JsonLines.Read(host, JsonLines.AnalyticsFile).Select(l => l.GetProperty("name").GetString()).ToList();
        Assert.Equal(LocalAnalyticsBackend.MaxWaiting, names.Count);
        // pm_last joined a full list and pushed out pm_5 before the write, so the file starts at
        // pm_6 and still holds MaxWaiting lines.
        Assert.Equal("pm_6", names[0]);
        Assert.Equal("pm_last", names[^1]);
    }
}
