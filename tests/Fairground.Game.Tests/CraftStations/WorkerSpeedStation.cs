using Fairground.Game.Pawns.Boosters;
using Fairground.Game.World.CraftStations;

namespace Fairground.Game.Tests.CraftStations;

/// <summary>A station whose workers have bought the given craft-speed stage of the given table.</summary>
internal sealed class WorkerSpeedStation : ResourceCraftStation
{
    public int upgradeIndex = -1;
    public List<PlayerUpgradeStage> stages = new();

    protected override int WorkerCraftSpeedUpgradeIndex => upgradeIndex;

    protected override IReadOnlyList<PlayerUpgradeStage> WorkerCraftSpeedStages => stages;

    public static PlayerUpgradeStage Stage(float value) => new() { upgradeType = PlayerUpgradeType.CraftSpeed, value = value };
}
