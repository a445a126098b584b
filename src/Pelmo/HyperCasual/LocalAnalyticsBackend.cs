using System.Globalization;
using System.Text.Json.Nodes;
using Pelmo.HyperCasual;

/// <summary>
/// The analytics backend of the desktop build: it is initialising for its first few frames, then ready, and appends
/// every event and user property it gets as one JSON line to "analytics-events.jsonl" in the data folder. A file that
/// cannot be written is reported to the data folder's status (one warning per run), and the backend stops being ready.
/// </summary>
public sealed class LocalAnalyticsBackend : IFirebaseWrapper
{
    /// <summary>The record's file name inside the data folder.</summary>
    public const string FileName = "analytics-events.jsonl";

    readonly string path;
    readonly int readyFrame;
    bool failed;

    /// <summary>A backend writing to the data folder, ready <paramref name="initializingFrames"/> frames after this one.</summary>
    public LocalAnalyticsBackend(int initializingFrames = 3)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(initializingFrames);
        path = Path.Combine(Application.PersistentDataPath, FileName);
        readyFrame = Time.FrameCount + initializingFrames;
    }

    public bool Initializing => Time.FrameCount < readyFrame;

    public bool Ready => !Initializing && !failed;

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
        if (failed)
            return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, line.ToJsonString() + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            // The data folder's status warns once per run for every writer of the folder.
            Runtime.Current.DataFolderStatus.ReportWriteFailure(path, e);
            Log.Info($"{path} cannot be written; the local analytics backend stops");
        }
    }
}
