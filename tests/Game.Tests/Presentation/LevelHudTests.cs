namespace Game.Tests.Presentation;

/// <summary>The HUD over the real game loop: the level label follows the table row, the hint shows on the first row of each kind.</summary>
public class LevelHudTests
{
    const string G = LevelHints.Grab;
    const string S = LevelHints.Shoot;

    public static TheoryData<string, int?, string[], string[]> Tables => new()
    {
        // Advancing never lands on the last row, so a pass over five rows plays four and starts again.
        { "GGSSG", null, ["Level 1", "Level 2", "Level 3", "Level 4", "Level 1"], [G, "", S, "", G] },
        { "SGSG", null, ["Level 1", "Level 2", "Level 3", "Level 1"], [S, G, "", S] },
        // A later row of a kind played first still gets no hint: the first row of its kind has it.
        { "GSGS", 2, ["Level 3", "Level 1"], ["", G] },
        // A row that cannot be loaded is skipped (the wrap lands on it again) and does not take the hint of its kind.
        { "XGSG", null, ["Level 2", "Level 3", "Level 2"], [G, S, G] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Wins_OverATable_ShowTheRowNumberAndTheHintOnTheFirstRowOfEachKind(string rows, int? saved, string[] labels, string[] hints)
    {
        using var f = new HudScene(rows, saved);
        var seenLabels = new List<string> { f.Label };
        var seenHints = new List<string> { f.Hint };

        for (int i = 1; i < labels.Length; i++)
        {
            f.Loop.WinAndWait();
            f.Loop.Host.Step();
            seenLabels.Add(f.Label);
            seenHints.Add(f.Hint);
        }

        Assert.Equal(labels, seenLabels);
        Assert.Equal(hints, seenHints);
    }

    [Fact]
    public void SavedIndexBeyondTheTable_Label_ShowsTheWrappedRow()
    {
        using var f = new HudScene("GGG", savedIndex: 7);

        Assert.Equal("Level 2", f.Label);
        Assert.Equal("", f.Hint);
    }

    [Fact]
    public void HintedLevel_OnceWon_HidesTheHintWhileTheVictoryShows()
    {
        using var f = new HudScene("GSG");
        Assert.Equal(G, f.Hint);

        f.Loop.Main.LevelComplete();
        f.Loop.Host.Run(3);

        Assert.True(f.Loop.Level.Completed);
        Assert.Equal("", f.Hint);
        Assert.Equal("Level 1", f.Label);
    }

    [Fact]
    public void Retry_OfTheHintedLevel_ShowsTheHintAgain()
    {
        using var f = new HudScene("SG");
        var first = f.Loop.Level;

        f.PressKey(Key.R);
        f.Loop.RunUntilNextLevel(first);
        f.Loop.Host.Step();

        Assert.Equal(S, f.Hint);
        Assert.Equal("Level 1", f.Label);
    }
}
