namespace Engine.Haptics;

/// <summary>How hard a vibrator pulse is meant to be felt.</summary>
public enum PulseKind
{
    Default,
    Weak,
    Strong,
}
