namespace Engine.Audio;

/// <summary>
/// The runtime's sound: owns the backend (silent until a host installs a device) and steps every
/// playing source once per frame in real time, so slow motion does not stretch sounds.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>The one warning logged when a device was asked for and none could be opened.</summary>
    public const string DeviceUnavailableWarning = "audio device unavailable; sound is off";

    IAudioBackend backend = new NullAudioBackend();
    bool warned;

    /// <summary>True when sound reaches an audio device; false when silent (headless, or no device).</summary>
    public bool HasDevice => backend.IsDevice;

    internal IAudioBackend Backend => backend;

    /// <summary>
    /// Switches to a device backend; null means the device failed to open, which keeps the silent backend
    /// and logs <see cref="DeviceUnavailableWarning"/> once. Sources reopen their voices on their next Play.
    /// </summary>
    internal void UseDevice(IAudioBackend? device)
    {
        if (device is null)
        {
            if (!warned)
                Runtime.LogHub.Warning(DeviceUnavailableWarning);
            warned = true;
            return;
        }
        backend.Shutdown();
        backend = device;
    }

    /// <summary>
    /// From now on mixes every source into memory instead of the device or the silence, one frame's real time per
    /// frame, as the device would play it. Call it before sounds start: sources reopen their voices on their next Play.
    /// </summary>
    public MixRecording RecordMix()
    {
        var recorder = new RecordingAudioBackend();
        backend.Shutdown();
        backend = recorder;
        return recorder.Recording;
    }

    /// <summary>Steps the playing sources by the frame's real time.</summary>
    internal void Update(StageTime frame) => backend.Update((float)frame.RealDelta);

    protected internal override void OnShutdown() => backend.Shutdown();

    internal static AudioSystem Of(SceneObject obj) =>
        (obj.Scene ?? throw new InvalidOperationException($"'{obj.Name}' is a template and plays no sound")).Runtime.GetSystem<AudioSystem>();
}
