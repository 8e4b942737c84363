using System.Numerics;
using Fairground.Game.Misc;

namespace Fairground.Game.Extensions;

/// <summary>Angles and screen measures.</summary>
public static class MathExt
{
    /// <summary>Divisors smaller than this count as zero.</summary>
    public const float ZeroDivisorEpsilon = 1e-5f;

    /// <summary>The direction from a to b in degrees, counter-clockwise from +x.</summary>
    public static float Vector2AngleInDeg(Vector2 a, Vector2 b) => MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI;

    /// <summary>
    /// A pixel measure as a fraction of the screen: both parts by the width, both by the height, or x by the width
    /// and y by the height. A side of (almost) zero length gives 0.
    /// </summary>
    public static Vector2 PixelToScreenPercentage(Vector2 vector, ScreenAxisType axis, Vector2 screenSize)
    {
        var (divisorX, divisorY) = axis switch
        {
            ScreenAxisType.Width => (screenSize.X, screenSize.X),
            ScreenAxisType.Height => (screenSize.Y, screenSize.Y),
            _ => (screenSize.X, screenSize.Y),
        };
        return new Vector2(SafeDivide(vector.X, divisorX), SafeDivide(vector.Y, divisorY));
    }

    /// <summary>
    /// The nearest integer, ties to the even neighbour (2.5 gives 2, 3.5 gives 4): the rule for turning a curve value
    /// into a count. Values beyond the integer range saturate, and not-a-number gives 0.
    /// </summary>
    public static int RoundToInt(float value)
    {
        if (float.IsNaN(value)) return 0;
        var rounded = MathF.Round(value, MidpointRounding.ToEven);
        if (rounded >= int.MaxValue) return int.MaxValue;
        if (rounded <= int.MinValue) return int.MinValue;
        return (int)rounded;
    }

    private static float SafeDivide(float value, float divisor) => MathF.Abs(divisor) < ZeroDivisorEpsilon ? 0f : value / divisor;
}
