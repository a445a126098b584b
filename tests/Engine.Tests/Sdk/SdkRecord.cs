using System.Text.Json;

namespace Engine.Tests.Sdk;

/// <summary>The SDK call record of a test's data folder, read back line by line.</summary>
static class SdkRecord
{
    public static string Path(TestHost host) => System.IO.Path.Combine(host.DataPath, "sdk-events.jsonl");

    public static string Text(TestHost host) => File.Exists(Path(host)) ? File.ReadAllText(Path(host)) : "";

    /// <summary>Every recorded call, oldest first.</summary>
    public static List<JsonElement> Calls(TestHost host) =>
        Text(host).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>The arguments of every recorded call of one SDK and name.</summary>
    public static List<JsonElement> Args(TestHost host, string sdk, string call) =>
        Calls(host).Where(c => c.GetProperty("sdk").GetString() == sdk && c.GetProperty("call").GetString() == call)
            .Select(c => c.GetProperty("args")).ToList();

    /// <summary>A recorded secret: whether it was set and its length.</summary>
    public static (bool Set, int Length) Secret(JsonElement element) =>
        (element.GetProperty("set").GetBoolean(), element.GetProperty("length").GetInt32());
}
