using System.Globalization;
using Engine.Haptics;

namespace SaveLoopChild;

/// <summary>
/// The child's second job: appends COUNT vibrator pulses to the data folder's SDK record through the desktop's
/// real vibrator, as fast as it can, so two of them at once show whether their records stay whole.
/// </summary>
static class Pulses
{
    public const string Flag = "--pulses";

    public static int Run(string dataFolder, string count)
    {
        if (!int.TryParse(count, CultureInfo.InvariantCulture, out int pulses) || pulses < 0)
        {
            Console.Error.WriteLine($"{Flag} wants a count, not \"{count}\"");
            return 2;
        }

        using var host = new HeadlessHost(new RuntimeOptions { DataPath = dataFolder, LogToConsole = false, Seed = 1 });
        var vibrator = host.Runtime.GetSystem<HapticsSystem>().Backend;
        for (int i = 0; i < pulses; i++)
            vibrator.Pulse(PulseKind.Strong, i);
        Console.WriteLine(Program.ExitLine);
        return 0;
    }
}
