/*
 * Checks Easing.Evaluate against points worked out from the curve formulas, then at and beyond the
 * ends of the 0 to 1 range. KnownPoints feeds the first theory with a curve, an input and the
 * value expected there. The calls are plain arithmetic, so no test host is stepped.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease, float, float> KnownPoints()
    {
        // At t = 0.5 the sine curves have turned through half of π/2, which is π/4.
        float q = MathF.PI / 4f;
        return new()
        {
            { Ease.Linear, 0.25f, 0.25f },
            { Ease.InSine, 0.5f, 1f - MathF.Cos(q) },
            { Ease.OutSine, 0.5f, MathF.Sin(q) },
            { Ease.InOutSine, 0.25f, (1f - MathF.Cos(MathF.PI / 4f)) / 2f },
            { Ease.OutQuad, 0.5f, 0.75f },
            { Ease.InOutQuad, 0.25f, 0.125f },
            { Ease.InOutQuad, 0.75f, 0.875f },
            { Ease.OutBack, 0.5f, 1f + 2.70158f * -0.125f + 1.70158f * 0.25f },
        };
    }

    [Theory]
    [MemberData(nameof(KnownPoints))]
    public void Evaluate_KnownPoint_MatchesStandardCurve(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutBack)]
    public void Evaluate_EndsAndOutsideRange_StartAtZeroEndAtOneAndClamp(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(0f, Easing.Evaluate(ease, -3f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 7f), 5);
    }

    [Fact]
    public void Evaluate_OutBack_OvershootsBeforeSettling()
    {
        // With u = t - 1 the curve is 1 + 2.70158u³ + 1.70158u², which peaks near t = 0.58 at
        // about 1.1.
        float peak = Enumerable.Range(1, 99).Select(i => Easing.Evaluate(Ease.OutBack, i / 100f)).Max();

        Assert.InRange(peak, 1.09f, 1.11f);
    }
}
