namespace Game.Tests.Playthrough;

/// <summary>Runs alone: the soak samples the whole process's managed memory, which other tests running beside it would move.</summary>
[CollectionDefinition(nameof(SoakCollection), DisableParallelization = true)]
public sealed class SoakCollection
{
}

/// <summary>
/// The soak at CI length: the shipped game for ten thousand frames under the autoplay bot and seeded noise (taps,
/// drags, retries, the slow-motion button, points off screen and at huge positions), started on the last row.
/// The full length runs from the bench: dotnet run -c Release --project bench -- soak.
/// </summary>
[Collection(nameof(SoakCollection))]
public class SoakTests
{
    [Fact]
    public void TenThousandFrames_OfBotAndNoise_LogNoFailure_KeepEveryValueFinite_AndHoldMemoryFlat()
    {
        SoakReport report;
        using (var soak = new SoakRun(new SoakOptions { Frames = 10_000, Seed = 7 }))
            report = soak.Run();

        Assert.True(report.Passed, report.Describe());
        Assert.Equal(10_000, report.Frames);
        // Every row, the last one (which advancing never reaches) included, and the loop went on past a win.
        Assert.Equal(Enumerable.Range(0, report.Rows), report.RowsVisited);
        Assert.True(report.Wins >= report.Rows, report.Describe());
        Assert.True(report.HostileGestures > 0, report.Describe());
    }
}
