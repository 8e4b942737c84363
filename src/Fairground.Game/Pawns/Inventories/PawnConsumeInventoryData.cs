using Fairground.Game.World.Resources;

namespace Fairground.Game.Pawns.Inventories;

/// <summary>Tuning of a wallet: the rest after a paced drop and the kinds it refuses.</summary>
public sealed class PawnConsumeInventoryData
{
    /// <summary>Seconds the wallet stays locked after a drop that asks for a cooldown.</summary>
    public float basePickupCooldown = 0.1f;

    /// <summary>Kinds this wallet refuses; empty takes every kind.</summary>
    public List<ResourceType> restrictedItemTypes = new();

    public bool IsResourceTypeAllowed(ResourceType type) => restrictedItemTypes.Count == 0 || !restrictedItemTypes.Contains(type);
}
