/*
 * Checks how LogHub passes entries on to its sinks: a throwing sink doesn't stop the others, a
 * sink added twice counts once, and a removed one gets nothing more. Entries are written through a
 * hub, or through the static Log for a running game, and read back from a MemoryLogSink. Some
 * tests use CapturedLog, which joins a hub and such a sink.
 */
namespace Engine.Tests;

public class LogHubTests
{
    sealed class ThrowingSink : ILogSink
    {
        public int Calls { get; private set; }

        public void Write(in LogEntry entry)
        {
            // Counted before the throw, so Calls includes the writes that failed.
            Calls++;
            throw new IOException("sink broke");
        }
    }

    [Fact]
    public void Write_SinkThrows_OthersStillGetEveryEntryAndFailureReportedOnce()
    {
        var notices = new StringWriter();
        var hub = new LogHub(notices);
        var broken = new ThrowingSink();
        var memory = new MemoryLogSink();
        // The broken sink goes in first, so the memory sink gets its entries only if the hub
        // carries on after the exception.
        hub.AddSink(broken);
        hub.AddSink(memory);

        hub.Info("first");
        hub.Error("second");

        Assert.Equal(["first", "second"], memory.Entries.Select(e => e.Message));
        // The hub keeps calling a sink that has failed; only the notice is limited to one.
        Assert.Equal(2, broken.Calls);
        var lines = notices.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains(nameof(ThrowingSink), line, StringComparison.Ordinal);
        Assert.Contains("sink broke", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The context, when given, goes in front with a colon, and null leaves no stray separator.
    /// </summary>
    [Theory]
    [InlineData(null, "InvalidOperationException: no level file")]
    [InlineData("Loading level 3", "Loading level 3: InvalidOperationException: no level file")]
    public void Exception_WithOrWithoutContext_ErrorNamesTypeAndMessageWithExceptionAttached(string? context, string expected)
    {
        var log = new CapturedLog();
        var ex = new InvalidOperationException("no level file");

        log.Hub.Exception(ex, context);

        var entry = Assert.Single(log.Sink.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Equal(expected, entry.Message);
        Assert.Same(ex, entry.Exception);
    }

    [Fact]
    public void Write_Entry_StampedInUtc()
    {
        var log = new CapturedLog();

        log.Hub.Warning("late frame");

        var entry = Assert.Single(log.Sink.Entries);
        Assert.Equal(DateTimeKind.Utc, entry.TimeUtc.Kind);
        Assert.Equal(LogLevel.Warning, entry.Level);
    }

    [Fact]
    public void Debug_InARunningGame_ReachesTheHostsMemoryLogAtDebugLevel()
    {
        using var host = new TestHost();
        // Static Log calls go to the current runtime, so the host's must be made current before
        // logging.
        host.Runtime.MakeCurrent();

        Log.Debug("step");
        Log.Info("grabbed");

        // The exact list also shows that the host logged nothing else up to this point.
        Assert.Equal([(LogLevel.Debug, "step"), (LogLevel.Info, "grabbed")], host.Logs.Entries.Select(e => (e.Level, e.Message)));
    }

    [Fact]
    public void AddSink_SameSinkTwice_GetsEachEntryOnce()
    {
        var hub = new LogHub();
        var memory = new MemoryLogSink();
        hub.AddSink(memory);
        hub.AddSink(memory);

        hub.Info("once");

        Assert.Single(memory.Entries);
    }

    [Fact]
    public void RemoveSink_Removed_GetsNoLaterEntriesWhileOthersDo()
    {
        var hub = new LogHub();
        var removed = new MemoryLogSink();
        var kept = new MemoryLogSink();
        hub.AddSink(removed);
        hub.AddSink(kept);

        hub.Info("before");
        Assert.True(hub.RemoveSink(removed));
        hub.Info("after");

        Assert.Equal(["before"], removed.Entries.Select(e => e.Message));
        Assert.Equal(["before", "after"], kept.Entries.Select(e => e.Message));
        // RemoveSink answers whether the sink was there, so a second removal gives false.
        Assert.False(hub.RemoveSink(removed));
    }

    [Fact]
    public void Default_OutsideAGame_LogsToTheConsole()
    {
        // Default must give the same hub on each read, or a sink added to it would be lost.
        Assert.Same(LogHub.Default, LogHub.Default);
        Assert.Contains(LogHub.Default.Sinks, s => s is ConsoleLogSink);
    }
}
