using System.Numerics;
using Engine;
using Engine.Physics;

namespace Bench;

/// <summary>
/// A hash of every body's and transform's pose per row of the level table after a fixed number of frames, idle
/// and with the autoplay bot, so a change meant to keep the game's outcome can be checked to keep it bit for bit.
/// </summary>
/// <remarks>
/// The played column repeats only between processes with the same string and hash-code seed: the solver orders
/// its contacts by hashed pairs, and .NET seeds those hashes anew in each process. Compare played runs under a
/// fixed seed (or within one process); the idle column repeats everywhere.
/// </remarks>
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
        return (level, Hash(), player?.Wins ?? 0);
    }

    // FNV-1a over the bits of every float: the same poses give the same number in every process.
    static ulong Hash()
    {
        ulong hash = 14695981039346656037UL;
        foreach (var body in EngineObject.FindObjectsOfType<RigidBody>(includeInactive: true))
        {
            Add(ref hash, body.Position);
            Add(ref hash, body.Velocity);
            Add(ref hash, body.AngularVelocity);
            Add(ref hash, body.Rotation);
        }
        foreach (var t in EngineObject.FindObjectsOfType<Transform>(includeInactive: true))
        {
            Add(ref hash, t.Position);
            Add(ref hash, t.Rotation);
        }
        return hash;
    }

    static void Add(ref ulong hash, Vector3 v)
    {
        Add(ref hash, v.X);
        Add(ref hash, v.Y);
        Add(ref hash, v.Z);
    }

    static void Add(ref ulong hash, Quaternion q)
    {
        Add(ref hash, q.X);
        Add(ref hash, q.Y);
        Add(ref hash, q.Z);
        Add(ref hash, q.W);
    }

    static void Add(ref ulong hash, float value)
    {
        hash ^= BitConverter.SingleToUInt32Bits(value);
        hash *= 1099511628211UL;
    }
}
