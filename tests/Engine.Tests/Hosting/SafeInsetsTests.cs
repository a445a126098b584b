/*
 * Checks on a 1080 by 1920 screen that insets summing to less than the height are kept, while
 * others throw and leave the insets at zero.
 */
namespace Engine.Tests.Hosting;

/// <summary>The screen's safe insets: taken when they leave part of the screen, refused otherwise, however large.</summary>
public class SafeInsetsTests
{
    /// <summary>
    /// 1000 + 919 leaves one pixel row and passes; 1000 + 920 leaves none. Two insets of 1.5
    /// billion wrap to a negative int sum, so a plain int comparison would accept them.
    /// </summary>
    [Theory]
    [InlineData(90, 60, true)]
    [InlineData(1000, 919, true)]
    [InlineData(1000, 920, false)]
    [InlineData(-1, 0, false)]
    [InlineData(1_500_000_000, 1_500_000_000, false)]
    [InlineData(int.MaxValue, 1, false)]
    public void SetSafeInsets_OnA1920PixelScreen_TakesOnlyInsetsThatLeaveSomething(int top, int bottom, bool taken)
    {
        using var host = new TestHost();
        host.Runtime.Screen.Resize(1080, 1920);

        var failure = Record.Exception(() => host.Runtime.Screen.SetSafeInsets(top, bottom));

        Assert.Equal(taken, failure is null);
        if (!taken)
            Assert.IsType<ArgumentOutOfRangeException>(failure);
        Assert.Equal(taken ? (top, bottom) : (0, 0), host.Runtime.Screen.SafeInsets);
        Assert.True(host.Runtime.Screen.SafeArea.Height > 0);
    }
}
