namespace Fairground.Game.Pawns.Boosters;

/// <summary>The kinds of upgrade stages, boosters and skin stat cards.</summary>
public enum PlayerUpgradeType
{
    MoveSpeed = 0,
    Capacity = 1,
    PickupSpeed = 2,
    CraftSpeed = 3,
    Income = 4,
}
