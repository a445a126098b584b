namespace Game.Tests.Playthrough;

/// <summary>
/// The shipped game scene and levels, played headless by the autoplay bot through pointer input alone: press on a
/// body part (or the crate) and drag fast, or in shooting levels tap the bomb and then the character. Every level
/// that advancing reaches is won; doing nothing wins none.
/// </summary>
public class GamePlaythroughTests
{
    const int MinuteOfFrames = (int)(60f / ShippedGame.FrameTime);

    internal static System.Numerics.Vector3 PartOf(ActiveRagdoll ragdoll, string part) => AutoplayBot.PartOf(ragdoll, part);

    // Runs until the bot wins the current row (within a minute of game time, retries included) and the next level is loaded.
    static Level WinCurrent(ShippedGame game)
    {
        var level = game.Main.level!;
        Assert.True(game.Host.RunUntil(() => (level = game.Main.level!).Completed, MinuteOfFrames), $"level '{level.Name}' was not won within a minute; " + string.Join("\n", game.Host.Logs.Entries.Select(e => e.Message).TakeLast(20)));
        Assert.True(game.Host.RunUntil(() => game.Main.level != level && game.Main.level is not null, 600), "the next level never loaded");
        return level;
    }

    /// <summary>Lets the bot win the current level only, then takes it away again.</summary>
    internal static void Win(ShippedGame game)
    {
        var level = game.Main.level!;
        var bot = game.Autoplay();
        Assert.True(game.Host.RunUntil(() => (level = game.Main.level!).Completed, MinuteOfFrames), $"level '{level.Name}' was not won within a minute");
        EngineObject.DestroyImmediate(bot.SceneObject);
        game.Host.Script = null;
    }

    static string RowName(ShippedGame game, int row) => Path.GetFileName(game.Main.levelTable!.GetRow(row).loadPath) + "(Clone)";

    [Fact]
    public void Autoplay_ShippedTable_WinsEveryLevelAdvancingReaches_AndTheIndexWraps()
    {
        using var game = new ShippedGame();
        var bot = game.Autoplay();
        int rows = game.RowCount;
        Assert.True(rows >= 2, "the table has a row that advancing never reaches");

        // Advancing stops short of the last row: after row rows-2 it wraps to 0.
        for (int row = 0; row < rows - 1; row++)
        {
            var won = WinCurrent(game);
            Assert.Equal(RowName(game, row), won.Name);
            Assert.Equal(row + 1 < rows - 1 ? row + 1 : 0, game.SavedIndex);
        }

        Assert.Equal(rows - 1, bot.Wins);
        Assert.Equal(RowName(game, 0), game.Main.level!.Name);
    }

    [Fact]
    public void Autoplay_StartedOnTheLastRow_WinsIt_AndTheIndexWrapsToTheFirstRow()
    {
        int rows;
        using (var probe = new ShippedGame())
            rows = probe.RowCount;
        using var game = new ShippedGame(savedIndex: rows - 1);
        game.Autoplay();

        var won = WinCurrent(game);

        Assert.Equal(RowName(game, rows - 1), won.Name);
        Assert.Equal(0, game.SavedIndex);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void NoInputForTwentySeconds_WinsNothing(int savedIndex)
    {
        using var game = new ShippedGame(savedIndex: savedIndex);
        var level = game.Main.level!;

        game.Host.Run((int)(20f / ShippedGame.FrameTime));

        Assert.Same(level, game.Main.level);
        Assert.False(level.Completed);
        Assert.Equal(savedIndex, game.SavedIndex);
        // The character is still standing: its head well above the ground.
        Assert.True(PartOf(level.player!.ragdolls[0], "Head").Y > 1.2f);
    }

    // The shooting rows of the shipped table: Shelf, Handoff, Ledge, Bunker, Crossfire.
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(11)]
    public void Autoplay_ShootingLevel_WinsByAimedShots(int savedIndex)
    {
        using var game = new ShippedGame(savedIndex: savedIndex);
        var level = game.Main.level!;
        Assert.NotNull(level.GetComponentInChildren<ShootController>());
        var bot = game.Autoplay();
        bool held = false;

        // A retry brings a fresh copy of the level with its own shoot controller.
        Assert.True(game.Host.RunUntil(() =>
        {
            level = game.Main.level!;
            held |= level.GetComponentInChildren<ShootController>()?.tap == true;
            return level.Completed;
        }, MinuteOfFrames), $"level '{level.Name}' was not won");

        Assert.True(held, "the rope never held the bomb");
        // Two taps a shot, two shots at most on the copy that was won: won by aiming, not by tapping at random.
        Assert.InRange(bot.GesturesThisLevel, 2, 4);
    }

    [Fact]
    public void StandingCharacter_PushedHard_FallsOver()
    {
        using var game = new ShippedGame();
        var ragdoll = game.Main.level!.player!.ragdolls[0];
        var chest = ragdoll.realBody!.GetComponentsInChildren<Engine.Physics.RigidBody>().First(b => b.Name == "Chest");

        var head = ragdoll.realBody.GetComponentsInChildren<Transform>().First(t => t.Name == "Head");

        chest.AddForce(new System.Numerics.Vector3(250f, 0f, 0f), Engine.Physics.ForceMode.Impulse);
        // Within the result wait, before a won level is taken away.
        game.Host.Run(75);

        Assert.True(head.Position.Y < 1f, $"head at {head.Position.Y}");
    }
}
