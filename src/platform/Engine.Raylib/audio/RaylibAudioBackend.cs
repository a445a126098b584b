using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// Sound through Raylib's audio device: one stereo float stream whose audio-thread callback pulls the engine's
/// own mix, so fades, loops and the limiter are the same as in an in-memory recording. The device is the
/// process's, so only one backend is open at a time.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    // How long closing waits at most for the voices' fades to be mixed, and then for the device to play them.
    static readonly TimeSpan FadeOutWait = TimeSpan.FromMilliseconds(100);
    static readonly TimeSpan DeviceLatency = TimeSpan.FromMilliseconds(40);

    // The mix the device thread reads; null while no backend is open.
    static volatile Mixer? open;

    readonly Mixer mixer = new();
    readonly AudioStream stream;
    bool shutDown;

    RaylibAudioBackend(AudioStream stream) => this.stream = stream;

    /// <summary>
    /// Opens the audio device and makes it the runtime's backend; true on success. Without a device the
    /// runtime stays silent and logs "audio device unavailable; sound is off" once. Call once; what plays already goes on through the device.
    /// </summary>
    public static bool Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var backend = TryOpen(runtime.LogHub);
        runtime.GetSystem<AudioSystem>().UseDevice(backend);
        return backend is not null;
    }

    /// <summary>The backend over a freshly opened device and its stream, or null when no device could be opened.</summary>
    static unsafe RaylibAudioBackend? TryOpen(LogHub log)
    {
        // Without a sound card ALSA has much to say while the device is looked for; the runtime's warning says enough.
        AlsaMessages.Capture(log, RL.InitAudioDevice);
        // A failed open has closed what it opened; closing again would only print Raylib's warning.
        if (!RL.IsAudioDeviceReady())
            return null;
        var stream = RL.LoadAudioStream(Mixer.Rate, 32, Mixer.Channels);
        if (!RL.IsAudioStreamValid(stream))
        {
            RL.CloseAudioDevice();
            return null;
        }
        var backend = new RaylibAudioBackend(stream);
        open = backend.mixer;
        RL.SetAudioStreamCallback(stream, &Fill);
        RL.PlayAudioStream(stream);
        return backend;
    }

    bool IAudioBackend.IsDevice => true;

    IAudioVoice IAudioBackend.CreateVoice(AudioClip clip)
    {
        ObjectDisposedException.ThrowIf(shutDown, this);
        return mixer.CreateVoice(clip);
    }

    void IAudioBackend.Update(float realSeconds) => mixer.Advance(realSeconds);

    void IAudioBackend.Shutdown()
    {
        if (shutDown)
            return;
        shutDown = true;
        // Closing the device mid-sound cuts it with a click: let the fades play out first.
        mixer.ReleaseAll();
        var waited = Stopwatch.StartNew();
        while (!mixer.IsSilent && waited.Elapsed < FadeOutWait)
            Thread.Sleep(2);
        Thread.Sleep(DeviceLatency);
        RL.StopAudioStream(stream);
        open = null;
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }

    // The device thread asks for frames of the stream's format: stereo floats.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * Mixer.Channels);
        try
        {
            if (open is { } mixer)
                mixer.Render(output);
            else
                output.Clear();
        }
        catch (Exception)
        {
            // Nothing may escape into the native thread; a failed render is a moment of silence.
            output.Clear();
        }
    }
}
