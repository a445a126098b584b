using System.Diagnostics;

namespace Bench;

/// <summary>
/// "soak [frames] [seed] [gestures per second] [hostile share]": the shipped game for a long run under the bot and seeded noise (see SoakRun), printing
/// what it found; exits 1 when it found an exception, an error, a non-finite value or growing memory.
/// </summary>
static class SoakHarness
{
    public const string Command = "soak";
    static readonly System.Globalization.CultureInfo Invariant = System.Globalization.CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        var defaults = new SoakOptions();
        var options = defaults with
        {
            Frames = args.Length > 1 ? int.Parse(args[1], Invariant) : defaults.Frames,
            Seed = args.Length > 2 ? int.Parse(args[2], Invariant) : defaults.Seed,
            NoisePerSecond = args.Length > 3 ? double.Parse(args[3], Invariant) : defaults.NoisePerSecond,
            HostileShare = args.Length > 4 ? double.Parse(args[4], Invariant) : defaults.HostileShare,
        };
        var clock = Stopwatch.StartNew();
        SoakReport report;
        using (var soak = new SoakRun(options))
            report = soak.Run(Console.WriteLine);
        Console.Write(report.Describe());
        Console.WriteLine($"wall time: {clock.Elapsed.TotalSeconds:0.0} s");
        return report.Passed ? 0 : 1;
    }
}
