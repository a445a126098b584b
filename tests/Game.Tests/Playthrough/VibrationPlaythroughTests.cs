using Pelmo.HyperCasual;

namespace Game.Tests.Playthrough;

/// <summary>The shipped scene's pulses: the bot's win breaks a part (a weak pulse) and wins the level (a strong one), unless the player switched vibration off.</summary>
public class VibrationPlaythroughTests
{
    const int MinuteOfFrames = (int)(60f / ShippedGame.FrameTime);

    // Row of the shipped table (a grab level, a shooting level) and whether vibration is on.
    public static TheoryData<int, bool> Wins => new()
    {
        { 0, true },
        { 2, true },
        { 0, false },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void BotWinningALevel_PulsesWeakOnItsBreaks_ThenStrongOnTheWin(int row, bool enabled)
    {
        using var game = new ShippedGame(savedIndex: row);
        Vibrator.Shared.Enabled = enabled;
        bool won = false;
        PlayEvents.Current!.LevelWon += _ => won = true;
        game.Autoplay();

        Assert.True(game.Host.RunUntil(() => won, MinuteOfFrames), "the bot did not win");
        // The win's pulse waits out the interval after the break that won.
        game.Host.RunUntil(() => JsonLines.Pulses(game.Host.Runtime).Any(p => p.Kind == "strong"), 30);

        var pulses = JsonLines.Pulses(game.Host.Runtime);
        if (!enabled)
        {
            Assert.Empty(pulses);
            return;
        }
        int strong = pulses.FindIndex(p => p.Kind == "strong");
        Assert.True(strong > 0, $"pulses: {string.Join(", ", pulses)}");
        Assert.Equal(0.4f, pulses[strong].Seconds);
        Assert.All(pulses.Take(strong), p => Assert.Equal(("weak", 0.05f), p));
    }
}
