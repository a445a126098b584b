using System.Text;

/// <summary>
/// Counts what the game logs at error level during a soak: exceptions, refusals while hostile input is in play
/// (expected: the guards at work) and every other error, with the first example of each kind of message.
/// </summary>
internal sealed class SoakLog : ILogSink
{
    const int MaxKinds = 200;

    readonly Lock gate = new();
    readonly Dictionary<string, int> kinds = new();
    readonly List<string> examples = new();

    /// <summary>The frame about to run, for the examples.</summary>
    public int Frame { get; set; }

    /// <summary>Set while a hostile pointer position (or its aftermath) is in play.</summary>
    public bool Hostile { get; set; }

    public int Exceptions { get; private set; }

    public int Refusals { get; private set; }

    public int Errors { get; private set; }

    /// <summary>Each kind of message (numbers blanked) with how often it came.</summary>
    public IReadOnlyDictionary<string, int> Kinds
    {
        get
        {
            lock (gate)
                return new Dictionary<string, int>(kinds);
        }
    }

    /// <summary>The first message of each kind, with its frame.</summary>
    public IReadOnlyList<string> Examples
    {
        get
        {
            lock (gate)
                return examples.ToArray();
        }
    }

    public void Write(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Error)
            return;
        lock (gate)
        {
            string kind;
            if (entry.Exception is not null)
            {
                Exceptions++;
                kind = "exception";
            }
            else if (Hostile && entry.Message.Contains("refused", StringComparison.Ordinal))
            {
                Refusals++;
                kind = "refusal";
            }
            else
            {
                Errors++;
                kind = "error";
            }
            var key = $"{kind}: {Shape(entry.Message)}";
            if (kinds.TryGetValue(key, out int seen))
                kinds[key] = seen + 1;
            else if (kinds.Count < MaxKinds)
            {
                kinds[key] = 1;
                examples.Add($"frame {Frame}, {kind}: {Clip(entry.Message)}");
            }
        }
    }

    // Numbers blanked, so one kind of message counts once however its values differ.
    static string Shape(string message)
    {
        var b = new StringBuilder(Math.Min(message.Length, 160));
        bool inNumber = false;
        foreach (char c in message)
        {
            if (b.Length >= 160)
                break;
            bool numeric = char.IsDigit(c) || (inNumber && (c is '.' or 'E' or 'e' or '+' or '-'));
            if (numeric)
            {
                if (!inNumber)
                    b.Append('#');
                inNumber = true;
                continue;
            }
            inNumber = false;
            b.Append(c);
        }
        return b.ToString();
    }

    static string Clip(string message) => message.Length <= 300 ? message : message[..300] + "...";
}
