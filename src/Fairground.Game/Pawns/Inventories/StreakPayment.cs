using Fairground.Engine.Tweening;
using Fairground.Game.Extensions;

namespace Fairground.Game.Pawns.Inventories;

/// <summary>How many units one paid object carries into a construction during a payment streak.</summary>
public static class StreakPayment
{
    /// <summary>
    /// The curve's share at the streak's length times what is still missing, to the nearest integer (halves to the
    /// even neighbour); anything under 2 pays a single unit.
    /// </summary>
    public static int Chunk(Curve? curve, float streakTime, int remaining)
    {
        var share = curve?.Evaluate(streakTime) ?? 1f;
        var chunk = MathExt.RoundToInt(share * remaining);
        return chunk < 2 ? 1 : chunk;
    }
}
