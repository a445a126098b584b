using System.Globalization;
using System.Text.Json.Nodes;
using Pelmo.HyperCasual;

/// <summary>
/// The analytics backend of the desktop build: it is initialising for its first few frames, then ready, and appends
/// every event and user property it gets as one JSON line to "analytics-events.jsonl" in the data folder, through the
/// runtime's append writer of that file (rotated past 4 MiB). A file that cannot be written is reported to the data
/// folder's status (one warning per run); the lines wait in memory (at most <see cref="MaxWaiting"/>, the oldest dropped
/// past that with one warning) and go out in order at the writer's next try that works.
/// </summary>
public sealed class LocalAnalyticsBackend : IFirebaseWrapper
{
    /// <summary>The record's file name inside the data folder.</summary>
    public const string FileName = "analytics-events.jsonl";

    /// <summary>Most lines held while the file cannot be written.</summary>
    public const int MaxWaiting = AppendFile.MaxWaiting;

    readonly AppendFile file;
    readonly int readyFrame;
    bool dropWarned;

    /// <summary>A backend writing to the data folder, ready <paramref name="initializingFrames"/> frames after this one.</summary>
    public LocalAnalyticsBackend(int initializingFrames = 3)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(initializingFrames);
        file = Runtime.Current.AppendFileFor(FileName);
        readyFrame = Time.FrameCount + initializingFrames;
    }

    public bool Initializing => Time.FrameCount < readyFrame;

    public bool Ready => !Initializing;

    /// <summary>Lines not yet written because the file could not be.</summary>
    public int Waiting => file.Waiting;

    public void SendEvent(Analytics.Event data)
    {
        var parameters = new JsonArray();
        foreach (var p in data.Parameters)
            parameters.Add(new JsonObject { ["key"] = p.Key, ["value"] = ValueOf(p) });
        var line = NewLine("event");
        line["type"] = data.Type.ToString();
        line["name"] = data.Name;
        line["parameters"] = parameters;
        Append(line);
    }

    public void SendUserProperty(Analytics.UserProperty data)
    {
        var pairs = new JsonArray();
        foreach (var (key, value) in data.Pairs)
            pairs.Add(new JsonObject { ["key"] = key, ["value"] = value });
        var line = NewLine("userProperty");
        line["pairs"] = pairs;
        Append(line);
    }

    static JsonObject NewLine(string kind) => new()
    {
        ["time"] = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture),
        ["frame"] = Time.FrameCount,
        ["kind"] = kind,
    };

    static JsonNode? ValueOf(Analytics.Param p) => p.ValueType switch
    {
        Analytics.ValueType.Int => JsonValue.Create(p.IntValue),
        // JSON has no NaN or infinity: such a value is kept as its text.
        Analytics.ValueType.Float => double.IsFinite(p.FloatValue)
            ? JsonValue.Create(p.FloatValue)
            : JsonValue.Create(p.FloatValue.ToString(CultureInfo.InvariantCulture)),
        Analytics.ValueType.String => JsonValue.Create(p.StringValue),
        _ => null,
    };

    void Append(JsonObject line)
    {
        if (!file.Append(line.ToJsonString()) && !dropWarned)
        {
            Log.Warning($"{file.Path} has not taken writes for {MaxWaiting} analytics lines; the oldest are dropped");
            dropWarned = true;
        }
    }
}
