using Engine.Haptics;

namespace Engine.Raylib;

/// <summary>The window's vibrator: each pulse is recorded as headless, and the drawn scene shakes with it.</summary>
internal sealed class NudgingVibrator(IVibratorBackend record, ScreenNudge nudge, GameClock clock) : IVibratorBackend
{
    /// <summary>Puts the window's vibrator into the runtime, shaking what <paramref name="renderer"/> draws.</summary>
    public static void Install(Runtime runtime, RaylibRenderer renderer)
    {
        var haptics = runtime.GetSystem<HapticsSystem>();
        haptics.UseBackend(new NudgingVibrator(haptics.Recorder, renderer.Nudge, runtime.Clock));
    }

    public void Pulse(PulseKind kind, float seconds)
    {
        record.Pulse(kind, seconds);
        nudge.Start(kind, seconds, clock.UnscaledTime);
    }
}
