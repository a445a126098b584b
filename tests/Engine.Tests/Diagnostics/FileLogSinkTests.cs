/*
 * Checks FileLogSink against real files in a scratch folder: line format, folding of repeats, the
 * move of older text to a ".1" file, and behaviour when the file can't be written. A test builds a
 * sink or a whole Runtime, writes entries, then reads the files back, after the sink is disposed
 * where the closing output matters. Failures are expected to show up in IsEnabled and in a notices
 * writer, not as exceptions from the constructor or Write.
 */
using System.Text.RegularExpressions;

namespace Engine.Tests;

public class FileLogSinkTests
{
    static LogEntry Entry(LogLevel level, string message, Exception? ex = null) => new(level, message, ex, DateTime.UtcNow);

    /// <summary>
    /// Shares write access as well, so the read works even when a sink has the file open for
    /// writing.
    /// </summary>
    static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void Constructor_ThreeRuns_KeepsOnlyThePreviousRunAsDotOne()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("game.log");

        // Each sink is disposed at the end of its pass, before the next one opens the same path.
        // The second run moves "run one" to ".1", and the third replaces that with "run two".
        foreach (var run in new[] { "run one", "run two", "run three" })
        {
            using var sink = new FileLogSink(path);
            sink.Write(Entry(LogLevel.Info, run));
        }

        Assert.Contains("run three", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.DoesNotContain("run two", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.Contains("run two", File.ReadAllText(path + ".1"), StringComparison.Ordinal);
        // The full listing shows that no ".2" or other leftover stays behind.
        Assert.Equal(["game.log", "game.log.1"], Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Write_WhileOpen_LineIsOnDiskWithUtcTimeAndLevel()
    {
        using var dir = new ScratchFolder();
        // Neither "logs" nor "nested" exists yet, so the sink has to create both folders.
        using var sink = new FileLogSink(dir.File("logs/nested/game.log"));
        // A fixed time lets the whole line be compared; the 250 milliseconds come out as ".250Z".
        var time = new DateTime(2024, 5, 1, 12, 30, 15, 250, DateTimeKind.Utc);

        sink.Write(new LogEntry(LogLevel.Warning, "slow frame", null, time));

        Assert.True(sink.IsEnabled);
        Assert.Equal("2024-05-01T12:30:15.250Z [warning] slow frame" + Environment.NewLine, ReadShared(sink.Path));
    }

    /// <summary>
    /// A repeat needs the same level and the same message. 601 equal errors give one line and a
    /// count of 600, while the warning with the same text starts a line of its own.
    /// </summary>
    [Fact]
    public void Write_SameLineOverAndOver_FoldedIntoOneCountBeforeTheNextLineAndAtTheClose()
    {
        using var dir = new ScratchFolder();
        var sink = new FileLogSink(dir.File("game.log"));
        var time = new DateTime(2024, 5, 1, 12, 30, 15, 250, DateTimeKind.Utc);

        for (int i = 0; i < 601; i++)
            sink.Write(new LogEntry(LogLevel.Error, "stuck", null, time));
        sink.Write(new LogEntry(LogLevel.Warning, "stuck", null, time));
        sink.Write(new LogEntry(LogLevel.Info, "moved on", null, time));
        sink.Write(new LogEntry(LogLevel.Info, "moved on", null, time));
        // The second "moved on" is still pending here, and its count reaches the file only when
        // the sink closes. The sink is therefore disposed by hand before the file is read.
        sink.Dispose();

        var stamp = "2024-05-01T12:30:15.250Z ";
        var lines = File.ReadAllLines(sink.Path);
        Assert.Equal([stamp + "[error] stuck", stamp + "[error] ... repeated 600 times", stamp + "[warning] stuck", stamp + "[info] moved on"], lines[..4]);
        // Only the end is compared, which leaves the time on the closing count open. One repeat is
        // written as "1 time", without the plural.
        Assert.EndsWith(" [info] ... repeated 1 time", lines[4]);
        Assert.Equal(5, lines.Length);
    }

    // The runtime's log.txt as a run opens it: info and above, and the per-step debug lines only when verbose.
    [Theory]
    [InlineData(null, false)]
    [InlineData(LogLevel.Info, false)]
    [InlineData(LogLevel.Debug, true)]
    public void RuntimeLogFile_DebugLines_KeptOnlyWhenItsLevelIsDebug(LogLevel? fileLevel, bool debugKept)
    {
        using var dir = new ScratchFolder();
        var options = new RuntimeOptions { DataPath = dir.Path, LogToConsole = false, LogToFile = true };
        // The static Log calls reach this runtime without a MakeCurrent call. The block ends
        // before the read, so the runtime has closed its log by then.
        using (var runtime = new Runtime(fileLevel is { } level ? options with { FileLogLevel = level } : options))
        {
            Log.Debug("step");
            Log.Info("grabbed");
            Log.Warning("slow");
        }

        var lines = File.ReadAllLines(Path.Combine(dir.Path, "log.txt"));
        Assert.Equal(debugKept, lines.Any(l => l.EndsWith(" [debug] step", StringComparison.Ordinal)));
        Assert.Single(lines, l => l.EndsWith(" [info] grabbed", StringComparison.Ordinal));
        Assert.Single(lines, l => l.EndsWith(" [warning] slow", StringComparison.Ordinal));
        // The exact count also shows that the runtime adds no lines of its own to the file.
        Assert.Equal(debugKept ? 3 : 2, lines.Length);
    }

    [Fact]
    public void Write_ErrorWithThrownException_StackTraceFollowsTheLine()
    {
        using var dir = new ScratchFolder();
        using var sink = new FileLogSink(dir.File("game.log"));
        Exception thrown;
        // Throwing gives the exception a stack trace, with this test method as the frame expected
        // on the second line.
        try
        {
            throw new InvalidOperationException("boom");
        }
        catch (InvalidOperationException ex)
        {
            thrown = ex;
        }

        sink.Write(Entry(LogLevel.Error, "load failed", thrown));

        var lines = ReadShared(sink.Path).Split(Environment.NewLine);
        // Entry stamps the current time, so only the shape of the stamp can be checked.
        Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z \[error\] load failed$"), lines[0]);
        Assert.Contains(nameof(Write_ErrorWithThrownException_StackTraceFollowsTheLine), lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Constructor_FolderIsARegularFile_OffWithOneNoticeAndTheFolderLeftAsItWas()
    {
        using var dir = new ScratchFolder();
        var blocker = dir.File("logs");
        // A regular file stands where the log's folder should be, so the folder can't be created.
        // The constructor must still return a sink that is off.
        File.WriteAllText(blocker, "not a folder");
        var notices = new StringWriter();

        using var sink = new FileLogSink(Path.Combine(blocker, "game.log"), notices);
        sink.Write(Entry(LogLevel.Error, "still running"));
        sink.Write(Entry(LogLevel.Info, "still running"));

        Assert.False(sink.IsEnabled);
        // One failed open and two writes give a single notice, which names the path.
        var notice = Assert.Single(notices.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(sink.Path, notice, StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void Write_AfterAFailedWrite_TheLogComesBackWithTheWaitingEntries()
    {
        using var dir = new ScratchFolder();
        var notices = new StringWriter();
        using var sink = new FileLogSink(dir.File("game.log"), notices);
        // A folder in the way of the file, as a full disk would refuse it.
        Directory.CreateDirectory(sink.Path);
        sink.Write(Entry(LogLevel.Info, "while off"));
        Assert.False(sink.IsEnabled);

        Directory.Delete(sink.Path);
        // The sink doesn't try the file again until the first retry delay has passed; the extra
        // 200 ms keeps the next write clear of that limit.
        Thread.Sleep(AppendFile.FirstRetryDelay + TimeSpan.FromMilliseconds(200));
        sink.Write(Entry(LogLevel.Info, "back again"));

        Assert.True(sink.IsEnabled);
        var lines = ReadShared(sink.Path).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The entry held back while the file was blocked is written first, so the log keeps its
        // order.
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("while off", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("back again", lines[1], StringComparison.Ordinal);
        // The one notice is from the failure; coming back adds none.
        Assert.Single(notices.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Write_PastTheSizeCap_TheFileMovesToDotOneAndBothStayUnderTheCap()
    {
        using var dir = new ScratchFolder();
        using var sink = new FileLogSink(dir.File("game.log"));
        var message = new string('x', 1000);

        // 5000 messages of over 1000 characters come to more than 5 MB, which must exceed the cap
        // for a ".1" file to appear.
        for (int i = 0; i < 5000; i++)
            sink.Write(Entry(LogLevel.Info, $"{i} {message}"));

        Assert.True(new FileInfo(sink.Path).Length <= AppendFile.DefaultSizeCap);
        Assert.True(new FileInfo(sink.Path + ".1").Length <= AppendFile.DefaultSizeCap);
        // The newest entry must be in the current file, not lost or left behind in the move.
        Assert.Contains("4999 x", File.ReadAllLines(sink.Path)[^1], StringComparison.Ordinal);
        Assert.Equal(["game.log", "game.log.1"], Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Dispose_ThenWrite_DropsTheEntryWithoutThrowing()
    {
        using var dir = new ScratchFolder();
        // There is no using here, because disposing is the step under test and the write has to
        // come after it.
        var sink = new FileLogSink(dir.File("game.log"));
        sink.Write(Entry(LogLevel.Info, "kept"));

        sink.Dispose();
        sink.Write(Entry(LogLevel.Info, "dropped"));

        Assert.False(sink.IsEnabled);
        var text = File.ReadAllText(sink.Path);
        Assert.Contains("kept", text, StringComparison.Ordinal);
        Assert.DoesNotContain("dropped", text, StringComparison.Ordinal);
    }
}
