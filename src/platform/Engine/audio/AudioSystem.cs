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
    // Sources holding a voice of the backend, so a switch of backend can carry their sound over.
    readonly HashSet<AudioSource> voiced = new();
    bool warned;

    /// <summary>True when sound reaches an audio device; false when silent (headless, or no device).</summary>
    public bool HasDevice => backend.IsDevice;

    internal IAudioBackend Backend => backend;

    /// <summary>
    /// Switches to a device backend; null means the device failed to open, which keeps the silent backend
    /// and logs <see cref="DeviceUnavailableWarning"/> once. What plays goes on playing on the device.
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
        SwitchTo(device);
    }

    /// <summary>
    /// From now on mixes every source into memory instead of the device or the silence, one frame's real time per
    /// frame, as the device would play it. What plays goes on playing into the recording.
    /// </summary>
    public MixRecording RecordMix()
    {
        var recorder = new RecordingAudioBackend();
        SwitchTo(recorder);
        return recorder.Recording;
    }

    // A host may open its device after the first frame: sounds started before then carry on from where they are.
    void SwitchTo(IAudioBackend next)
    {
        var old = backend;
        backend = next;
        foreach (var source in voiced.ToArray())
            source.MoveVoice();
        old.Shutdown();
    }

    internal void Voiced(AudioSource source) => voiced.Add(source);

    internal void Unvoiced(AudioSource source) => voiced.Remove(source);

    /// <summary>Steps the playing sources by the frame's real time.</summary>
    internal void Update(StageTime frame) => backend.Update((float)frame.RealDelta);

    protected internal override void OnShutdown() => backend.Shutdown();

    internal static AudioSystem Of(SceneObject obj) =>
        (obj.Scene ?? throw new InvalidOperationException($"'{obj.Name}' is a template and plays no sound")).Runtime.GetSystem<AudioSystem>();
}
