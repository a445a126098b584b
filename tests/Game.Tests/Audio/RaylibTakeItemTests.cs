using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Raylib.Audio;

namespace Game.Tests.Audio;

/// <summary>
/// The take-item sound through the Raylib device, with ALSA pointed at its null device so no sound card is
/// needed, against the silent backend of headless runs: both report the same playing frames.
/// </summary>
public class RaylibTakeItemTests
{
    static readonly Lazy<string> AlsaNullConfig = new(() =>
    {
        var path = Path.Combine(Path.GetTempPath(), "game-tests-alsa-null.conf");
        File.WriteAllText(path, "pcm.!default { type null }\n");
        // The audio library reads the native environment, which the managed one does not write through to.
        Environment.SetEnvironmentVariable("ALSA_CONFIG_PATH", path);
        if (OperatingSystem.IsLinux())
            SetNativeEnvironment("ALSA_CONFIG_PATH", path, 1);
        return path;
    });

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetNativeEnvironment(string name, string value, int overwrite);

    /// <summary>Whether the take-item sound plays in each of the frames after SetAudio, until it ends.</summary>
    static (List<bool> Playing, TestHost Game) PlayTakeItem(bool device)
    {
        var game = new TestHost(assetsPath: GameAssets.Folder);
        if (device)
        {
            _ = AlsaNullConfig.Value;
            if (!RaylibAudioBackend.Install(game.Runtime))
            {
                game.Dispose();
                throw new SkipException("the Raylib audio device did not open, even on ALSA's null device");
            }
        }
        var soundEffect = new SceneObject("Audio").AddComponent<SoundEffect>();
        soundEffect.soundMasterData = Resources.Load<SoundMasterData>("Audio/SoundMasterData")!;
        soundEffect.SetAudio();
        soundEffect.ManualUpdate(1f / 60f);
        var source = game.Runtime.Scenes.ActiveScene!.Roots.Single(r => r.Name == "AudioPlayer").GetComponentInChildren<AudioSource>()!;
        var playing = new List<bool> { source.IsPlaying };
        for (int frame = 0; frame < 60 && source.IsPlaying; frame++)
        {
            game.Step();
            playing.Add(source.IsPlaying);
        }
        return (playing, game);
    }

    [SkippableFact]
    public void TakeItem_PlaysThroughTheRaylibDevice_ForTheFramesTheSilentBackendReports()
    {
        var (silent, headless) = PlayTakeItem(device: false);
        headless.Dispose();

        var (heard, game) = PlayTakeItem(device: true);
        using (game)
        {
            Assert.True(game.Runtime.GetSystem<AudioSystem>().HasDevice);
            Assert.True(Raylib_cs.Raylib.IsAudioDeviceReady());
            Assert.DoesNotContain(game.Messages(LogLevel.Warning), m => m.Contains("could not be loaded") || m == AudioSystem.DeviceUnavailableWarning);
        }

        // 0.18 s of sound: playing at its start and for ten frames of 1/60 s, stopped in the eleventh.
        Assert.Equal(12, silent.Count);
        Assert.True(silent.Take(11).All(p => p) && !silent[^1]);
        Assert.Equal(silent, heard);
    }
}
