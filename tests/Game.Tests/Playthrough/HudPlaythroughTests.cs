/*
 * Plays the shipped game frame by frame and reads its HUD back from live Text components, found by
 * object name through Shown. Input goes in as key presses on the runtime, and a level other than
 * the first is reached by starting with a saved index. The shooting test first boots a game just
 * to read the level table, then a second one at the row it found.
 */
using Engine.UI;

namespace Game.Tests.Playthrough;

/// <summary>The shipped scene's HUD: the label and hint on the canvas follow the loop, R retries, Escape quits.</summary>
public class HudPlaythroughTests
{
    /// <summary>
    /// Single throws unless exactly one Text has the name. A text that is inactive or disabled
    /// reads as "", so a hidden label cannot pass for a shown one.
    /// </summary>
    static string Shown(string name)
    {
        var text = EngineObject.FindObjectsOfType<Text>().Single(t => t.Name == name);
        return text.IsActiveAndEnabled ? text.Value : "";
    }

    [Fact]
    public void FirstLevel_ShowsLevelOneAndTheGrabHint_AndRRetriesIt()
    {
        using var game = new ShippedGame();
        Assert.Equal("Level 1", Shown("LevelLabel"));
        Assert.Equal(LevelHints.Grab, Shown("Hint"));
        var first = game.Main.level!;

        // The key stays down across one Step so that a frame sees it pressed.
        game.Host.Runtime.Input.PressKey(Key.R);
        game.Host.Step();
        game.Host.Runtime.Input.ReleaseKey(Key.R);

        Assert.True(game.Host.RunUntil(() => game.Main.level != first && game.Main.level is not null, 300), "R loaded no level");
        Assert.Equal(first.Name, game.Main.level!.Name);
        Assert.Equal("Level 1", Shown("LevelLabel"));
    }

    [Fact]
    public void FirstShootingRowOfTheTable_ShowsItsNumberAndTheShootHint()
    {
        var table = LevelTableRows();
        // Rows count from 0 and labels from 1: row 2 must show "Level 3". FindIndex gives -1 when
        // no row matches.
        int row = Array.FindIndex(table, shooting => shooting);
        Assert.True(row >= 0, "the shipped table has no shooting level");

        using var game = new ShippedGame(savedIndex: row);
        game.Host.Run(2);

        Assert.Equal("Level " + (row + 1), Shown("LevelLabel"));
        Assert.Equal(LevelHints.Shoot, Shown("Hint"));
    }

    [Fact]
    public void Escape_QuitsTheShippedGame()
    {
        using var game = new ShippedGame();

        game.Host.Runtime.Input.PressKey(Key.Escape);
        game.Host.Step();

        Assert.True(game.Host.Runtime.QuitRequested);
    }

    // Whether each row of the shipped table is a shooting level.
    static bool[] LevelTableRows()
    {
        // Disposed on return, before the caller boots its own game.
        using var game = new ShippedGame();
        var table = game.Main.levelTable!;
        return Enumerable.Range(0, table.GetMaxStageCount()).Select(i => LevelKind.Of(table.LoadPrefab(i)!) == PlayKind.Shoot).ToArray();
    }
}
