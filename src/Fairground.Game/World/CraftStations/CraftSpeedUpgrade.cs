using Fairground.Game.Pawns.Boosters;

namespace Fairground.Game.World.CraftStations;

/// <summary>
/// Which bought craft-speed stage applies. An index of -1 means nothing was bought; index 0 is the first bought
/// stage and applies like every later one. An index past the table gives its last stage.
/// The stages given are the craft-speed table of the player or of the workers.
/// </summary>
public static class CraftSpeedUpgrade
{
    public static PlayerUpgradeStage? GetStage(IReadOnlyList<PlayerUpgradeStage>? stages, int upgradeIndex)
    {
        if (upgradeIndex < 0 || stages is null || stages.Count == 0) return null;
        return stages[Math.Min(upgradeIndex, stages.Count - 1)];
    }

    /// <summary>The factor a craft time is multiplied by: the stage's value, or 1 when no stage applies.</summary>
    public static float GetFactor(IReadOnlyList<PlayerUpgradeStage>? stages, int upgradeIndex) => GetStage(stages, upgradeIndex)?.value ?? 1f;
}
