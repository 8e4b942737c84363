namespace Fairground.Game.World.Pickups;

/// <summary>Where a pawn puts an object: counted into its wallet, or carried on its stack.</summary>
public enum ResourcePickupType
{
    Consumable = 0,
    Stack = 1,
}
