using System.Text.Json.Nodes;
using Engine.Sdk;

namespace Engine.Haptics;

/// <summary>The desktop's vibrator: each pulse is one line of the SDK record (kind and seconds) and of the log.</summary>
internal sealed class RecordedVibrator(Runtime runtime) : IVibratorBackend
{
    public const string Sdk = "vibrator";
    public const string Call = "Pulse";

    public void Pulse(PulseKind kind, float seconds) =>
        SdkCallLog.Write(runtime, Sdk, Call, new JsonObject
        {
            ["kind"] = Name(kind),
            ["seconds"] = seconds,
        });

    /// <summary>The kind as the record spells it.</summary>
    public static string Name(PulseKind kind) => kind switch
    {
        PulseKind.Weak => "weak",
        PulseKind.Strong => "strong",
        _ => "default",
    };
}
