using System.Globalization;
using Engine;

namespace SaveLoopChild;

/// <summary>
/// The child's second job: appends COUNT pulse records to the folder's SDK record through the record files' own
/// append writer, as fast as it can, so two of them at once show whether their records stay whole. (Two games never
/// share a data folder, but any two writers of one file must not split each other's lines.)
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

        var file = new AppendFile(Path.Combine(dataFolder, "sdk-events.jsonl"));
        for (int i = 0; i < pulses; i++)
            file.Append($"{{\"sdk\":\"vibrator\",\"call\":\"Pulse\",\"kind\":\"Strong\",\"seconds\":0.4,\"n\":{i}}}");
        Console.WriteLine(Program.ExitLine);
        return 0;
    }
}
