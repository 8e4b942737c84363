/*
 * Holds a kind and an amount, both fixed at construction.
 */
namespace Fairground.Game.World.Resources;

/// <summary>An authored, read-only demand for an amount of one resource kind.</summary>
public sealed class ResourceRequirement
{
    public readonly ResourceType resourceType;
    /// <summary>
    /// Stored unchecked; ResourceRequirementProgress treats a negative value as 0.
    /// </summary>
    public readonly int amount;

    public ResourceRequirement(ResourceType resourceType, int amount)
    {
        this.resourceType = resourceType;
        this.amount = amount;
    }

    public ResourceType ResourceType => resourceType;

    public int Amount => amount;

    /// <summary>
    /// Makes a new object per call, so changing its amount leaves this demand untouched.
    /// </summary>
    public ResourceAmount ConvertToResourceAmount() => new(resourceType, amount);

    public override string ToString() => resourceType + " x" + amount;
}
