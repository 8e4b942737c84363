using Fairground.Engine.Tweening;
using Fairground.Game.Extensions;

namespace Fairground.Game.World.Resources;

/// <summary>
/// A payment cut into objects, as plain values: <see cref="Count"/> equal shares with the remainder on the last one,
/// so the shares always add up to the paid amount. A count below 2, or one that would leave shares of nothing, keeps
/// the payment whole as a single share. Paying from a split makes no lists or amounts.
/// </summary>
public readonly struct ResourceSplit
{
    public ResourceSplit(ResourceType type, int amount, int splitCount)
    {
        Type = type;
        Amount = amount;
        Count = splitCount < 2 || amount / splitCount <= 0 ? 1 : splitCount;
    }

    public ResourceType Type { get; }

    /// <summary>The whole payment.</summary>
    public int Amount { get; }

    /// <summary>How many objects it is paid in (at least one).</summary>
    public int Count { get; }

    /// <summary>The units of the share at <paramref name="index"/> (0 to <see cref="Count"/> - 1).</summary>
    public int Share(int index)
    {
        if (Count == 1) return Amount;
        var share = Amount / Count;
        return index == Count - 1 ? share + Amount % Count : share;
    }

    /// <summary>As many objects as the curve gives for the payment's size, rounded to the nearest count (ties to even); one without a curve.</summary>
    public static ResourceSplit ByCurve(ResourceType type, int amount, Curve? splitCurve) =>
        new(type, amount, splitCurve is null ? 1 : MathExt.RoundToInt(splitCurve.Evaluate(amount)));

    /// <summary>The split clients use when they pay: rides, cash registers and the park entrance.</summary>
    public static ResourceSplit ClientDefault(ResourceType type, int amount, IResourceConfig? config) =>
        ByCurve(type, amount, config?.ClientResourceDropMultiplierCurve);
}
