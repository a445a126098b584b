namespace Game.Tests.Presentation;

/// <summary>
/// The HUD over the real game loop: the level label counts the levels won, past the table's end; each kind's hint
/// shows on its levels until a level of that kind is won.
/// </summary>
public class LevelHudTests
{
    const string G = LevelHints.Grab;
    const string S = LevelHints.Shoot;

    public static TheoryData<string, int?, string[], string[]> Tables => new()
    {
        // Advancing never lands on the last row, so a pass over five rows plays four and starts again; the count goes on.
        { "GGSSG", null, ["Level 1", "Level 2", "Level 3", "Level 4", "Level 5"], [G, "", S, "", ""] },
        { "SGSG", null, ["Level 1", "Level 2", "Level 3", "Level 4"], [S, G, "", ""] },
        // A store without a count starts it at the row played, and a later row of a kind still gets its hint.
        { "GSGS", 2, ["Level 3", "Level 4"], [G, ""] },
        // A row that cannot be loaded is skipped (the wrap lands on it again) and is not counted.
        { "XGSG", null, ["Level 2", "Level 3", "Level 4"], [G, S, ""] },
        { "CRHWC", null, ["Level 1", "Level 2", "Level 3", "Level 4", "Level 5"],
            [LevelHints.Crate, LevelHints.Rope, LevelHints.HeldBomb, LevelHints.Wall, ""] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Wins_OverATable_CountTheLevelsAndShowEachKindsHintUntilThatKindIsWon(string rows, int? saved, string[] labels, string[] hints)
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
        // The level now shown is not won yet.
        Assert.Equal(int.Parse(labels[^1][LevelHud.LevelPrefix.Length..]) - 1, KeyValueStore.Shared.GetInt(PlayRecord.LevelsPlayedKey, -1));
    }

    [Fact]
    public void SavedIndexBeyondTheTable_Label_ShowsTheWrappedRow()
    {
        using var f = new HudScene("GGG", savedIndex: 7);

        Assert.Equal("Level 2", f.Label);
        Assert.Equal(G, f.Hint);
    }

    [Theory]
    [InlineData("Grab", "GSC", new[] { "", S, LevelHints.Crate })]
    [InlineData("Shoot,Crate", "GSC", new[] { G, "", "" })]
    // Names that are no kind, from an edited store or a kind since dropped, are passed over.
    [InlineData("Juggle,,Crate", "GSC", new[] { G, S, "" })]
    public void KindsStoredAsWon_ByAnEarlierRun_ShowNoHint(string stored, string rows, string[] hints)
    {
        var seen = new List<string>();
        for (int row = 0; row < rows.Length; row++)
        {
            using var f = new HudScene(rows, savedIndex: row, wonKinds: stored);
            seen.Add(f.Hint);
        }

        Assert.Equal(hints, seen);
    }

    [Fact]
    public void HintedLevel_OnceWon_HidesTheHintWhileTheVictoryShows_AndStoresItsKind()
    {
        using var f = new HudScene("GSG");
        Assert.Equal(G, f.Hint);

        f.Loop.Main.LevelComplete();
        f.Loop.Host.Run(3);

        Assert.True(f.Loop.Level.Completed);
        Assert.Equal("", f.Hint);
        Assert.Equal("Level 1", f.Label);
        Assert.Equal("Grab", KeyValueStore.Shared.GetString(PlayRecord.WonKindsKey));
    }

    [Fact]
    public void Retry_OfTheHintedLevel_ShowsTheHintAgain_AndCountsNothing()
    {
        using var f = new HudScene("SG");
        var first = f.Loop.Level;

        f.PressKey(Key.R);
        f.Loop.RunUntilNextLevel(first);
        f.Loop.Host.Step();

        Assert.Equal(S, f.Hint);
        Assert.Equal("Level 1", f.Label);
        Assert.False(KeyValueStore.Shared.HasKey(PlayRecord.LevelsPlayedKey));
    }
}
