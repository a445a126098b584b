/*
 * Checks where ConsoleLogSink sends an entry and which entries it holds back. Three tests give a
 * sink two StringWriters in place of the console streams, write one entry and read the text back.
 * The other two read MinimumLevel, either from a new sink or from the one that a Runtime or the
 * default hub holds.
 */
namespace Engine.Tests;

public class ConsoleLogSinkTests
{
    [Theory]
    [InlineData(LogLevel.Debug, false, "[debug] ready\n")]
    [InlineData(LogLevel.Info, false, "[info] ready\n")]
    [InlineData(LogLevel.Warning, true, "[warning] ready\n")]
    [InlineData(LogLevel.Error, true, "[error] ready\n")]
    public void Write_Level_GoesToItsStreamAsOnePrefixedLine(LogLevel level, bool toErrors, string expected)
    {
        var output = new StringWriter { NewLine = "\n" };
        var errors = new StringWriter { NewLine = "\n" };
        // The lowest level lets the four cases through, so only the choice of stream is under
        // test.
        var sink = new ConsoleLogSink(output, errors, LogLevel.Debug);

        sink.Write(new LogEntry(level, "ready", null, DateTime.UtcNow));

        // Both writers are compared, so a line that went to the wrong stream or to both fails the
        // test.
        Assert.Equal(toErrors ? expected : "", errors.ToString().Replace("\r\n", "\n"));
        Assert.Equal(toErrors ? "" : expected, output.ToString().Replace("\r\n", "\n"));
    }

    // Quiet is a run's default console; verbose shows everything.
    [Theory]
    [InlineData(LogLevel.Debug, false, false)]
    [InlineData(LogLevel.Info, false, false)]
    [InlineData(LogLevel.Warning, false, true)]
    [InlineData(LogLevel.Error, false, true)]
    [InlineData(LogLevel.Debug, true, true)]
    [InlineData(LogLevel.Info, true, true)]
    [InlineData(LogLevel.Warning, true, true)]
    [InlineData(LogLevel.Error, true, true)]
    public void Write_LevelAndVerbosity_ShownOnlyFromTheSinksLevelUp(LogLevel level, bool verbose, bool shown)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The quiet case takes its level from a sink built without arguments, so it follows the
        // real default instead of repeating it here.
        var sink = new ConsoleLogSink(output, errors, verbose ? LogLevel.Debug : new ConsoleLogSink().MinimumLevel);

        sink.Write(new LogEntry(level, "held", null, DateTime.UtcNow));

        Assert.Equal(shown, (output.ToString() + errors).Contains("held", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, LogLevel.Warning)]
    [InlineData(LogLevel.Debug, LogLevel.Debug)]
    public void Runtime_ConsoleSink_TakesTheOptionsLevel_WarningWhenUnset(LogLevel? asked, LogLevel expected)
    {
        using var data = new ScratchFolder();
        var options = new RuntimeOptions { DataPath = data.Path, LogToConsole = true };
        // With null the options stay untouched, so the expected Warning comes from their own
        // default.
        using var runtime = new Runtime(asked is { } level ? options with { ConsoleLogLevel = level } : options);

        Assert.Equal(expected, Assert.Single(runtime.LogHub.Sinks.OfType<ConsoleLogSink>()).MinimumLevel);
    }

    [Fact]
    public void Default_OutsideAGame_ShowsWarningsAndErrorsOnly()
    {
        Assert.Equal(LogLevel.Warning, new ConsoleLogSink().MinimumLevel);
        Assert.Equal(LogLevel.Warning, Assert.Single(LogHub.Default.Sinks.OfType<ConsoleLogSink>()).MinimumLevel);
    }

    [Fact]
    public void Write_ErrorWithThrownException_StackTraceFollowsTheErrorLine()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var sink = new ConsoleLogSink(output, errors, LogLevel.Warning);
        var thrown = Thrown();

        sink.Write(new LogEntry(LogLevel.Error, "level failed", thrown, DateTime.UtcNow));

        // The first stack frame must come directly after the error line, so the second line
        // already names the method that threw.
        var lines = errors.ToString().Split(Environment.NewLine);
        Assert.Equal("[error] level failed", lines[0]);
        Assert.Contains(nameof(Thrown), lines[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// An exception has a stack trace only once it has been thrown, so this throws and catches one.
    /// The method's own name is what the test finds in the trace.
    /// </summary>
    static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("boom");
        }
        catch (InvalidOperationException ex)
        {
            return ex;
        }
    }
}
