/*
 * Checks how an AudioDictionary answers for an id: TryGet gives the first entry listed under it,
 * and only when that entry has a live clip, while TryGetRandomly draws among the id's entries.
 * Each test opens a TestHost, builds a dictionary from a few entries over silent clips and asks it
 * directly, with no player involved. Clips carry names where a test must tell which entry came
 * back.
 */
using GameKit.Scripts.Data;

namespace Game.Tests.Audio;

public class AudioDictionaryTests
{
    static SoundMasterData.GameAudioInfo Entry(Sound id, AudioClip? clip) => new(id, clip);

    [Fact]
    public void MissingId_AndEmptyDictionary_AnswerFalseWithNull()
    {
        using var game = new TestHost();
        var filled = new AudioDictionary<Sound>([Entry(Sound.SE_Cut, Clips.Silence(0.1f))]);
        var empty = new AudioDictionary<Sound>([]);

        Assert.False(filled.TryGet(Sound.SE_Flip, out var a));
        Assert.False(filled.TryGetRandomly(Sound.SE_Flip, out var b));
        Assert.False(empty.TryGet(Sound.SE_Cut, out var c));
        Assert.False(empty.TryGetRandomly(Sound.SE_Cut, out var d));
        Assert.All(new[] { a, b, c, d }, Assert.Null);
    }

    [Fact]
    public void Variants_TryGetGivesTheFirst_TryGetRandomlyEachAlike()
    {
        using var game = new TestHost();
        var variants = new[] { Entry(Sound.SE_Cut, Clips.Silence(0.1f, "A")), Entry(Sound.SE_Cut, Clips.Silence(0.1f, "B")), Entry(Sound.SE_Cut, Clips.Silence(0.1f, "C")) };
        var dictionary = new AudioDictionary<Sound>(variants);
        // Seeding the three names with zero lets the loop increment straight away; a clip of any
        // other name would throw.
        var counts = new Dictionary<string, int> { ["A"] = 0, ["B"] = 0, ["C"] = 0 };

        for (int i = 0; i < 3000; i++)
        {
            Assert.True(dictionary.TryGet(Sound.SE_Cut, out var first));
            Assert.Equal("A", first.clip!.Name);
            Assert.True(dictionary.TryGetRandomly(Sound.SE_Cut, out var any));
            counts[any.clip!.Name]++;
        }

        // Each third of 3000 draws; a fair draw stays well inside 850..1150.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void FirstEntryWithoutClip_FailsTryGet_ButNotTryGetRandomly()
    {
        using var game = new TestHost();
        var dictionary = new AudioDictionary<Sound>([Entry(Sound.SE_Flip, null), Entry(Sound.SE_Flip, Clips.Silence(0.1f, "B"))]);
        var seen = new HashSet<string>();

        Assert.False(dictionary.TryGet(Sound.SE_Flip, out var none));
        Assert.Null(none);
        // With two entries at even odds, 200 draws that miss one of them are practically
        // impossible, so both labels turn up.
        for (int i = 0; i < 200; i++)
        {
            Assert.True(dictionary.TryGetRandomly(Sound.SE_Flip, out var any));
            // The random draw hands out an entry without a clip too, so its null clip needs a
            // label of its own.
            seen.Add(any.clip?.Name ?? "no clip");
        }
        Assert.Equal(["B", "no clip"], seen.Order());
    }

    [Fact]
    public void DestroyedClip_CountsAsMissing()
    {
        using var game = new TestHost();
        var clip = Clips.Silence(0.1f);
        var dictionary = new AudioDictionary<Sound>([Entry(Sound.SE_Cut, clip)]);

        // Destroyed after the dictionary was built, so the entry's clip was fine at construction
        // and the lookup itself has to notice.
        EngineObject.DestroyImmediate(clip);

        Assert.False(dictionary.TryGet(Sound.SE_Cut, out _));
    }

    [Fact]
    public void RepeatedIds_KeepTheirEntriesInInputOrder()
    {
        using var game = new TestHost();
        var x1 = Entry(Sound.SE_Cut, Clips.Silence(0.1f, "X1"));
        var y = Entry(Sound.SE_Flip, Clips.Silence(0.1f, "Y"));
        var x2 = Entry(Sound.SE_Cut, Clips.Silence(0.1f, "X2"));
        // y stands between the two SE_Cut entries, so the dictionary must gather entries that are
        // not neighbours and keep x1 ahead of x2.
        var dictionary = new AudioDictionary<Sound>([x1, y, x2]);
        var drawn = new HashSet<IAudioInfo<Sound>>();

        for (int i = 0; i < 200; i++)
        {
            dictionary.TryGetRandomly(Sound.SE_Cut, out var any);
            drawn.Add(any!);
        }

        Assert.True(dictionary.TryGet(Sound.SE_Cut, out var first));
        Assert.Same(x1, first);
        Assert.Equal(2, drawn.Count);
        Assert.Contains(x2, drawn);
    }

    [Fact]
    public void StringKeys_AreCaseSensitive()
    {
        using var game = new TestHost();
        var table = new StringKeySoundsData([new AudioInfo("Coin", Clips.Silence(0.1f, "upper")), new AudioInfo("coin", Clips.Silence(0.1f, "lower"))]);
        var dictionary = table.ToSoundModel();

        Assert.True(dictionary.TryGet("Coin", out var upper));
        Assert.True(dictionary.TryGet("coin", out var lower));
        // COIN differs from both stored keys in case alone, so a lookup that ignored case would
        // find an entry.
        Assert.False(dictionary.TryGet("COIN", out _));
        Assert.Equal(("upper", "lower"), (upper.clip!.Name, lower.clip!.Name));
    }
}
