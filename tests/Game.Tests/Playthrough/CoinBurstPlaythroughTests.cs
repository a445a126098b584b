using Engine.Rendering;

namespace Game.Tests.Playthrough;

/// <summary>The shipped scene's win coins: every coin of the burst flies into the icon on screen before the next level loads.</summary>
public class CoinBurstPlaythroughTests
{
    // The game loop's wait between a win and the next level, in game seconds (the win's slow motion stretches it in frames).
    const float VictoryWaitSeconds = 1.5f;

    /// <summary>What one win's burst did: coins alive at most, coins that reached the icon, game seconds from the win to the last arrival, the counter each frame.</summary>
    sealed record Burst(int MostAlive, int Arrived, float LastArrivalSeconds, List<int> Counts);

    // Wins the level now played and runs until the next one is loaded, checking every frame that each coin still on its
    // way is on the screen.
    static Burst WinAndFollow(ShippedGame game)
    {
        var level = game.Main.level;
        var effects = EngineObject.FindObjectOfType<TransactionEffectManager>()!;
        var counter = EngineObject.FindObjectOfType<CoinCounter>()!;
        var camera = Camera.Main!;
        var screen = game.Host.Runtime.Screen;
        int arrived = 0, mostAlive = 0;
        float sinceWin = -1f, lastArrival = -1f;
        void Won(Level _) => sinceWin = 0f;
        void Arrived()
        {
            arrived++;
            lastArrival = sinceWin;
        }
        PlayEvents.Current!.LevelWon += Won;
        effects.CoinArrived += Arrived;
        var counts = new List<int>();

        game.Main.LevelComplete();
        for (int frame = 0; game.Main.level == level && frame < 300; frame++)
        {
            game.Host.Step();
            if (sinceWin >= 0f)
                sinceWin += Engine.Time.DeltaTime;
            mostAlive = Math.Max(mostAlive, effects.coinParticle.ParticleCount);
            foreach (var coin in effects.coinParticle.LiveParticles)
            {
                // Arrived coins are thrown far up, out of sight.
                if (coin.Position.Y > 50000f)
                    continue;
                var at = camera.WorldToScreenPoint(coin.Position);
                Assert.True(at.X >= 0f && at.X <= screen.Width && at.Y >= 0f && at.Y <= screen.Height, $"a coin left the screen at {at}");
            }
            counts.Add(counter.Shown);
        }

        PlayEvents.Current!.LevelWon -= Won;
        effects.CoinArrived -= Arrived;
        Assert.NotSame(level, game.Main.level);
        Assert.True(sinceWin >= 0f, "the win was not raised");
        return new Burst(mostAlive, arrived, lastArrival, counts);
    }

    static int CoinsPerWin => EngineObject.FindObjectOfType<LevelWinCoinBurst>()!.amount;

    [Fact]
    public void Win_EveryCoinOfTheBurstReachesTheIconWithinTheVictoryWait_AndTheCounterCountsThemIn()
    {
        using var game = new ShippedGame();
        int coins = CoinsPerWin;

        var burst = WinAndFollow(game);

        Assert.Equal((coins, coins), (burst.MostAlive, burst.Arrived));
        Assert.InRange(burst.LastArrivalSeconds, 0.01f, VictoryWaitSeconds);
        Assert.Equal(coins, game.Host.Runtime.Store.GetInt(PlayRecord.CoinsKey, -1));
        // Up as coins arrive, never down, and at the whole total once the burst is over.
        var counts = burst.Counts;
        Assert.Equal((0, coins), (counts[0], counts[^1]));
        Assert.All(counts.Zip(counts.Skip(1)), p => Assert.True(p.Second >= p.First, $"the counter went down: {string.Join(",", counts)}"));
        Assert.True(counts.Distinct().Count() > 2, $"the counter jumped: {string.Join(",", counts.Distinct())}");
    }

    [Fact]
    public void WinAsSoonAsTheNextLevelLoads_StillGetsAFullBurst()
    {
        using var game = new ShippedGame();
        int coins = CoinsPerWin;
        WinAndFollow(game);

        var second = WinAndFollow(game);

        Assert.Equal((coins, coins), (second.MostAlive, second.Arrived));
        Assert.InRange(second.LastArrivalSeconds, 0.01f, VictoryWaitSeconds);
        Assert.Equal(2 * coins, game.Host.Runtime.Store.GetInt(PlayRecord.CoinsKey, -1));
    }
}
