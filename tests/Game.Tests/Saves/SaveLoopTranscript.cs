using System.Globalization;
using SaveLoopChild;

namespace Game.Tests.Saves;

/// <summary>What one save-loop child said on stdout: the values it loaded, how far each save got, and whether it ended by itself.</summary>
sealed record SaveLoopTranscript(int ReadyKv, int ReadyKit, SaveProgress Kv, SaveProgress Kit, bool Exited)
{
    /// <summary>Saves that returned in this run, of both values.</summary>
    public int Saves => Kv.Done - ReadyKv + Kit.Done - ReadyKit;

    /// <summary>Reads the complete lines; each value must rise by one from the loaded one, announced before it is done.</summary>
    public static SaveLoopTranscript Parse(IReadOnlyList<string> lines)
    {
        if (lines.Count == 0)
            throw new FormatException("the child said nothing");
        var ready = lines[0].Split(' ');
        if (ready.Length != 3 || ready[0] != Program.ReadyPrefix || !ready[1].StartsWith("kv=") || !ready[2].StartsWith("kit="))
            throw new FormatException($"first line '{lines[0]}' is not the ready line");
        int readyKv = Number(ready[1][3..], lines[0]);
        int readyKit = Number(ready[2][4..], lines[0]);
        var kv = new SaveProgress(readyKv, readyKv);
        var kit = new SaveProgress(readyKit, readyKit);
        bool exited = false;
        foreach (var line in lines.Skip(1))
        {
            if (line == Program.ExitLine)
            {
                exited = true;
                continue;
            }
            var (name, value) = line.Split(' ') is [var head, var tail] ? (head, Number(tail, line)) : throw new FormatException($"line '{line}'");
            switch (name)
            {
                case "kv+": kv = Begin(kv, value, line); break;
                case "kv=": kv = Finish(kv, value, line); break;
                case "kit+": kit = Begin(kit, value, line); break;
                case "kit=": kit = Finish(kit, value, line); break;
                default: throw new FormatException($"line '{line}'");
            }
        }
        return new SaveLoopTranscript(readyKv, readyKit, kv, kit, exited);
    }

    static SaveProgress Begin(SaveProgress progress, int value, string line) =>
        !progress.Interrupted && value == progress.Done + 1 ? progress with { Begun = value } : throw new FormatException($"'{line}' after {progress}");

    static SaveProgress Finish(SaveProgress progress, int value, string line) =>
        progress.Interrupted && value == progress.Begun ? progress with { Done = value } : throw new FormatException($"'{line}' after {progress}");

    static int Number(string text, string line) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) ? value : throw new FormatException($"line '{line}'");
}
