using System.Text.Json;

namespace Game.Tests.Playthrough;

/// <summary>
/// The bot against the shipped levels at other moments of the characters' idle sway: every row is won in the first
/// round whenever the bot starts, and a round that cannot win is not replayed frame for frame by the retry.
/// </summary>
public class AutoplayRobustnessTests
{
    const int MinuteOfFrames = (int)(60f / ShippedGame.FrameTime);

    public static TheoryData<int> Rows()
    {
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "LevelTables", "Main.json")));
        var rows = new TheoryData<int>();
        for (int row = 0; row < table.RootElement.GetProperty("fields").GetProperty("_levelMetaDataList").GetArrayLength(); row++)
            rows.Add(row);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Autoplay_StartedAtSeveralMomentsOfTheSway_WinsTheFirstRound(int row)
    {
        // Frames after the level settled; 13 and 24 once made a glancing throw or swing go unreported.
        foreach (int late in new[] { 0, 13, 24 })
        {
            using var game = new ShippedGame(savedIndex: row);
            game.Host.Run(late);
            var level = game.Main.level!;
            var bot = game.Autoplay();

            game.Host.RunUntil(() => level.Completed || game.Main.level != level, MinuteOfFrames);

            Assert.True(level.Completed, $"row {row} ('{level.Name}'), started {late} frames later: the first round was lost after {bot.GesturesThisLevel} gestures");
        }
    }

    [Fact]
    public void Autoplay_RoundsThatCannotWin_EachRetryStartsLater()
    {
        using var game = new ShippedGame();
        // Nothing breaks the characters of fresh copies: every round is lost.
        foreach (var ragdoll in Resources.Load<Level>("Levels/Yank")!.GetComponentsInChildren<ActiveRagdoll>(includeInactive: true))
        {
            ragdoll.breakJoint = false;
            ragdoll.breakCollision = false;
        }
        var stale = game.Main.level!;
        game.Main.LevelReset();
        Assert.True(game.Host.RunUntil(() => game.Main.level != stale && game.Main.level is not null, 120), "the reset level never came back");
        var bot = game.Autoplay();

        // The frames copies arrived at, and then how long after each the bot first pressed.
        var arrivals = new List<int> { game.Host.Frame };
        var copy = game.Main.level!;
        game.Host.RunUntil(() =>
        {
            if (game.Main.level is { } now && now != copy)
            {
                copy = now;
                arrivals.Add(game.Host.Frame);
            }
            return arrivals.Count == 4;
        }, MinuteOfFrames);
        // The bot books a lost round in its own routine, which may run a frame after the copy that follows arrived.
        game.Host.RunUntil(() => bot.LostRounds >= 3, 10);
        var presses = game.Host.Script!.Events.Where(e => e.Action == InputAction.Press).Select(e => e.Frame).ToArray();
        var firstPress = arrivals.Take(3).Select(a => presses.First(p => p > a) - a).ToList();

        Assert.Equal(3, firstPress.Count);
        Assert.Equal(0, bot.Wins);
        Assert.Equal(3, bot.LostRounds);
        Assert.True(firstPress[0] < firstPress[1] && firstPress[1] < firstPress[2], $"first presses {string.Join(", ", firstPress)} frames after each copy came");
    }
}
