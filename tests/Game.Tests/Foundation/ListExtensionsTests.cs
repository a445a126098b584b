/*
 * Checks the index helpers of lists: wrapping, clamping and trying, on a shared three-element list
 * that is only read, and on an empty one, where the default comes back instead of a failure.
 */
namespace Game.Tests.Foundation;

public class ListExtensionsTests
{
    static readonly List<string> Three = ["e0", "e1", "e2"];

    [Theory]
    [InlineData(0, "e0")]
    [InlineData(3, "e0")]
    [InlineData(4, "e1")]
    [InlineData(7, "e1")]
    [InlineData(-3, "e0")]
    [InlineData(-6, "e0")]
    public void GetByLoopIndex_ThreeElements_WrapsWithATruncatingRemainder(int index, string expected)
    {
        // The index is taken % 3, so 7 gives 1 and -3 gives 0.
        Assert.Equal(expected, Three.GetByLoopIndex(index));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-4)]
    public void GetByLoopIndex_NegativeIndexNotAMultipleOfTheCount_FailsOutOfRange(int index)
    {
        // In C# the remainder keeps the sign of the index, so -4 % 3 is -1, which is no valid
        // position.
        Assert.Throws<ArgumentOutOfRangeException>(() => Three.GetByLoopIndex(index));
    }

    [Theory]
    [InlineData(-5, "e0")]
    [InlineData(1, "e1")]
    [InlineData(10, "e2")]
    public void GetByClampIndex_ThreeElements_HoldsTheIndexToTheList(int index, string expected)
    {
        Assert.Equal(expected, Three.GetByClampIndex(index));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(5)]
    public void IndexedReads_EmptyList_AnswerTheDefault(int index)
    {
        var empty = new List<string>();

        // An empty list needs its own answer, since a remainder by a count of 0 would throw.
        Assert.Null(empty.GetByLoopIndex(index));
        Assert.Null(empty.GetByClampIndex(index));
        Assert.False(empty.TryGetByIndex(index, out var output));
        Assert.Null(output);
    }

    [Theory]
    [InlineData(0, true, "e0")]
    [InlineData(2, true, "e2")]
    [InlineData(3, false, null)]
    [InlineData(-1, false, null)]
    public void TryGetByIndex_BothListKinds_AnswerTheElementOrFalse(int index, bool found, string? expected)
    {
        // The declared type picks the overload for read-only lists.
        IReadOnlyList<string> readOnly = Three.AsReadOnly();

        // Tuple parts are evaluated from left to right, so the out variable is set before it is
        // read.
        Assert.Equal((found, expected), (Three.TryGetByIndex(index, out var fromList), fromList));
        Assert.Equal((found, expected), (readOnly.TryGetByIndex(index, out var fromReadOnly), fromReadOnly));
    }

    [Fact]
    public void IsEmpty_AnswersWhetherTheCountIsZero()
    {
        Assert.True(new List<int>().IsEmpty());
        Assert.False(Three.IsEmpty());
    }
}
