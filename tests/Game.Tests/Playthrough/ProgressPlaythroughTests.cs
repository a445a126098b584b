using Engine.UI;

namespace Game.Tests.Playthrough;

/// <summary>
/// What the shipped game keeps of the player's progress beside the row index: coins, levels won and the kinds won,
/// stored as they are earned, shown by the HUD, and still there when the game starts again on the same data folder.
/// </summary>
public sealed class ProgressPlaythroughTests : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "progress-" + Guid.NewGuid().ToString("N"));

    static string Shown(string name)
    {
        var text = EngineObject.FindObjectsOfType<Text>().Single(t => t.Name == name);
        return text.IsActiveAndEnabled ? text.Value : "";
    }

    static int CoinsPerWin => EngineObject.FindObjectOfType<LevelWinCoinBurst>()!.amount;

    // Wins the level now played and runs until the next one is loaded and shown.
    static void Win(ShippedGame game)
    {
        var level = game.Main.level;
        game.Main.LevelComplete();
        Assert.True(game.Host.RunUntil(() => game.Main.level != level && game.Main.level is not null, 300), "no next level was loaded");
        game.Host.Step();
    }

    [Fact]
    public void Wins_StoreCoinsAndLevelsPlayed_AndARestartShowsThem()
    {
        int coins;
        using (var game = new ShippedGame(dataFolder: data))
        {
            Assert.Equal(("0", "Level 1"), (Shown("CoinCount"), Shown("LevelLabel")));
            coins = CoinsPerWin;
            Assert.True(coins > 0);

            Win(game);
            Win(game);

            Assert.Equal((2 * coins).ToString(), Shown("CoinCount"));
            Assert.Equal("Level 3", Shown("LevelLabel"));
        }

        using var restarted = new ShippedGame(dataFolder: data);
        var store = restarted.Host.Runtime.Store;
        Assert.Equal(2 * coins, store.GetInt(PlayRecord.CoinsKey, -1));
        Assert.Equal(2, store.GetInt(PlayRecord.LevelsPlayedKey, -1));
        Assert.Equal(2, restarted.SavedIndex);
        Assert.Equal((2 * coins).ToString(), Shown("CoinCount"));
        Assert.Equal("Level 3", Shown("LevelLabel"));
    }

    [Fact]
    public void LevelLabel_AfterTheLastRowLoopsToTheFirst_GoesOnCounting()
    {
        // The last row the loop advances onto; the table's own last row is never reached by advancing.
        int lastPlayed;
        using (var probe = new ShippedGame())
            lastPlayed = probe.RowCount - 2;
        using var game = new ShippedGame(savedIndex: lastPlayed, dataFolder: data);
        Assert.Equal($"Level {lastPlayed + 1}", Shown("LevelLabel"));

        Win(game);
        Assert.Equal(0, game.SavedIndex);
        Assert.Equal($"Level {lastPlayed + 2}", Shown("LevelLabel"));
        Win(game);
        Assert.Equal(1, game.SavedIndex);
        Assert.Equal($"Level {lastPlayed + 3}", Shown("LevelLabel"));
    }

    // The shipped table's levels in play order, with the hint each shows when the table is won from its first row:
    // the first level of each kind has its kind's hint, later levels of a kind already won have none.
    public static TheoryData<string[], string[]> ShippedHints => new()
    {
        {
            ["Yank", "Crate", "Shelf", "Pair", "Swing", "Handoff", "Crates", "Ledge", "Bunker", "Wrecking", "Reach", "Crossfire",
                "Sandbag", "Cart", "Knock", "Drop", "Bouncer", "Bulwark", "Mallet", "Ferry", "Drops", "Rush", "Trigger", "Bodyguards",
                "Topple", "Barrier", "Walled", "Huddle", "Counterweight", "Stampede", "Yank"],
            [LevelHints.Grab, LevelHints.Crate, LevelHints.Shoot, "", LevelHints.Rope, LevelHints.HeldBomb, "", "", LevelHints.Wall, "", "", "",
                LevelHints.Pendulum, LevelHints.MovingTarget, "", LevelHints.Crush, LevelHints.Shielded, "", LevelHints.Lever, "", "",
                LevelHints.SlowMotion, "", "", "", "", "", "", "", "", ""]
        },
    };

    [Theory]
    [MemberData(nameof(ShippedHints))]
    public void ShippedTableWonInOrder_ShowsEachKindsHintUntilThatKindIsWon(string[] levels, string[] hints)
    {
        using var game = new ShippedGame(dataFolder: data);
        var seen = new List<(string, string)>();
        for (int i = 0; i < levels.Length; i++)
        {
            if (i > 0)
                Win(game);
            seen.Add((game.Main.level!.Name.Split('(')[0], Shown("Hint")));
        }

        Assert.Equal(levels.Zip(hints), seen);
    }

    [Fact]
    public void KindsWon_SurviveARestart_AndOnlyTheirHintsStayHidden()
    {
        using (var game = new ShippedGame(dataFolder: data))
        {
            Assert.Equal(LevelHints.Grab, Shown("Hint"));
            Win(game);
        }

        // Row 3 is another grab level, row 2 a shooting level.
        using (var restarted = new ShippedGame(savedIndex: 3, dataFolder: data))
        {
            Assert.Equal("Pair", restarted.Main.level!.Name.Split('(')[0]);
            Assert.Equal("", Shown("Hint"));
        }
        using var again = new ShippedGame(savedIndex: 2, dataFolder: data);
        Assert.Equal(LevelHints.Shoot, Shown("Hint"));
    }

    public void Dispose()
    {
        if (Directory.Exists(data))
            Directory.Delete(data, recursive: true);
    }
}
