using Engine;
using Engine.Determinism;

namespace Bench;

/// <summary>
/// The physics state hash per row of the level table after a fixed number of frames, idle and with the autoplay
/// bot, so a change meant to keep the game's outcome can be checked to keep it bit for bit.
/// </summary>
static class GameHashHarness
{
    public const string Command = "game-hash";
    const int IdleFrames = 600;
    const int PlayedFrames = 1800;

    public static int Run(string[] args)
    {
        Console.WriteLine($"{"row",4} {"level",-18} {"idle",16} {"played",16} {"wins",4}");
        for (int row = 0; row < ShippedGame.TableRows(); row++)
        {
            var (level, idle, _) = Play(row, IdleFrames, bot: false);
            var (_, played, wins) = Play(row, PlayedFrames, bot: true);
            Console.WriteLine($"{row,4} {level,-18} {idle,16:x16} {played,16:x16} {wins,4}");
        }
        return 0;
    }

    static (string Level, ulong Hash, int Wins) Play(int row, int frames, bool bot)
    {
        using var bench = new BenchHost();
        ShippedGame.Start(bench.Runtime, row);
        AutoplayBot? player = null;
        if (bot)
        {
            var script = new InputScript();
            bench.Host.Script = script;
            player = AutoplayBot.Attach(script);
        }
        bench.Host.Run(frames);
        var level = ShippedGame.LevelName();
        return (level, PhysicsStateHash.Compute(bench.Runtime), player?.Wins ?? 0);
    }
}
