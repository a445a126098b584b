/*
 * Checks MemoryLogSink as a bounded, ordered store of entries that tests can search. Each test
 * writes a few entries directly to a sink and then looks at Contains, Entries or Dropped.
 */
namespace Engine.Tests;

public class MemoryLogSinkTests
{
    /// <summary>
    /// Level and text must match in the same entry. Empty text is a substring of any message, so it
    /// matches as soon as an entry has that level, while "DAMAGED" fails because case counts.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Warning, "damaged", true)]
    [InlineData(LogLevel.Warning, "settings.json is", true)]
    [InlineData(LogLevel.Warning, "", true)]
    [InlineData(LogLevel.Error, "damaged", false)]
    [InlineData(LogLevel.Warning, "DAMAGED", false)]
    [InlineData(LogLevel.Warning, "missing", false)]
    public void Contains_LevelAndText_MatchesOrdinalSubstringAtThatLevel(LogLevel level, string text, bool expected)
    {
        var sink = new MemoryLogSink();
        sink.Write(new LogEntry(LogLevel.Info, "started", null, DateTime.UtcNow));
        sink.Write(new LogEntry(LogLevel.Warning, "settings.json is damaged", null, DateTime.UtcNow));

        Assert.Equal(expected, sink.Contains(level, text));
    }

    [Fact]
    public void Clear_AfterEntries_ForgetsThemAndKeepsLaterOnesInOrder()
    {
        var sink = new MemoryLogSink();
        sink.Write(new LogEntry(LogLevel.Info, "a", null, DateTime.UtcNow));
        // Entries is taken before Clear, and the last assertion needs this list to keep "a"
        // afterwards, so it must not be a live view.
        var snapshot = sink.Entries;

        sink.Clear();
        sink.Write(new LogEntry(LogLevel.Info, "b", null, DateTime.UtcNow));
        sink.Write(new LogEntry(LogLevel.Error, "c", null, DateTime.UtcNow));

        Assert.Equal(["b", "c"], sink.Entries.Select(e => e.Message));
        Assert.Equal(["a"], snapshot.Select(e => e.Message));
    }

    [Fact]
    public void Write_PastCapacity_DropsTheOldestAndCountsThem()
    {
        // Five entries in a sink of three push out "a" and "b", so Dropped is 2 and Contains no
        // longer finds "a".
        var sink = new MemoryLogSink(capacity: 3);
        foreach (var m in new[] { "a", "b", "c", "d", "e" })
            sink.Write(new LogEntry(LogLevel.Info, m, null, DateTime.UtcNow));

        Assert.Equal(["c", "d", "e"], sink.Entries.Select(e => e.Message));
        Assert.Equal(2, sink.Dropped);
        Assert.False(sink.Contains(LogLevel.Info, "a"));
    }
}
