namespace Engine.Tests;

public class ConsoleLogSinkTests
{
    [Theory]
    [InlineData(LogLevel.Info, false, "[info] ready\n")]
    [InlineData(LogLevel.Warning, true, "[warning] ready\n")]
    [InlineData(LogLevel.Error, true, "[error] ready\n")]
    public void Write_Level_GoesToItsStreamAsOnePrefixedLine(LogLevel level, bool toErrors, string expected)
    {
        var output = new StringWriter { NewLine = "\n" };
        var errors = new StringWriter { NewLine = "\n" };
        var sink = new ConsoleLogSink(output, errors);

        sink.Write(new LogEntry(level, "ready", null, DateTime.UtcNow));

        Assert.Equal(toErrors ? expected : "", errors.ToString().Replace("\r\n", "\n"));
        Assert.Equal(toErrors ? "" : expected, output.ToString().Replace("\r\n", "\n"));
    }

    [Fact]
    public void Write_ErrorWithThrownException_StackTraceFollowsTheErrorLine()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var sink = new ConsoleLogSink(output, errors);
        var thrown = Thrown();

        sink.Write(new LogEntry(LogLevel.Error, "level failed", thrown, DateTime.UtcNow));

        var lines = errors.ToString().Split(Environment.NewLine);
        Assert.Equal("[error] level failed", lines[0]);
        Assert.Contains(nameof(Thrown), lines[1], StringComparison.Ordinal);
    }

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
