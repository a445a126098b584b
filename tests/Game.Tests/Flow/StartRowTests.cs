namespace Game.Tests.Flow;

/// <summary>
/// A start row given to the game loop's progress before the loop starts (as <c>--level</c> gives it): it wins over
/// the saved index and becomes the player's place in the store, with the same wrap as a saved index.
/// </summary>
public class StartRowTests
{
    public static TheoryData<int?, int, int, int> Rows => new()
    {
        // saved index (none when null), row asked for, row played, index the store holds
        { null, 2, 2, 2 },
        { 1, 0, 0, 0 },
        { -4, 1, 1, 1 },
        // Past the end of three rows: wrapped and saved, as a saved index is.
        { 0, 5, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void RowAsked_BeforeTheLoopStarts_IsPlayedAndKeptAsTheSavedIndex(int? saved, int asked, int played, int stored)
    {
        using var f = new GameLoopScene(rows: 3, saved, s => s.Main.Progress.StartAt(asked));

        Assert.Equal(played, f.Row);
        Assert.Equal(played, f.Main.levelIndex);
        Assert.Equal(stored, f.Saved);
        Assert.Equal(asked >= 3 ? 1 : 0, f.Host.Messages(LogLevel.Warning).Count(m => m.Contains($"\"levelIndex\" holds {asked}, past the 3 rows")));
    }

    [Fact]
    public void RowAsked_ThenAWin_MovesOnFromTheRowAsked()
    {
        using var f = new GameLoopScene(rows: 4, savedIndex: 0, s => s.Main.Progress.StartAt(1));

        f.WinAndWait();

        Assert.Equal(2, f.Row);
        Assert.Equal(2, f.Saved);
    }

    [Fact]
    public void NegativeRow_IsRefused()
    {
        var progress = new LevelProgress();

        Assert.Throws<ArgumentOutOfRangeException>(() => progress.StartAt(-1));
    }
}
