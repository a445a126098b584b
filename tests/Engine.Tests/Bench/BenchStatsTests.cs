using System.Numerics;
using Bench;

namespace Engine.Tests.Bench;

/// <summary>The arithmetic behind the bench's feel figures (the bench's own file, compiled in here).</summary>
public class BenchStatsTests
{
    [Theory]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 0.0, 1.0)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 1.0, 4.0)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 0.5, 2.5)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 0.9, 3.7)]
    [InlineData(new[] { 7.0 }, 0.9, 7.0)]
    public void Percentile_InterpolatesBetweenTheNearestRanksOfTheSortedSamples(double[] samples, double q, double expected)
    {
        Assert.Equal(expected, BenchStats.Percentile(samples, q), 9);
    }

    [Fact]
    public void Percentile_OfNoSamples_IsNaN() => Assert.True(double.IsNaN(BenchStats.Percentile(Array.Empty<double>(), 0.5)));

    [Theory]
    // Closing steadily, or wobbling inside the hysteresis: no rebound.
    [InlineData(new[] { 0.30, 0.25, 0.20, 0.18, 0.17 }, 0)]
    [InlineData(new[] { 0.20, 0.205, 0.199, 0.207, 0.2 }, 0)]
    // Down, up past the hysteresis, down, up again: two.
    [InlineData(new[] { 0.30, 0.10, 0.15, 0.08, 0.14 }, 2)]
    // Opening from the start counts once.
    [InlineData(new[] { 0.10, 0.13, 0.16 }, 1)]
    // A creep of small steps that adds up past the hysteresis is one rebound, not none.
    [InlineData(new[] { 0.10, 0.104, 0.108, 0.112, 0.116 }, 1)]
    // A dip smaller than the hysteresis inside one rise does not start a second.
    [InlineData(new[] { 0.10, 0.13, 0.125, 0.15, 0.145, 0.17 }, 1)]
    public void Rebounds_CountEachRiseBeyondTheHysteresisOnce(double[] distance, int expected)
    {
        Assert.Equal(expected, BenchStats.Rebounds(distance, 0.01));
    }

    [Theory]
    [InlineData(0.01)]
    [InlineData(0.5)]
    [InlineData(90.0)]
    [InlineData(179.0)]
    public void AngleDegrees_IsTheTurnBetweenTwoOrientations_EvenBelowFloatArcCosineResolution(double degrees)
    {
        var axis = Vector3.Normalize(new Vector3(0.3f, 1f, -0.2f));
        var a = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f);
        var b = a * Quaternion.CreateFromAxisAngle(axis, (float)(degrees * Math.PI / 180.0));

        Assert.Equal(degrees, BenchStats.AngleDegrees(a, b), 3);
        // q and -q are one orientation.
        Assert.Equal(degrees, BenchStats.AngleDegrees(a, Quaternion.Negate(b)), 3);
    }
}
