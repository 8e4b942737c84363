using Fairground.Game.Pawns.Boosters;
using Fairground.Game.World.CraftStations;

namespace Fairground.Game.Tests.CraftStations;

/// <summary>A manual zone whose player has bought the given craft-speed stage of the given table.</summary>
internal sealed class PlayerSpeedManualZone : CraftStationManualCraftInteractable
{
    public int upgradeIndex = -1;
    public List<PlayerUpgradeStage> stages = new();

    protected override int PlayerCraftSpeedUpgradeIndex => upgradeIndex;

    protected override IReadOnlyList<PlayerUpgradeStage> PlayerCraftSpeedStages => stages;
}
