namespace Game.Tests.App;

/// <summary>
/// What a headless run of the executable shows on its console and keeps in log.txt: warnings and errors only, and
/// info lines in the file, unless --verbose asks for everything, the hand's per-step debug lines too.
/// </summary>
public class ConsoleAppTests : IDisposable
{
    readonly AppProcess app = new();

    public void Dispose() => app.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AutoplayRun_DebugAndInfoLines_ReachTheConsoleOnlyWhenVerbose_AndTheFileKeepsDebugOnlyThen(bool verbose)
    {
        string[] args = ["--autoplay", "--frames", "600", "--seed", "3", "--data-dir", app.DataDir];

        app.Run(verbose ? [.. args, "--verbose"] : args);

        Assert.Equal(0, app.ExitCode);
        Assert.Equal(!verbose, app.Output.Length == 0);
        Assert.Equal(verbose, app.Output.Contains("[debug] ほげげ"));
        Assert.Equal(verbose, app.Output.Contains("[info] ターゲットあり"));
        Assert.Equal(verbose, app.Output.Contains("[info] ran 600 frames"));
        Assert.All(app.Errors, l => Assert.True(l.StartsWith("[warning] ", StringComparison.Ordinal) || l.StartsWith("[error] ", StringComparison.Ordinal), l));

        var log = File.ReadAllLines(Path.Combine(app.DataDir, "log.txt"));
        Assert.Contains(log, l => l.EndsWith(" [info] ターゲットあり", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains(" [info] [attribution] TrackEvent {", StringComparison.Ordinal));
        Assert.Equal(verbose, log.Any(l => l.EndsWith(" [debug] ほげげ", StringComparison.Ordinal)));
    }
}
