using System.Globalization;
using System.Text.Json.Nodes;

namespace Engine.Sdk;

/// <summary>
/// The stand-ins' record of calls: one JSON line per call (time, SDK, call, arguments) appended to
/// "sdk-events.jsonl" in the data folder (rotated past 4 MiB to ".1"), and the same line in the log at info level.
/// </summary>
internal static class SdkCallLog
{
    /// <summary>The record's file name inside the data folder.</summary>
    public const string FileName = "sdk-events.jsonl";

    public static void Write(Runtime runtime, string sdk, string call, JsonObject args)
    {
        var line = new JsonObject
        {
            ["time"] = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture),
            ["sdk"] = sdk,
            ["call"] = call,
            ["args"] = args,
        }.ToJsonString();
        runtime.LogHub.Info($"[{sdk}] {call} {args.ToJsonString()}");
        // A line that cannot be written waits for the file's next try, and is in the log meanwhile.
        runtime.AppendFileFor(FileName).Append(line);
    }

    /// <summary>A token or key as the record keeps it: only whether it is set and its length, never its text.</summary>
    public static JsonObject Secret(string? value) => new()
    {
        ["set"] = !string.IsNullOrEmpty(value),
        ["length"] = value?.Length ?? 0,
    };

    /// <summary>An amount and currency, or null when no revenue was set.</summary>
    public static JsonNode? Revenue(double? amount, string? currency) =>
        amount is { } value ? new JsonObject { ["amount"] = value, ["currency"] = currency } : null;
}
