using Engine.Audio;

namespace Game.Tests.Playthrough;

/// <summary>The shipped game's mix, recorded headless as the device would play it, over the bot's first 900 frames.</summary>
public class MixPlaythroughTests
{
    [Fact]
    public void AutoplayedMix_PeaksUnderMinusOneDbfs_WithTheMusicUnderTheEffects()
    {
        MixRecording? mix = null;
        using var game = new ShippedGame(beforeLoad: host => mix = host.Runtime.GetSystem<AudioSystem>().RecordMix());
        var log = new SoundLog(game);
        game.Autoplay();
        log.Run(900);

        // Grabs, breaks, a knock-down, wins, the rope and a bomb all sound in these frames.
        Assert.Superset(new HashSet<string> { "SE_TakeItem", "SE_Break", "SE_Hit", "SE_LevelWon", "SE_RopeShot", "SE_Bomb" }, log.Effects.ToHashSet());
        Assert.InRange(mix!.Seconds, 15f, 16f);
        float minusOneDbfs = MathF.Pow(10f, -1f / 20f);
        Assert.True(mix.Peak < minusOneDbfs, $"the mix peaks at {20 * MathF.Log10(mix.Peak):F2} dBFS");

        // The music alone, between the start's take-item blip and the first grab: a bed some 20 dB down.
        double musicRms = Rms(mix, 0.5f, 1.0f);
        Assert.InRange(20 * Math.Log10(musicRms), -26.0, -18.0);
    }

    static double Rms(MixRecording mix, float from, float to)
    {
        int first = (int)(from * mix.SampleRate) * mix.Channels, last = (int)(to * mix.SampleRate) * mix.Channels;
        double sum = 0;
        for (int i = first; i < last; i++)
            sum += mix.Samples[i] * mix.Samples[i];
        return Math.Sqrt(sum / (last - first));
    }
}
