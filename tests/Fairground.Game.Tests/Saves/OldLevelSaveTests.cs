using Fairground.Game.Core;
using Fairground.Game.Tests.Support;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Tests.Saves;

/// <summary>A level 1 save written before the drop tower came into the park loads into today's park without losing progress.</summary>
public sealed class OldLevelSaveTests
{
    /// <summary>The meadow as saved before the drop tower: six sites in slots 0 to 5 and the storage upgrade in slot 6.</summary>
    private static string SaveBeforeTheDropTower(int upgradeStage, int upgradePaid) =>
        "{\"loadedOnce\":true,\"c\":{\"constructions\":["
        + "{\"i\":0,\"s\":0,\"cS\":2,\"r\":[{\"t\":1,\"a\":0}]},{\"i\":1,\"s\":0,\"cS\":1,\"r\":[{\"t\":1,\"a\":4}]},{\"i\":2,\"s\":0,\"cS\":0,\"r\":[{\"t\":1,\"a\":0}]},"
        + "{\"i\":3,\"s\":0,\"cS\":0,\"r\":[{\"t\":1,\"a\":0}]},{\"i\":4,\"s\":0,\"cS\":0,\"r\":[{\"t\":1,\"a\":0}]},{\"i\":5,\"s\":0,\"cS\":0,\"r\":[{\"t\":1,\"a\":0}]},"
        + "{\"i\":6,\"s\":" + upgradeStage + ",\"cS\":1,\"r\":[{\"t\":1,\"a\":" + upgradePaid + "}]}]},"
        + "\"objectives\":{\"objectives\":[]},\"workerUpgradeStation\":{\"i\":0,\"moveSpeedUpgradeIndex\":-1,\"capacityUpgradeIndex\":-1,\"pickupSpeedUpgradeIndex\":-1,\"craftSpeedUpgradeIndex\":-1},"
        + "\"playerUpgrades\":{\"moveSpeedUpgradeIndex\":-1,\"capacityUpgradeIndex\":-1,\"pickupSpeedUpgradeIndex\":-1,\"craftSpeedUpgradeIndex\":-1},"
        + "\"vehicles\":{\"vehicles\":[]},\"vehicleShops\":{\"shops\":[]}}";

    [Theory]
    [InlineData(0, 20, 30)]  // part of the first stage paid: the storage still holds its first 30
    [InlineData(1, 25, 45)]  // the first stage bought and part of the second paid
    public void The_storage_upgrade_keeps_its_paid_progress_and_the_drop_tower_starts_fresh(int stage, int paid, int capacity)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "Levels"));
        File.WriteAllText(Path.Combine(folder.Path, "General.json"), "{\"currentLevelScene\":1,\"previousLevelScene\":1}");
        File.WriteAllText(Path.Combine(folder.Path, "Levels", "Level_1.json"), SaveBeforeTheDropTower(stage, paid));

        using (var run = new GameRun(folder.Path))
        {
            run.RunUntilLevelRuns(1);
            var constructions = GameManager.I!.CurrentLevel!.constructions!;
            var upgrade = Assert.Single(run.Loop.Scenes.FindAll<ResourceHolderUpgrade>());
            Assert.Equal(ConstructionState.Unlocked, upgrade.State);
            Assert.Equal(stage, upgrade.RequirementStageIndex);
            Assert.Equal(paid, upgrade.RequirementProgress[ResourceType.Money].CurrentAmount);
            Assert.Equal(capacity, Assert.Single(upgrade.upgradableResourceHolders).Capacity);

            var tower = constructions.GetConstructionByKey("DropTower")!;
            Assert.Equal(ConstructionState.Locked, tower.State);
            Assert.Equal(0, tower.RequirementStageIndex);
            Assert.Equal(0, tower.RequirementProgress[ResourceType.Money].CurrentAmount);
            Assert.Equal(ConstructionState.Completed, constructions.GetConstructionByKey("HotdogStand")!.State);
            Assert.Equal(4, constructions.GetConstructionByKey("PopcornStall")!.RequirementProgress[ResourceType.Money].CurrentAmount);
            run.Host.StepSeconds(1f);
            run.RunUntilSaved();
        }

        // Written back, the upgrade's entry still holds its progress and the tower has a slot of its own.
        var written = File.ReadAllText(Path.Combine(folder.Path, "Levels", "Level_1.json"));
        Assert.Contains("{\"i\":6,\"s\":" + stage + ",\"cS\":1,\"r\":[{\"t\":1,\"a\":" + paid + "}]}", written);
        Assert.Contains("{\"i\":7,\"s\":0,\"cS\":0,\"r\":[{\"t\":1,\"a\":0}]}", written);
    }
}
