namespace Engine.Haptics;

/// <summary>
/// What makes a vibrator pulse felt. The desktop has no motor: the pulse is recorded, and the window host nudges
/// the drawn picture as well.
/// </summary>
public interface IVibratorBackend
{
    /// <summary>One pulse of a kind, lasting <paramref name="seconds"/> of real time.</summary>
    void Pulse(PulseKind kind, float seconds);
}
