using Fairground.Game.Saves;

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

    /// <summary>
    /// The stage a bought index puts in force: null for -1 (nothing bought: the base value applies), else the stage at
    /// that index (index 0, the first purchase, included; past the table its last stage).
    /// </summary>
    public PlayerUpgradeStage? GetBoughtUpgrade(PlayerUpgradeType type, int index) => index < 0 ? null : GetUpgradeByType(type, index);

    /// <summary>
    /// The stage at the player's bought index of that kind in the current level (the first stage when nothing is
    /// bought, as for any index below 1); null without stages or a level record.
    /// </summary>
    public PlayerUpgradeStage? GetCurrentUpgradeByType(PlayerUpgradeType type) => GetUpgradeByType(type, PlayerUpgradeIndex(type));

    /// <summary>The player's bought stage index of a kind in the current level; -1 when none (or no level record).</summary>
    public static int PlayerUpgradeIndex(PlayerUpgradeType type) => SaveManager.I?.Level?.PlayerUpgrades.GetIndex(type) ?? -1;
}
