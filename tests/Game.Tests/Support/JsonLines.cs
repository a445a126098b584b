using System.Text.Json;

namespace Game.Tests;

/// <summary>The JSON-lines records of a runtime's data folder (SDK calls, analytics events), read back line by line.</summary>
static class JsonLines
{
    public const string SdkFile = "sdk-events.jsonl";
    public const string AnalyticsFile = "analytics-events.jsonl";

    public static string Text(TestHost host, string file) => Text(host.Runtime, file);

    public static string Text(Runtime runtime, string file)
    {
        var path = Path.Combine(runtime.PersistentDataPath, file);
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    public static List<JsonElement> Read(TestHost host, string file) => Read(host.Runtime, file);

    public static List<JsonElement> Read(Runtime runtime, string file) =>
        Text(runtime, file).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>The arguments of every recorded call of one SDK and name, oldest first.</summary>
    public static List<JsonElement> SdkCalls(TestHost host, string sdk, string call) => SdkCalls(host.Runtime, sdk, call);

    public static List<JsonElement> SdkCalls(Runtime runtime, string sdk, string call) =>
        Read(runtime, SdkFile).Where(c => c.GetProperty("sdk").GetString() == sdk && c.GetProperty("call").GetString() == call)
            .Select(c => c.GetProperty("args")).ToList();

    /// <summary>The vibrator's recorded pulses, oldest first: kind and seconds.</summary>
    public static List<(string Kind, float Seconds)> Pulses(Runtime runtime) =>
        SdkCalls(runtime, "vibrator", "Pulse").Select(p => (p.GetProperty("kind").GetString()!, p.GetProperty("seconds").GetSingle())).ToList();

    /// <summary>Every tracked attribution event, oldest first.</summary>
    public static List<JsonElement> Tracked(TestHost host) => SdkCalls(host, "attribution", "TrackEvent");

    /// <summary>The tracked generic events' "event_name" callback parameters, oldest first.</summary>
    public static List<string?> GenericNames(TestHost host) =>
        Tracked(host).Select(e => Parameters(e).FirstOrDefault(p => p.Key == "event_name").Value).Where(n => n is not null).ToList();

    /// <summary>An event's callback parameters in order.</summary>
    public static List<KeyValuePair<string, string?>> Parameters(JsonElement trackedEvent) =>
        trackedEvent.GetProperty("callbackParameters").EnumerateArray()
            .Select(p => new KeyValuePair<string, string?>(p.GetProperty("key").GetString()!, p.GetProperty("value").GetString()))
            .ToList();

    /// <summary>A recorded secret: whether it was set and its length.</summary>
    public static (bool Set, int Length) Secret(JsonElement element) =>
        (element.GetProperty("set").GetBoolean(), element.GetProperty("length").GetInt32());

    /// <summary>The names of the analytics events the local backend wrote, oldest first.</summary>
    public static List<string?> AnalyticsNames(TestHost host) =>
        Read(host, AnalyticsFile).Where(l => l.GetProperty("kind").GetString() == "event").Select(l => l.GetProperty("name").GetString()).ToList();
}
