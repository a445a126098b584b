namespace Engine.Audio;

/// <summary>
/// The engine's mix without a device: each frame renders its real time into a <see cref="MixRecording"/>, so a
/// headless run can be listened to (and measured) exactly as the device would have played it.
/// </summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    readonly Mixer mixer = new();
    double pendingFrames;

    public MixRecording Recording { get; } = new();

    public bool IsDevice => false;

    public IAudioVoice CreateVoice(AudioClip clip) => mixer.CreateVoice(clip);

    public void Update(float realSeconds)
    {
        mixer.Advance(realSeconds);
        pendingFrames += (double)realSeconds * Mixer.Rate;
        int frames = (int)pendingFrames;
        pendingFrames -= frames;
        mixer.Render(Recording.Append(frames));
    }

    public void Shutdown() => mixer.ReleaseAll();
}
