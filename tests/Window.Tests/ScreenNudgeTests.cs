using System.Numerics;
using Engine.Haptics;
using Engine.Raylib;

namespace Window.Tests;

/// <summary>The window's shake for a vibrator pulse, as numbers: no display needed.</summary>
public class ScreenNudgeTests
{
    // Real seconds into a 0.4 s pulse started at 10 s, and whether the scene is off its place then.
    public static TheoryData<double, bool> Moments => new()
    {
        { 9.9, false },
        { 10.0, true },
        { 10.2, true },
        { 10.39, true },
        { 10.4, false },
        { 11.0, false },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Shake_LastsThePulsesLength_AndNoLonger(double now, bool moved)
    {
        var nudge = new ScreenNudge();
        nudge.Start(PulseKind.Strong, 0.4f, now: 10.0);

        Assert.Equal(moved, nudge.Offset(now, 960) != Vector2.Zero);
    }

    [Fact]
    public void Shake_IsHarderForAStrongerPulse_SettlesOverItsLength_AndScalesWithTheScreen()
    {
        float At(PulseKind kind, double t, int height)
        {
            var nudge = new ScreenNudge();
            nudge.Start(kind, 0.4f, now: 0.0);
            return nudge.Offset(t, height).Length();
        }

        Assert.True(At(PulseKind.Weak, 0.0, 960) < At(PulseKind.Default, 0.0, 960));
        Assert.True(At(PulseKind.Default, 0.0, 960) < At(PulseKind.Strong, 0.0, 960));
        Assert.InRange(At(PulseKind.Strong, 0.0, 960), 2f, 12f);
        // Whole periods of the wobble apart, so only the settling differs.
        Assert.True(At(PulseKind.Strong, 0.3, 960) < At(PulseKind.Strong, 0.1, 960) / 2f);
        Assert.Equal(2f * At(PulseKind.Strong, 0.1, 960), At(PulseKind.Strong, 0.1, 1920), 3);
    }
}
