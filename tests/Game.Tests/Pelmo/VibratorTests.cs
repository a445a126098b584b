/*
 * Checks when the vibrator lets a pulse through: its switch must be on, and enough real time must
 * have passed since the last pulse that went out. Each test makes a host before it fetches
 * Vibrator.Shared, and picks the host's frame time so that steps measure the gaps it needs. The
 * pulses are read back from the SDK record as a kind and a length in seconds.
 */
using Engine.Haptics;
using Pelmo.HyperCasual;

namespace Game.Tests.Pelmo;

/// <summary>The kit's vibrator through the real headless engine: its interval, its stored switch and its pulse lengths, read back from the SDK record.</summary>
public class VibratorTests
{
    static List<(string Kind, float Seconds)> Pulses(TestHost host) => JsonLines.Pulses(host.Runtime);

    // Real seconds between two pulses, the game's speed meanwhile, and whether the second one goes.
    public static TheoryData<float, float, bool> Gaps => new()
    {
        { 0.1f, 1f, false },
        { 0.125f, 1f, true },
        { 0.13f, 1f, true },
        // Fast forward: 0.4 s of game time, but only 0.1 s of real time.
        { 0.1f, 4f, false },
        // Slow motion: under 0.04 s of game time, but 0.15 s of real time.
        { 0.15f, 0.25f, true },
    };

    /// <summary>
    /// The row of 0.125 s sits on the limit and goes, so the interval counts as passed when it is
    /// exactly reached.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gaps))]
    public void SecondPulse_GoesOnlyOnceTheIntervalOfRealTimeHasPassed(float gap, float timeScale, bool goes)
    {
        // One step lasts one frame time, so the frame time is the real gap between the two pulses,
        // whatever the time scale.
        using var host = new TestHost(frameTime: gap);
        var vibrator = Vibrator.Shared;
        Assert.True(vibrator.VibrateWeak());
        Time.TimeScale = timeScale;
        host.Step();

        Assert.Equal(goes, vibrator.VibrateStrong());

        Assert.Equal(goes ? ["weak", "strong"] : ["weak"], Pulses(host).Select(p => p.Kind));
    }

    /// <summary>
    /// The interval runs from the last pulse that went out. If a refused one restarted it, a caller
    /// that asks on every frame would never get a second pulse.
    /// </summary>
    [Fact]
    public void DroppedPulse_DoesNotStartTheIntervalAgain()
    {
        using var host = new TestHost(frameTime: 0.05f);
        var vibrator = Vibrator.Shared;
        vibrator.Vibrate();
        host.Run(2);
        Assert.False(vibrator.Vibrate());
        host.Step();

        // 0.15 s after the first, 0.05 s after the dropped one.
        Assert.True(vibrator.Vibrate());
        Assert.Equal(2, Pulses(host).Count);
    }

    [Fact]
    public void SwitchedOff_RecordsNothing_AndStaysOffAfterARestart_UntilSwitchedOn()
    {
        // A new folder name for each run means that the first start finds no stored switch, so
        // Enabled has to be true by default.
        var data = Path.Combine(Path.GetTempPath(), "vibrator-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = Start(data))
            {
                var vibrator = Vibrator.Shared;
                Assert.True(vibrator.Enabled);
                vibrator.Enabled = false;
                Assert.False(vibrator.VibrateStrong());
                Assert.False(vibrator.Ready);
                Assert.Empty(JsonLines.Pulses(first.Runtime));
            }

            // A second host over the same folder plays the restart. The first is disposed by then,
            // so the switch can only come from what was stored.
            using (var restarted = Start(data))
            {
                var vibrator = Vibrator.Shared;
                Assert.False(vibrator.Enabled);
                Assert.False(vibrator.Vibrate());
                Assert.Empty(JsonLines.Pulses(restarted.Runtime));

                vibrator.Enabled = true;
                Assert.True(vibrator.Vibrate());
                // The fallback of -1 tells a stored 1 apart from a missing entry.
                Assert.Equal(1, restarted.Runtime.Store.GetInt(Vibrator.EnabledKey, -1));
                Assert.Single(JsonLines.Pulses(restarted.Runtime));
            }
        }
        finally
        {
            // Runs even when a check fails, so no folder is left behind.
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }

    static HeadlessHost Start(string data)
    {
        var host = new HeadlessHost(new RuntimeOptions { DataPath = data, LogToConsole = false, Seed = 1 });
        // Vibrator.Shared works with the current runtime, so each new host has to be made current
        // before the test fetches it. The caller disposes the host.
        host.Runtime.MakeCurrent();
        return host;
    }

    /// <summary>
    /// A frame of 0.2 s is longer than the interval, so one step after each pulse is enough for the
    /// next to go. The first round shows the default lengths, the second the configured ones.
    /// </summary>
    [Fact]
    public void EachKind_RecordsItsOwnLength_TheDefaultsUntilConfigured()
    {
        using var host = new TestHost(frameTime: 0.2f);
        var vibrator = Vibrator.Shared;
        void Each()
        {
            foreach (var kind in new[] { PulseKind.Default, PulseKind.Weak, PulseKind.Strong })
            {
                Assert.True(vibrator.Vibrate(kind));
                host.Step();
            }
        }

        Each();
        vibrator.DefaultSeconds = 0.3f;
        vibrator.WeakSeconds = 0.02f;
        vibrator.StrongSeconds = 1.5f;
        Each();

        Assert.Equal(
            [("default", 0.2f), ("weak", 0.05f), ("strong", 0.4f), ("default", 0.3f), ("weak", 0.02f), ("strong", 1.5f)],
            Pulses(host));
    }

    /// <summary>
    /// Zero is refused as well as negative and non-finite values, since a length has to be above
    /// zero.
    /// </summary>
    public static TheoryData<float> BadSeconds => new() { float.NaN, float.PositiveInfinity, float.NegativeInfinity, -0.1f, 0f };

    [Theory]
    [MemberData(nameof(BadSeconds))]
    public void BadLength_IsRefusedWithItsValue_AndTheKindKeepsItsLength(float seconds)
    {
        using var host = new TestHost();
        var vibrator = Vibrator.Shared;
        // Given its own length first, so the final check covers a configured length as well as two
        // defaults.
        vibrator.StrongSeconds = 0.7f;
        Action<float>[] setters = [s => vibrator.DefaultSeconds = s, s => vibrator.WeakSeconds = s, s => vibrator.StrongSeconds = s];

        foreach (var set in setters)
        {
            var refused = Assert.Throws<ArgumentOutOfRangeException>(() => set(seconds));
            Assert.Contains("positive, finite number of seconds", refused.Message);
        }

        Assert.Equal((0.2f, 0.05f, 0.7f), (vibrator.DefaultSeconds, vibrator.WeakSeconds, vibrator.StrongSeconds));
    }
}
