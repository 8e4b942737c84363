namespace Fairground.Game.Data.Constructions;

/// <summary>What one paid upgrade stage improves.</summary>
public enum UpgradeType
{
    Capacity = 0,
    CraftTime = 1,
    Money = 2,
}
