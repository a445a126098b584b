namespace Engine.Haptics;

/// <summary>
/// The runtime's vibrator backend: the SDK record until a host puts one of its own in (the window host adds a
/// nudge of the picture to the record).
/// </summary>
public sealed class HapticsSystem : EngineSystem
{
    IVibratorBackend? backend;
    IVibratorBackend? recorder;

    /// <summary>Where pulses go.</summary>
    public IVibratorBackend Backend => backend ??= Recorder;

    /// <summary>The SDK record's backend, which a host's own backend passes each pulse on to.</summary>
    internal IVibratorBackend Recorder => recorder ??= new RecordedVibrator(Runtime);

    /// <summary>From now on pulses go to <paramref name="device"/>.</summary>
    internal void UseBackend(IVibratorBackend device) => backend = device ?? throw new ArgumentNullException(nameof(device));
}
