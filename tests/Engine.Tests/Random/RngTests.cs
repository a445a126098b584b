/*
 * Pins the number sequences of Rng and checks the range, spread and repeatability of its draws.
 * The pinned values guard anything that relies on a seed giving the same numbers again. The
 * statistical tests use fixed seeds, so they give the same result on each run, and their bands are
 * wide enough for ordinary sampling noise.
 */
namespace Engine.Tests;

public class RngTests
{
    [Theory]
    [InlineData(0UL, 0x99ec5f36cb75f2b4UL, 0xbf6e1f784956452aUL, 0x1a5f849d4933e6e0UL, 0x6aa594f1262d2d2cUL)]
    [InlineData(42UL, 0x15780b2e0c2ec716UL, 0x6104d9866d113a7eUL, 0xae17533239e499a1UL, 0xecb8ad4703b360a1UL)]
    public void NextUInt64_Seed_MatchesPinnedSequence(ulong seed, ulong a, ulong b, ulong c, ulong d)
    {
        var rng = new Rng(seed);

        Assert.Equal([a, b, c, d], new[] { rng.NextUInt64(), rng.NextUInt64(), rng.NextUInt64(), rng.NextUInt64() });
    }

    [Fact]
    public void Range_Int_Seed42_MatchesPinnedSequence()
    {
        var rng = new Rng(42);

        // The first four agree with the raw draws pinned above, scaled to the span: 0x1578... is
        // about 0.084 of the 64-bit range and gives 0, 0x6104... is about 0.379 and gives 3.
        Assert.Equal([0, 3, 6, 9, 9, 7, 7, 8], Enumerable.Range(0, 8).Select(_ => rng.Range(0, 10)));
    }

    [Fact]
    public void Reseed_SameSeed_RepeatsEveryKindOfDraw()
    {
        var rng = new Rng(7);
        var first = Draws(rng);

        // The generator is several draws into its sequence here, so a match shows that Reseed
        // restores its whole state.
        rng.Reseed(7);

        Assert.Equal(first, Draws(rng));
        Assert.Equal(first, Draws(new Rng(7)));
        Assert.NotEqual(first, Draws(new Rng(8)));
    }

    /// <summary>
    /// Arguments are evaluated left to right, so the draws happen in a fixed order, and a kind that
    /// used up a different amount of state would shift the ones after it.
    /// </summary>
    static string Draws(Rng rng) => string.Join(",",
        rng.NextUInt64(), rng.Range(-50, 50), rng.Range(-2f, 3f), rng.Value, rng.NextDouble(),
        rng.InsideUnitSphere, rng.OnUnitSphere, rng.InsideUnitCircle);

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(-5, 5)]
    [InlineData(10, 13)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    public void Range_Int_SmallSpan_HitsEveryValueAndNeverMax(int min, int max)
    {
        var rng = new Rng(1);
        var seen = new HashSet<int>();

        // With at most 10 possible values, 5000 draws leave practically no chance of missing one.
        for (var i = 0; i < 5000; i++)
        {
            var value = rng.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }

        // Given the bounds check above, this count is reached only if each value from min to max -
        // 1 came up.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void Range_Int_FullSpan_StaysInBoundsAndReachesBothHalves()
    {
        var rng = new Rng(2);
        // This span is 2^32 - 1, which does not fit an int: max - min in int arithmetic wraps to
        // -1.
        var draws = Enumerable.Range(0, 2000).Select(_ => rng.Range(int.MinValue, int.MaxValue)).ToArray();

        Assert.All(draws, v => Assert.NotEqual(int.MaxValue, v));
        Assert.Contains(draws, v => v < 0);
        Assert.Contains(draws, v => v > 0);
    }

    [Fact]
    public void Range_Int_SpanNotDividing2To32_LowValuesNotFavoured()
    {
        // Taking 32 random bits modulo this span would put half the draws in the lowest third.
        const long span = 3L << 30;
        var rng = new Rng(3);
        const int draws = 20000;

        // The upper bound is -2^31 + 3 * 2^30 = 2^30, which fits an int, but the offset from the
        // minimum can exceed int.MaxValue, hence the long arithmetic.
        var lowThird = Enumerable.Range(0, draws).Count(_ => (long)rng.Range(int.MinValue, (int)(int.MinValue + span)) - int.MinValue < span / 3);

        // An even spread gives 1/3 with a standard deviation of about 0.0033, so the band is some
        // seven deviations wide on each side.
        Assert.InRange(lowThird / (double)draws, 0.31, 0.357);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Range_Int_MaxNotAboveMin_ReturnsMin(int min, int max)
    {
        // Reversed int bounds are not swapped, unlike those of the float overload: (5, 4) gives 5.
        Assert.Equal(min, new Rng(4).Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 7f)]
    [InlineData(7f, -3f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(float.MinValue, float.MaxValue)]
    public void Range_Float_AnyOrder_StaysInsideInclusiveBounds(float a, float b)
    {
        var rng = new Rng(5);
        // Range takes its float bounds in either order, but InRange needs them sorted. In the
        // widest case b - a overflows to infinity, so the result cannot come from a plain a + (b -
        // a) * t in float.
        var (lo, hi) = (MathF.Min(a, b), MathF.Max(a, b));

        for (var i = 0; i < 5000; i++)
        {
            Assert.InRange(rng.Range(a, b), lo, hi);
        }
    }

    [Fact]
    public void Value_Seed1_ReachesExactlyZeroAndExactlyOne()
    {
        // Seed 1 draws all-ones top bits at draw 395951 and all-zero ones at draw 10276510.
        var rng = new Rng(1);
        // Draws count from zero here: after 395951 skipped draws the next one is number 395951.
        Skip(rng, 395951);
        Assert.Equal(1f, rng.Value);

        // Reading Value used up the rare draw, so the sequence must start over to meet it again.
        rng.Reseed(1);
        Skip(rng, 395951);
        Assert.Equal(7f, rng.Range(-3f, 7f));

        rng.Reseed(1);
        Skip(rng, 10276510);
        Assert.Equal(-3f, rng.Range(-3f, 7f));
    }

    static void Skip(Rng rng, int draws)
    {
        for (var i = 0; i < draws; i++)
        {
            rng.NextUInt64();
        }
    }

    [Fact]
    public void NextDouble_ManyDraws_InHalfOpenUnitRangeAndSpread()
    {
        var rng = new Rng(6);
        var draws = Enumerable.Range(0, 10000).Select(_ => rng.NextDouble()).ToArray();

        Assert.All(draws, v => Assert.True(v >= 0 && v < 1, $"{v} outside [0, 1)"));
        // The mean of an even spread is 0.5, with a standard error of about 0.003 over 10000
        // draws.
        Assert.InRange(draws.Average(), 0.48, 0.52);
    }

    [Fact]
    public void InsideUnitSphere_ManyDraws_InsideAndCentred()
    {
        var rng = new Rng(8);
        var points = Enumerable.Range(0, 10000).Select(_ => rng.InsideUnitSphere).ToArray();

        Assert.All(points, p => Assert.True(p.Length() <= 1f, $"{p} outside"));
        // For an evenly filled ball the mean of 10000 points typically lies about 0.008 from the
        // centre.
        Assert.True(Average(points).Length() < 0.03f);

        // Evenly filled, the mean distance from the centre is 3/4.
        Assert.InRange(points.Average(p => p.Length()), 0.73, 0.77);
    }

    [Fact]
    public void OnUnitSphere_ManyDraws_UnitLengthAndCentred()
    {
        var rng = new Rng(9);
        var points = Enumerable.Range(0, 10000).Select(_ => rng.OnUnitSphere).ToArray();

        Assert.All(points, p => Assert.InRange(p.Length(), 0.99999f, 1.00001f));
        Assert.True(Average(points).Length() < 0.03f);
    }

    [Fact]
    public void InsideUnitCircle_ManyDraws_InsideAndCentred()
    {
        var rng = new Rng(10);
        var points = Enumerable.Range(0, 10000).Select(_ => rng.InsideUnitCircle).ToArray();

        Assert.All(points, p => Assert.True(p.Length() <= 1f, $"{p} outside"));
        Assert.True(points.Aggregate(System.Numerics.Vector2.Zero, (s, p) => s + p).Length() / points.Length < 0.03f);

        // Evenly filled, the mean distance from the centre is 2/3.
        Assert.InRange(points.Average(p => p.Length()), 0.65, 0.685);
    }

    static System.Numerics.Vector3 Average(System.Numerics.Vector3[] points) =>
        points.Aggregate(System.Numerics.Vector3.Zero, (s, p) => s + p) / points.Length;

    [Fact]
    public void Constructor_Unseeded_RunsDiffer()
    {
        // Two independent 64-bit draws agree by chance once in 2^64, so equal values would mean a
        // shared seed.
        Assert.NotEqual(new Rng().NextUInt64(), new Rng().NextUInt64());
    }
}
