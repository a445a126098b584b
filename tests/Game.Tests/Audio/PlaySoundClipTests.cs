namespace Game.Tests.Audio;

/// <summary>
/// The committed clips of the sounds of play, as the game loads them: each is short, peaks under full scale, starts
/// and ends at silence with no offset, and has its own character: how bright it is and where its pitch goes.
/// </summary>
public class PlaySoundClipTests
{
    public enum Pitch { Any, Rising, Falling }

    // Id, length range (s), brightness range (Hz: the zero-crossing rate, weighted by loudness) and pitch direction.
    public static TheoryData<Sound, float, float, float, float, Pitch> Clips => new()
    {
        { Sound.SE_Break, 0.15f, 0.4f, 1200f, 4000f, Pitch.Any },
        { Sound.SE_Hit, 0.1f, 0.3f, 40f, 250f, Pitch.Falling },
        { Sound.SE_Bomb, 0.8f, 1.5f, 100f, 600f, Pitch.Any },
        { Sound.SE_RopeShot, 0.2f, 0.4f, 700f, 2500f, Pitch.Rising },
        { Sound.SE_LevelWon, 0.6f, 1.2f, 500f, 1500f, Pitch.Rising },
        { Sound.SE_LevelLost, 0.8f, 1.5f, 200f, 600f, Pitch.Falling },
        { Sound.SE_LevelRetry, 0.15f, 0.4f, 300f, 900f, Pitch.Falling },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_IsShort_Clean_AndSoundsLikeItself(Sound id, float shortest, float longest, float darkest, float brightest, Pitch pitch)
    {
        using var game = new TestHost(assetsPath: GameAssets.Folder);
        var clip = Resources.Load<SoundMasterData>("Audio/SoundMasterData")!.list.Single(e => e.id == id).clip!;
        var s = clip.ReadSamples();

        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, shortest, longest);
        Assert.InRange(s.Max(MathF.Abs), 0.5f, 0.9f);
        Assert.True(MathF.Abs(s[0]) < 0.002f && MathF.Abs(s[^1]) < 0.002f, $"ends at {s[0]} and {s[^1]}");
        Assert.True(MathF.Abs(s.Average()) < 0.005f, $"an offset of {s.Average()}");

        Assert.InRange(Brightness(s, clip.Frequency, 0, s.Length), darkest, brightest);
        // Where the pitch goes: the loud first third against the middle third.
        int third = s.Length / 3;
        float early = Brightness(s, clip.Frequency, 0, third), later = Brightness(s, clip.Frequency, third, 2 * third);
        if (pitch == Pitch.Rising)
            Assert.True(later > 1.2f * early, $"{early:F0} Hz, then {later:F0} Hz");
        if (pitch == Pitch.Falling)
            Assert.True(later < early / 1.05f, $"{early:F0} Hz, then {later:F0} Hz");
    }

    [Fact]
    public void SoundsOfPlay_AreEachADifferentClip()
    {
        using var game = new TestHost(assetsPath: GameAssets.Folder);
        var ids = Clips.Select(row => (Sound)row[0]).ToList();
        var clips = Resources.Load<SoundMasterData>("Audio/SoundMasterData")!.list.Where(e => ids.Contains(e.id)).Select(e => e.clip!.Name).ToList();

        Assert.Equal(ids.Count, clips.Distinct().Count());
    }

    /// <summary>Zero crossings per second, over windows of 10 ms weighted by their energy: near the main frequency of a tone, high for noise.</summary>
    static float Brightness(float[] s, int rate, int from, int to)
    {
        int window = rate / 100;
        double weighted = 0, energy = 0;
        for (int start = from; start + window <= to; start += window)
        {
            double e = 0;
            int crossings = 0;
            for (int i = start; i < start + window; i++)
            {
                e += s[i] * s[i];
                if (i > start && (s[i - 1] < 0f) != (s[i] < 0f))
                    crossings++;
            }
            weighted += e * crossings * rate / (2.0 * window);
            energy += e;
        }
        return (float)(weighted / energy);
    }
}
