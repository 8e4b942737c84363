namespace Fairground.Game.Pawns.Boosters;

/// <summary>
/// The bought stages of each upgrade kind, in stage order. The game holds one table for the player and one for
/// workers. Index -1 means nothing bought; index k means stages 0..k are bought.
/// </summary>
public sealed class PlayerUpgradeData
{
    public PlayerUpgradeStage[] moveSpeedUpgrades = [];
    public PlayerUpgradeStage[] capacityUpgrades = [];
    public PlayerUpgradeStage[] pickupSpeedUpgrades = [];
    public PlayerUpgradeStage[] craftSpeedUpgrades = [];

    public IReadOnlyList<PlayerUpgradeStage> MoveSpeedUpgrades => moveSpeedUpgrades;
    public IReadOnlyList<PlayerUpgradeStage> CapacityUpgrades => capacityUpgrades;
    public IReadOnlyList<PlayerUpgradeStage> PickupSpeedUpgrades => pickupSpeedUpgrades;
    public IReadOnlyList<PlayerUpgradeStage> CraftSpeedUpgrades => craftSpeedUpgrades;

    /// <summary>The stages of a kind; null for <see cref="PlayerUpgradeType.Income"/>, which has none.</summary>
    public PlayerUpgradeStage[]? GetUpgradesByType(PlayerUpgradeType type) => type switch
    {
        PlayerUpgradeType.MoveSpeed => moveSpeedUpgrades,
        PlayerUpgradeType.Capacity => capacityUpgrades,
        PlayerUpgradeType.PickupSpeed => pickupSpeedUpgrades,
        PlayerUpgradeType.CraftSpeed => craftSpeedUpgrades,
        _ => null,
    };

    /// <summary>
    /// The stage at that index: the first one for an index below 1, the last one past the end, null without stages.
    /// </summary>
    public PlayerUpgradeStage? GetUpgradeByType(PlayerUpgradeType type, int index)
    {
        var stages = GetUpgradesByType(type);
        if (stages is null || stages.Length == 0) return null;
        if (index < 1) return stages[0];
        return stages[Math.Min(index, stages.Length - 1)];
    }

    /// <summary>Whether every stage of the kind is bought at that index; false for a kind without stages.</summary>
    public bool IsMaxUpgrade(PlayerUpgradeType type, int index)
    {
        var stages = GetUpgradesByType(type);
        return stages is not null && index >= stages.Length;
    }
}
