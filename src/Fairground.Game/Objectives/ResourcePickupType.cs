namespace Fairground.Game.Objectives;

/// <summary>Which of the player's inventories a resource objective counts in.</summary>
public enum ResourcePickupType
{
    /// <summary>The wallet (money and other consumables).</summary>
    Consumable = 0,

    /// <summary>The carried stack.</summary>
    Stack = 1,
}
