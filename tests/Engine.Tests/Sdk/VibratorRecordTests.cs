/*
 * Sends three pulses through the headless haptics backend and checks that each becomes one record
 * line, in call order, and that a pulse is also logged at info level.
 */
using Engine.Haptics;

namespace Engine.Tests.Sdk;

public class VibratorRecordTests
{
    [Fact]
    public void HeadlessBackend_RecordsEachPulseAsOneSdkLine_WithItsKindAndSeconds_AndLogsIt()
    {
        using var host = new TestHost();
        var backend = host.Runtime.GetSystem<HapticsSystem>().Backend;

        backend.Pulse(PulseKind.Weak, 0.05f);
        backend.Pulse(PulseKind.Strong, 0.4f);
        backend.Pulse(PulseKind.Default, 0.2f);

        var pulses = SdkRecord.Args(host, "vibrator", "Pulse")
            .Select(a => (a.GetProperty("kind").GetString(), a.GetProperty("seconds").GetSingle()));
        Assert.Equal([("weak", 0.05f), ("strong", 0.4f), ("default", 0.2f)], pulses);
        // Counts the calls of all SDKs, so an extra line under another name would fail here.
        Assert.Equal(3, SdkRecord.Calls(host).Count);
        Assert.Contains(host.Messages(LogLevel.Info), m => m.StartsWith("[vibrator] Pulse", StringComparison.Ordinal) && m.Contains("\"strong\""));
    }
}
