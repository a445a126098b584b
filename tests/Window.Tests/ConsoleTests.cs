using System.Diagnostics;

namespace Window.Tests;

/// <summary>
/// The executable in a real window, as a person starts it: its console shows warnings and errors only, whatever the
/// window and sound libraries have to say while they start (ALSA's lines when there is no sound card, Raylib's trace).
/// </summary>
[Collection(WindowCollection.Name)]
public class ConsoleTests(DisplayFixture display) : IDisposable
{
    // A hang guard only: two seconds of frames end long before.
    const int HangMilliseconds = 120_000;

    readonly string data = Path.Combine(Path.GetTempPath(), "window-console-" + Guid.NewGuid().ToString("N"));

    // Raylib's own trace lines carry their level in capitals.
    static bool IsWarningOrError(string line) =>
        new[] { "[warning] ", "[error] ", "WARNING: ", "ERROR: " }.Any(p => line.StartsWith(p, StringComparison.Ordinal));

    [SkippableFact]
    public void DefaultRun_InTheWindow_ConsoleShowsOnlyWarningsAndErrors_AndTheFileTheRest()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "ragtoss.dll"), "--autoplay", "--frames", "120", "--seed", "3", "--data-dir", data })
            start.ArgumentList.Add(arg);

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(HangMilliseconds))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the windowed run did not end");
        }

        Assert.Equal(0, process.ExitCode);
        var console = (output.Result + errors.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        Assert.All(console, l => Assert.True(IsWarningOrError(l), l));
        var log = File.ReadAllLines(Path.Combine(data, "log.txt"));
        Assert.Contains(log, l => l.EndsWith(" [info] ran 120 frames", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
    }
}
