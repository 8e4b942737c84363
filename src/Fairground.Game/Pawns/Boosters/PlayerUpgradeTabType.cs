namespace Fairground.Game.Pawns.Boosters;

/// <summary>Whose upgrades a purchase is for: the player's own or the level's workers'.</summary>
public enum PlayerUpgradeTabType
{
    Player = 0,
    Worker = 1,
}
