using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Game.Tests.App;

/// <summary>
/// SIGTERM to a headless run of the executable closes it in order: exit code 0, and the CPI kit's saved record holds
/// the play time up to the last frame, which the log names.
/// </summary>
public partial class CloseSignalAppTests : IDisposable
{
    // A hang guard only: the first level starts within a second or two of the process.
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    const double FrameTime = 1.0 / 60.0;

    readonly AppProcess app = new();

    public void Dispose() => app.Dispose();

    [SkippableFact]
    public void SigtermWhilePlaying_ExitsWithZero_AndTheRecordHoldsThePlayTimeUpToTheClose()
    {
        Skip.If(OperatingSystem.IsWindows(), "needs POSIX signals");
        app.Start("--data-dir", app.DataDir, "--seed", "3");
        var waited = Stopwatch.StartNew();
        // The kit saves its new record as it starts, in the first frame: from then on the game is playing.
        while (!File.Exists(Path.Combine(app.DataDir, Runtime.StoreFileName)) && waited.Elapsed < Patience)
            Thread.Sleep(50);
        Thread.Sleep(1000);

        app.Terminate();

        Assert.Equal(0, app.ExitCode);
        var log = File.ReadAllText(Path.Combine(app.DataDir, "log.txt"));
        var ran = RanFrames().Match(log);
        Assert.True(ran.Success, log);
        double gameTime = int.Parse(ran.Groups[1].Value, CultureInfo.InvariantCulture) * FrameTime;
        double stored = app.StoredPlayTime();
        Assert.True(stored > 0.1, $"stored play time {stored} s");
        Assert.InRange(stored, gameTime - FrameTime - 1e-4, gameTime + 1e-4);
    }

    [GeneratedRegex(@"\[info\] ran (\d+) frames")]
    private static partial Regex RanFrames();
}
