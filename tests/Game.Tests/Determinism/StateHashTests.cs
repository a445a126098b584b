using System.Diagnostics;
using Engine.Determinism;

namespace Game.Tests.Determinism;

/// <summary>
/// The shipped game played by the autoplay bot for 1,200 frames (grab, rope and shooting levels) ends in the same
/// physics state hash in every run: in this process, one run after another or side by side, and in the app.
/// </summary>
public class StateHashTests
{
    const int Frames = 1200;
    const ulong Seed = 5;
    const int FirstShootingRow = 2;

    /// <summary>The game as the app runs it with --autoplay: the bot plays from the first frame.</summary>
    static (ulong Hash, int SavedIndex) Play(bool bot = true)
    {
        string data = Path.Combine(Path.GetTempPath(), "hash-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { DataPath = data, LogToConsole = false, Seed = Seed });
            Assert.True(host.LoadScene("Scenes/Game"));
            if (bot)
            {
                var script = new InputScript();
                host.Script = script;
                AutoplayBot.Attach(script);
            }
            host.Run(Frames);
            return (PhysicsStateHash.Compute(host.Runtime), host.Runtime.Store.GetInt("levelIndex", -1));
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void TwoRunsOneAfterAnother_WithAnotherRunBetween_EndInTheSameHash()
    {
        var first = Play();
        // Shifts every process-wide counter (object ids, solver shape ids) before the second run.
        var idle = Play(bot: false);
        var second = Play();

        Assert.Equal(first.Hash, second.Hash);
        Assert.NotEqual(first.Hash, idle.Hash);
        Assert.True(first.SavedIndex > FirstShootingRow, $"the bot only reached row {first.SavedIndex}");
    }

    [Fact]
    public void TwoRunsSideBySide_OnTwoThreads_EndInTheSameHashAsOneAlone()
    {
        var alone = Play();

        var hashes = new ulong[2];
        var both = new[] { new Thread(() => hashes[0] = Play().Hash), new Thread(() => hashes[1] = Play().Hash) };
        foreach (var t in both)
            t.Start();
        foreach (var t in both)
            t.Join();

        Assert.Equal(alone.Hash, hashes[0]);
        Assert.Equal(alone.Hash, hashes[1]);
    }

    // The executable beside the tests, run headless in its own process.
    static async Task<string> RunApp()
    {
        string data = Path.Combine(Path.GetTempPath(), "hash-app-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "ragtoss.dll"), "--headless", "--autoplay", "--hash",
                         "--frames", $"{Frames}", "--seed", $"{Seed}", "--data-dir", data })
                start.ArgumentList.Add(arg);
            using var app = Process.Start(start)!;
            var error = app.StandardError.ReadToEndAsync();
            var output = app.StandardOutput.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            try
            {
                await app.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                app.Kill(entireProcessTree: true);
                Assert.Fail("the app did not end within two minutes");
            }
            Assert.True(app.ExitCode == 0, $"exit code {app.ExitCode}: {await error}");
            string printed = await output;
            var line = printed.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("state hash: ", StringComparison.Ordinal));
            Assert.True(line is not null, "no state hash printed:\n" + printed);
            return line["state hash: ".Length..];
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public async Task App_TwoProcesses_PrintTheSameHash_AsARunInThisProcess()
    {
        // Side by side: each process seeds its own hash tables, which once decided the solver's contact order.
        var runs = await Task.WhenAll(RunApp(), RunApp());

        Assert.Equal(runs[0], runs[1]);
        Assert.Equal(PhysicsStateHash.Format(Play().Hash), runs[0]);
    }
}
