using Fairground.Engine.Tweening;
using Fairground.Game.Extensions;

namespace Fairground.Game.World.Resources;

/// <summary>Conversions between requirements and amounts, and splitting a payment into several objects.</summary>
public static class ResourceAmountListExtensions
{
    public static ResourceAmount ConvertResourceRequirement(ResourceRequirement requirement) =>
        new(requirement.resourceType, requirement.amount);

    /// <summary>One converted entry per requirement, in array order.</summary>
    public static ResourceAmountList ConvertResourceRequirementArray(ResourceRequirement[]? requirements)
    {
        var list = new List<ResourceAmount>(requirements?.Length ?? 0);
        if (requirements is not null)
        {
            for (var i = 0; i < requirements.Length; i++)
            {
                if (requirements[i] is { } requirement) list.Add(ConvertResourceRequirement(requirement));
            }
        }
        return new ResourceAmountList(list);
    }

    public static ResourceAmountList ConvertResourceRequirements(ResourceRequirements requirements) =>
        ConvertResourceRequirementArray(requirements?.requirements);

    /// <summary>
    /// Splits a payment into <paramref name="splitCount"/> equal shares, the remainder going to the last one, so the
    /// shares always add up to the paid amount. A count below 2, or one that would leave shares of nothing, gives a
    /// list holding the given entry itself. A missing payment gives an empty list.
    /// </summary>
    public static ResourceAmountList Split(this ResourceAmount? resourceAmount, int splitCount)
    {
        var list = new List<ResourceAmount>();
        if (resourceAmount is null) return new ResourceAmountList(list);
        if (splitCount < 2)
        {
            list.Add(resourceAmount);
            return new ResourceAmountList(list);
        }

        var share = resourceAmount.amount / splitCount;
        if (share <= 0)
        {
            list.Add(resourceAmount);
            return new ResourceAmountList(list);
        }

        list.Capacity = splitCount;
        for (var i = 0; i < splitCount; i++) list.Add(new ResourceAmount(resourceAmount.resourceType, share));
        list[splitCount - 1].amount += resourceAmount.amount % splitCount;
        return new ResourceAmountList(list);
    }

    /// <summary>
    /// Splits a payment into as many objects as the curve gives for its size, rounded to the nearest count (ties to
    /// even). Without a curve the payment stays one entry.
    /// </summary>
    public static ResourceAmountList Split(this ResourceAmount? resourceAmount, Curve? splitCurve)
    {
        if (resourceAmount is null || splitCurve is null) return resourceAmount.Split(1);
        var count = MathExt.RoundToInt(splitCurve.Evaluate(resourceAmount.amount));
        return resourceAmount.Split(count);
    }

    /// <summary>The split clients use when they pay: rides, cash registers and the park entrance.</summary>
    public static ResourceAmountList SplitClientDefault(this ResourceAmount? resourceAmount, IResourceConfig config) =>
        resourceAmount.Split(config?.ClientResourceDropMultiplierCurve);
}
