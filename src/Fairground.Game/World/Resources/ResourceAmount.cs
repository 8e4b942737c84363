namespace Fairground.Game.World.Resources;

/// <summary>A counted amount of one resource kind. The amount can change afterwards; the kind cannot.</summary>
public sealed class ResourceAmount
{
    public readonly ResourceType resourceType;
    public int amount;

    public ResourceAmount(ResourceType resourceType, int amount)
    {
        this.resourceType = resourceType;
        this.amount = amount;
    }

    public ResourceType ResourceType => resourceType;

    public int Amount
    {
        get => amount;
        set => amount = value;
    }

    public override string ToString() => resourceType + " x" + amount;
}
