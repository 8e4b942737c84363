/*
 * Checks the MathExt helpers for angles, screen fractions and rounding. Rows of literals go
 * straight to static methods, so the tests share no state and need no order. The screen conversion
 * has two theories, one for ordinary screens and one for a side of zero.
 */
using System.Numerics;
using Fairground.Game.Extensions;
using Fairground.Game.Misc;

namespace Fairground.Game.Tests.Extensions;

public class MathExtTests
{
    /// <summary>
    /// The angle is that of b - a and is signed: (1,1) to (0,1) gives (-1,0), hence 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 1f, 0f, 1f, 180f)]
    [InlineData(0f, 0f, 0f, -2f, -90f)]
    [InlineData(2f, 2f, 3f, 3f, 45f)]
    [InlineData(0f, 0f, -1f, -1f, -135f)]
    public void AngleIsTheDirectionFromAToBInDegrees(float ax, float ay, float bx, float by, float expected)
    {
        Assert.Equal(expected, MathExt.Vector2AngleInDeg(new Vector2(ax, ay), new Vector2(bx, by)), 4);
    }

    /// <summary>
    /// Width divides both components by 800, Height divides both by 400, and Both divides x by 800
    /// and y by 400.
    /// </summary>
    [Theory]
    [InlineData(ScreenAxisType.Width, 100f, 50f, 0.125f, 0.0625f)]
    [InlineData(ScreenAxisType.Height, 100f, 50f, 0.25f, 0.125f)]
    [InlineData(ScreenAxisType.Both, 100f, 50f, 0.125f, 0.125f)]
    public void PixelsBecomeScreenFractions(ScreenAxisType axis, float x, float y, float expectedX, float expectedY)
    {
        var result = MathExt.PixelToScreenPercentage(new Vector2(x, y), axis, new Vector2(800, 400));

        Assert.Equal(new Vector2(expectedX, expectedY), result);
    }

    /// <summary>
    /// A side of 0.000001 counts as zero. Both judges the sides separately, so a zero width still
    /// leaves y = 50 / 400.
    /// </summary>
    [Theory]
    [InlineData(ScreenAxisType.Width, 0f, 400f, 0f, 0f)]
    [InlineData(ScreenAxisType.Height, 800f, 0.000001f, 0f, 0f)]
    [InlineData(ScreenAxisType.Both, 0f, 400f, 0f, 0.125f)]
    [InlineData(ScreenAxisType.Both, 800f, 0f, 0.125f, 0f)]
    public void ZeroScreenSideGivesZero(ScreenAxisType axis, float width, float height, float expectedX, float expectedY)
    {
        var result = MathExt.PixelToScreenPercentage(new Vector2(100, 50), axis, new Vector2(width, height));

        Assert.Equal(new Vector2(expectedX, expectedY), result);
    }

    /// <summary>
    /// NaN gives 0, and values beyond the int range clamp to its ends.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.49f, 2)]
    [InlineData(2.51f, 3)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, int.MaxValue)]
    [InlineData(-3e10f, int.MinValue)]
    public void CountsRoundToNearestWithTiesToEven(float value, int expected)
    {
        Assert.Equal(expected, MathExt.RoundToInt(value));
    }
}
