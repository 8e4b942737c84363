namespace Fairground.Game.Pawns.Inventories;

/// <summary>Tuning of a carried stack: how much it holds before upgrades and how long it rests after each transfer.</summary>
public sealed class PawnStackInventoryData
{
    /// <summary>The maximum weight before upgrades and boosters.</summary>
    public float baseMaxWeight = 5f;

    /// <summary>Seconds the stack stays locked after every add, drop and insert.</summary>
    public float basePickupCooldown = 0.1f;
}
