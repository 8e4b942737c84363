/*
 * Checks how far a current whole number has come between two ends, as a fraction, a whole
 * percentage and a completed flag.
 */
using Fairground.Game.Misc;

namespace Fairground.Game.Tests.Misc;

public class InverseLerpPercentageTests
{
    /// <summary>
    /// Results are clamped to 0 and 1, the range may run downwards, and 2 of 3 gives 66 because the
    /// percentage is cut, not rounded. Equal ends give 0 and never count as completed, even when
    /// current has reached them.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 7, 1f, 100, true)]
    [InlineData(3, 3, 3, 0f, 0, false)]
    [InlineData(3, 3, 9, 0f, 0, false)]
    [InlineData(0, 10, 5, 0.5f, 50, false)]
    [InlineData(0, 10, -4, 0f, 0, false)]
    [InlineData(0, 3, 2, 2f / 3f, 66, false)]
    [InlineData(10, 0, 5, 0.5f, 50, false)]
    [InlineData(10, 0, 0, 1f, 100, true)]
    [InlineData(2, 6, 6, 1f, 100, true)]
    public void ClampsAndTruncates(int from, int to, int current, float percentage, int percentageInt, bool completed)
    {
        var value = new InverseLerpPercentage(from, to, current);

        Assert.Equal(percentage, value.Percentage, 5);
        Assert.Equal(percentageInt, value.PercentageInt);
        Assert.Equal(completed, value.Completed);
    }
}
