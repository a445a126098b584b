/*
 * Checks random indexes, random elements and shuffles under a fixed engine seed, which makes the
 * statistical checks repeatable. Starting a second host with the same seed restarts the sequences,
 * and the tests use that to compare draws.
 */
namespace Game.Tests.Foundation;

/// <summary>Random picks and shuffles draw from the running engine's shared generators.</summary>
public class RandomPickTests : IDisposable
{
    readonly TestHost host = new(seed: 42);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Indexes drawn from a list of the given size; ToArray forces the draws to happen here, before
    /// a caller starts another host.
    /// </summary>
    static int[] Picks(int draws, int count)
    {
        var list = Enumerable.Range(0, count).ToList();
        return Enumerable.Range(0, draws).Select(_ => list.RandomIndex()).ToArray();
    }

    [Fact]
    public void RandomIndex_FourElements_DrawsEveryIndexAboutEquallyOften()
    {
        var counts = Picks(8000, 4).GroupBy(i => i).ToDictionary(g => g.Key, g => g.Count());

        Assert.Equal([0, 1, 2, 3], counts.Keys.Order());
        // 8000 draws over 4 indexes average 2000 each; the margin of 200 is about five standard
        // deviations.
        Assert.All(counts.Values, n => Assert.InRange(n, 1800, 2200));
    }

    [Fact]
    public void RandomIndex_SameEngineSeed_GivesTheSamePicks()
    {
        var first = Picks(50, 10);
        using var again = new TestHost(seed: 42);

        Assert.Equal(first, Picks(50, 10));
    }

    [Fact]
    public void RandomPicks_OneOrNoElement_AnswerTheOnlyIndexOrNone()
    {
        Assert.All(Picks(20, 1), i => Assert.Equal(0, i));
        // An empty list has no valid index, so the answer is -1, and null for the element.
        Assert.Equal(-1, new List<string>().RandomIndex());
        Assert.Null(new List<string>().Random());
    }

    [Fact]
    public void Random_ThreeElements_AnswersAnElementOfTheList()
    {
        List<string> words = ["a", "b", "c"];

        var picked = Enumerable.Range(0, 60).Select(_ => words.Random()).ToHashSet();

        Assert.Equal(["a", "b", "c"], picked.Order());
    }

    [Fact]
    public void Shuffle_EnumeratedTwice_GivesTwoOrdersOfTheSameElements()
    {
        var numbers = Enumerable.Range(0, 20).ToList();
        var shuffled = ListExtensions.Shuffle(numbers);

        var first = shuffled.ToArray();
        var second = shuffled.ToArray();

        Assert.Equal(numbers, first.Order());
        Assert.Equal(numbers, second.Order());
        // The shuffle is lazy and draws afresh on each enumeration, so the two arrays differ in
        // order.
        Assert.NotEqual(first, second);
        Assert.NotEqual(numbers, first);
    }

    [Fact]
    public void Shuffle_NotEnumerated_DrawsNoGuid()
    {
        _ = ListExtensions.Shuffle(Enumerable.Range(0, 20).ToList());
        // Had building the shuffle drawn a GUID, this would no longer be the first one of seed 42,
        // which the fresh host yields below.
        var next = GuidSource.Shared.NextGuid();

        using var fresh = new TestHost(seed: 42);
        Assert.Equal(GuidSource.Shared.NextGuid(), next);
    }

    [Fact]
    public void Shuffle_NullSequence_FailsWhenBuilt()
    {
        // The result is not enumerated, so the null check must run in the call itself.
        Assert.Throws<ArgumentNullException>(() => ListExtensions.Shuffle<int>(null!));
    }
}
