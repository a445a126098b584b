/*
 * Checks the array helpers: Find and IndexOf answer for the first match, or with the default and
 * -1, and ForEach visits the elements in order.
 */
namespace Game.Tests.Foundation;

public class ArrayExtensionTests
{
    /// <summary>
    /// Two words start with b, at 1 and 2, so a search from the end would show.
    /// </summary>
    static readonly string[] Words = ["ant", "bee", "bat", "cow"];

    [Fact]
    public void Find_TwoMatches_AnswersTheLowerIndex()
    {
        Assert.Equal("bee", Words.Find(w => w.StartsWith('b')));
        Assert.Equal(1, Words.IndexOf(w => w.StartsWith('b')));
    }

    [Fact]
    public void Find_NoMatch_AnswersTheDefaultAndMinusOne()
    {
        Assert.Null(Words.Find(w => w.StartsWith('z')));
        Assert.Equal(-1, Words.IndexOf(w => w.StartsWith('z')));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Find_NullPredicateOrEmptyArray_AnswersTheDefaultAndMinusOne(bool empty)
    {
        // One case pairs an empty array with a predicate that accepts everything, the other a
        // filled array with no predicate.
        int[] numbers = empty ? [] : [0, 1, 2];
        Func<int, bool>? predicate = empty ? _ => true : null;

        // 0 is also the first element here, so the -1 below is what proves that nothing matched.
        Assert.Equal(0, numbers.Find(predicate));
        Assert.Equal(-1, numbers.IndexOf(predicate));
    }

    [Fact]
    public void ForEach_IndexForm_CallsEachElementWithItsIndexInOrder()
    {
        var calls = new List<(string, int)>();

        Words[..3].ForEach((w, i) => calls.Add((w, i)));

        Assert.Equal([("ant", 0), ("bee", 1), ("bat", 2)], calls);
    }

    [Fact]
    public void ForEach_ElementForm_CallsEachElementInOrder()
    {
        var calls = new List<string>();

        Words.ForEach(calls.Add);

        Assert.Equal(Words, calls);
    }

    [Fact]
    public void ForEach_NullAction_DoesNothing()
    {
        // The casts choose the overload, as a bare null would fit both.
        Words.ForEach((Action<string>?)null);
        Words.ForEach((Action<string, int>?)null);
    }

    [Fact]
    public void ForEach_NullArray_FailsWithANullReference()
    {
        string[] missing = null!;

        Assert.Throws<NullReferenceException>(() => missing.ForEach(_ => { }));
    }
}
