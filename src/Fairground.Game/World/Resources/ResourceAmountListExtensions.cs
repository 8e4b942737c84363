using Fairground.Engine.Tweening;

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
    /// Splits a payment into <paramref name="splitCount"/> equal shares as <see cref="ResourceSplit"/> does, as a list.
    /// A split that keeps the payment whole gives a list holding the given entry itself. A missing payment gives an
    /// empty list.
    /// </summary>
    public static ResourceAmountList Split(this ResourceAmount? resourceAmount, int splitCount) =>
        resourceAmount is null ? new ResourceAmountList() : ToList(resourceAmount, new ResourceSplit(resourceAmount.resourceType, resourceAmount.amount, splitCount));

    /// <summary>
    /// Splits a payment into as many objects as the curve gives for its size, rounded to the nearest count (ties to
    /// even). Without a curve the payment stays one entry.
    /// </summary>
    public static ResourceAmountList Split(this ResourceAmount? resourceAmount, Curve? splitCurve) =>
        resourceAmount is null ? new ResourceAmountList() : ToList(resourceAmount, ResourceSplit.ByCurve(resourceAmount.resourceType, resourceAmount.amount, splitCurve));

    /// <summary>The split clients use when they pay: rides, cash registers and the park entrance.</summary>
    public static ResourceAmountList SplitClientDefault(this ResourceAmount? resourceAmount, IResourceConfig config) =>
        resourceAmount.Split(config?.ClientResourceDropMultiplierCurve);

    private static ResourceAmountList ToList(ResourceAmount whole, in ResourceSplit split)
    {
        var list = new List<ResourceAmount>(split.Count);
        if (split.Count == 1) list.Add(whole);
        else
        {
            for (var i = 0; i < split.Count; i++) list.Add(new ResourceAmount(split.Type, split.Share(i)));
        }
        return new ResourceAmountList(list);
    }
}
