/*
 * Records the game's play events as short words in one list while the bot or a retry drives the
 * level, then checks the order of that list. Listen has to be called once the game exists, since
 * the tests take PlayEvents.Current after starting it, and before play begins, or early events are
 * missed.
 */
namespace Game.Tests.Playthrough;

/// <summary>The shipped game raises what happens in play, in the order a player sees it, for the presentation to follow.</summary>
public class PlayEventsTests
{
    /// <summary>
    /// The handlers keep the returned list, so it goes on growing as the game runs after this
    /// method has returned.
    /// </summary>
    static List<string> Listen(PlayEvents events)
    {
        var seen = new List<string>();
        events.Grabbed += _ => seen.Add("grabbed");
        events.PartHit += (_, _, _) => seen.Add("hit");
        events.PartBroken += (part, _, _) => seen.Add("broken " + part.Name);
        events.BombBurst += (_, _) => seen.Add("burst");
        events.RopeShot += _ => seen.Add("rope");
        events.Thrown += _ => seen.Add("thrown");
        events.LevelWon += _ => seen.Add("won");
        events.LevelRetried += _ => seen.Add("retried");
        return seen;
    }

    [Fact]
    public void GrabLevelWonByThePull_RaisesTheGrabTheBreakAndTheWin_InThatOrder()
    {
        using var game = new ShippedGame();
        var seen = Listen(PlayEvents.Current!);
        var level = game.Main.level!;
        game.Autoplay();

        // Waits for the event as well as the flag, because the checks below need "won" in the
        // list. On a timeout the message shows what was heard.
        Assert.True(game.Host.RunUntil(() => level.Completed && seen.Contains("won"), 3600), string.Join(", ", seen));

        // Hits can fall anywhere between the other events, so they are dropped before positions
        // are compared.
        var story = seen.Where(s => s != "hit").ToList();
        Assert.Equal("grabbed", story[0]);
        Assert.StartsWith("broken ", story[1]);
        Assert.Equal("won", story[^1]);
        Assert.DoesNotContain("burst", seen);
    }

    [Fact]
    public void ShootingLevelWonByTheBomb_RaisesTheRopeTheThrowTheBurstAndTheWin()
    {
        using var game = new ShippedGame(savedIndex: 2);
        var seen = Listen(PlayEvents.Current!);
        var level = game.Main.level!;
        game.Autoplay();

        Assert.True(game.Host.RunUntil(() => level.Completed && seen.Contains("won"), 3600), string.Join(", ", seen));

        // A word never heard has index -1, which breaks the chain; rope alone needs its own check
        // against 0.
        int rope = seen.IndexOf("rope"), thrown = seen.IndexOf("thrown"), burst = seen.IndexOf("burst"), won = seen.IndexOf("won");
        Assert.True(rope >= 0 && rope < thrown && thrown < burst && burst < won, string.Join(", ", seen));
        // Skip(thrown) starts the search at the throw, so a part broken before it does not count.
        Assert.Contains(seen.Skip(thrown), s => s.StartsWith("broken ", StringComparison.Ordinal));
    }

    [Fact]
    public void Retry_RaisesTheRetryOfTheLevelLeft()
    {
        using var game = new ShippedGame();
        var seen = Listen(PlayEvents.Current!);
        var level = game.Main.level!;

        game.Main.LevelReset();
        Assert.True(game.Host.RunUntil(() => game.Main.level != level && game.Main.level is not null, 120));

        // Compares the whole list, so a retry that also raised a win or a second retry would fail.
        Assert.Equal(["retried"], seen);
    }
}
