using Engine;
using Engine.Audio;

namespace Window.Tests;

/// <summary>
/// The window opens the audio device only once its first frame is on screen, so the window shows sooner, and before
/// the second frame runs; the music the first frame started plays on.
/// </summary>
[Collection(WindowCollection.Name)]
public class AudioStartTests(DisplayFixture display)
{
    static bool DeviceTried(GameWindow game) =>
        game.Host.Runtime.GetSystem<AudioSystem>().HasDevice
        || game.Host.Logs.Entries.Any(e => e.Message == AudioSystem.DeviceUnavailableWarning);

    [SkippableFact]
    public void FirstFrame_DrawnBeforeTheAudioDeviceOpens_TheMusicItStartedPlaysOn() => display.Run(() =>
    {
        using var game = new GameWindow(row: 0, seed: 3);
        Assert.False(DeviceTried(game));

        Assert.True(game.Host.Step());

        // Opened, or reported missing where the machine has no sound card: either way before the next frame's update.
        Assert.True(DeviceTried(game));
        var music = EngineObject.FindObjectsOfType<AudioSource>().Single(s => s.SceneObject.Name.StartsWith("BGM", StringComparison.Ordinal));
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        game.Host.Step();
        Assert.True(music.IsPlaying);
    });
}
