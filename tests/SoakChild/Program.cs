using System.Globalization;
using System.Text.Json;

namespace SoakChild;

/// <summary>
/// Runs one soak of the shipped game and writes its report to stdout as one line of JSON, alone in its process so
/// the memory samples see only the soak. Usage: SoakChild FRAMES SEED.
/// </summary>
public static class Program
{
    static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[0], CultureInfo.InvariantCulture, out int frames)
            || !int.TryParse(args[1], CultureInfo.InvariantCulture, out int seed) || frames < 0)
        {
            Console.Error.WriteLine("usage: SoakChild FRAMES SEED");
            return 2;
        }
        SoakReport report;
        using (var soak = new SoakRun(new SoakOptions { Frames = frames, Seed = seed }))
            report = soak.Run();
        Console.WriteLine(JsonSerializer.Serialize(report));
        return 0;
    }
}
