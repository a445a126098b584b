namespace Game.Tests.Flow;

/// <summary>
/// The game loop's level events: one start when a level is loaded and one end when it is over (won the moment it is
/// marked won, retried when it starts over), through wins, a retry and the wrap of the table.
/// </summary>
public class LevelEventsTests
{
    sealed class Heard
    {
        public readonly List<string> Events = new();

        public Heard(global::Main main)
        {
            main.LevelStarted += level => Events.Add($"start {Row(level)} at {main.levelIndex}");
            main.LevelEnded += (level, end) => Events.Add($"end {Row(level)} {end}");
        }

        static string Row(global::Level level) => level.Name[..level.Name.IndexOf('(')];
    }

    [Fact]
    public void WinsARetryAndTheWrap_EachLevelStartsAndEndsOnce()
    {
        Heard heard = null!;
        using var f = new GameLoopScene(rows: 3, beforeStart: s => heard = new Heard(s.Main));

        f.WinAndWait();
        f.Main.LevelReset();
        f.RunUntilNextLevel(f.Level);
        f.WinAndWait();
        f.WinAndWait();

        Assert.Equal([
            "start Row0 at 0", "end Row0 Won",
            "start Row1 at 1", "end Row1 Retried",
            "start Row1 at 1", "end Row1 Won",
            // Advancing never lands on the last row: back to the first.
            "start Row0 at 0", "end Row0 Won",
            "start Row1 at 1",
        ], heard.Events);
    }

    [Fact]
    public void WonLevel_EndsWhenMarked_AndNotAgainByASecondWinOrARetryDuringTheVictory()
    {
        Heard heard = null!;
        using var f = new GameLoopScene(rows: 3, beforeStart: s => heard = new Heard(s.Main));
        var won = f.Level;

        f.Main.LevelComplete();
        Assert.Equal(["start Row0 at 0", "end Row0 Won"], heard.Events);
        f.Host.Step();
        f.Main.LevelComplete();
        f.Main.LevelReset();
        f.RunUntilNextLevel(won);

        Assert.Equal(["start Row0 at 0", "end Row0 Won", "start Row1 at 1"], heard.Events);
    }

    [Fact]
    public void LostLevel_EndsOnceAsRetried_WhenItStartsOver()
    {
        Heard heard = null!;
        using var f = new GameLoopScene(rows: 3, beforeStart: s => heard = new Heard(s.Main));
        var lost = f.Level;

        // The scene's characters stand far from the level's origin: out of play, so the level is lost.
        for (int frame = 0; frame < 200 && !f.Main.Lost; frame++)
            f.Host.Step();
        Assert.True(f.Main.Lost, "the level was never lost");
        Assert.Equal(["start Row0 at 0"], heard.Events);
        f.RunUntilNextLevel(lost);

        Assert.Equal(["start Row0 at 0", "end Row0 Retried", "start Row0 at 0"], heard.Events);
    }
}
