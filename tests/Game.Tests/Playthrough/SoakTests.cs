using System.Text.Json;

namespace Game.Tests.Playthrough;

/// <summary>Runs alone: the soak's child process is a heavy load that would slow the tests that pace by real time.</summary>
[CollectionDefinition(nameof(SoakCollection), DisableParallelization = true)]
public sealed class SoakCollection
{
}

/// <summary>
/// The soak at CI length: the shipped game for ten thousand frames under the autoplay bot and seeded noise (taps,
/// drags, retries, the slow-motion button, points off screen and at huge positions), started on the last row.
/// It runs in a process of its own, since its memory samples are of the whole process: other tests' garbage and
/// pools there would move them. The full length runs from the bench: dotnet run -c Release --project bench -- soak.
/// </summary>
[Collection(nameof(SoakCollection))]
public class SoakTests
{
    // Generous: the run takes well under a minute on an idle machine.
    static readonly TimeSpan ChildLimit = TimeSpan.FromMinutes(10);

    static SoakReport RunInChild(int frames, int seed)
    {
        using var child = DotnetChild.Start(DotnetChild.StartInfo("SoakChild.dll", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            seed.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        child.StandardInput.Close();
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(ChildLimit))
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail($"the soak child ran past {ChildLimit}; stderr: {stderr.Result}");
        }
        child.WaitForExit();
        var lines = stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(child.ExitCode == 0 && lines.Length > 0, $"the soak child exited {child.ExitCode}; stdout: {stdout.Result}; stderr: {stderr.Result}");
        return JsonSerializer.Deserialize<SoakReport>(lines[^1]) ?? throw new InvalidOperationException($"no report in: {lines[^1]}");
    }

    [Fact]
    public void TenThousandFrames_OfBotAndNoise_LogNoFailure_KeepEveryValueFinite_AndHoldMemoryFlat()
    {
        var report = RunInChild(10_000, seed: 7);

        Assert.True(report.Passed, report.Describe());
        Assert.Equal(10_000, report.Frames);
        // Every row, the last one (which advancing never reaches) included, and the loop went on past a win.
        Assert.Equal(Enumerable.Range(0, report.Rows), report.RowsVisited);
        Assert.True(report.Wins >= report.Rows, report.Describe());
        Assert.True(report.HostileGestures > 0, report.Describe());
        Assert.True(report.MemorySamples > 0, report.Describe());
    }
}
