/*
 * Drives UpgradePurchase inside a running game and checks that a purchase takes its price, changes
 * the player or the worker station, and is recorded in the save. Stages are counted by a
 * zero-based index, with -1 for nothing bought. Prices and values are read from the loaded config,
 * so most checks follow the tables and not fixed numbers. Refused purchases must leave both the
 * money and the index as they were.
 */
using Fairground.Game.Core;
using Fairground.Game.Data.CraftStations;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Saves;
using Fairground.Game.World.CraftStations;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Tests.Progression;

public class UpgradePurchaseTests
{
    /// <summary>
    /// Reads the live AssetManager, so a ProgressionRun must be started first.
    /// </summary>
    private static PlayerUpgradeData PlayerTable => AssetManager.I!.Config.playerUpgradeData;

    [Theory]
    [InlineData(PlayerUpgradeType.MoveSpeed)]
    [InlineData(PlayerUpgradeType.Capacity)]
    [InlineData(PlayerUpgradeType.PickupSpeed)]
    [InlineData(PlayerUpgradeType.CraftSpeed)]
    public void The_first_and_every_later_purchase_charges_its_price_and_changes_the_player_at_once(PlayerUpgradeType kind)
    {
        using var p = new ProgressionRun();
        // The probe reports the hop duration a pickup works out for this player, which shows the
        // pickup speed without moving any pickup.
        var probe = p.Run.Loop.Scenes.CreateObject("Probe").AddComponent<JumpProbePickup>();
        var craftZone = p.Run.Loop.Scenes.CreateObject("CraftZone").AddComponent<CraftStationManualCraftInteractable>();
        // A duration of 10 makes the craft factor easy to read: a stage value of 0.8 would give 8.
        var recipe = new ResourceCraftRecipeData { craftDuration = 10f };
        // Baselines are taken before the first purchase, because each stage's value applies to
        // them and not to the stage before.
        var baseSpeed = p.Player.Physics!.TargetMoveSpeed;
        var baseWeight = p.Player.StackInventory!.InventoryInfo.maxWeight;
        var baseHop = probe.StackJumpDuration(p.Player);
        Assert.Equal(10f, craftZone.CreateInteractableDataByRecipe(recipe).interactTime, 3);
        // This has to cover all stages of the kind, or a Buy in the loop would be refused.
        p.GiveMoney(5000);

        var stages = PlayerTable.GetUpgradesByType(kind)!;
        Assert.True(stages.Length >= 3);
        for (var i = 0; i < stages.Length; i++)
        {
            var before = p.Money;
            Assert.True(UpgradePurchase.Buy(PlayerUpgradeTabType.Player, kind));
            Assert.Equal(before - stages[i].price, p.Money);
            // The index moves from -1 to 0 with the first purchase, so after stage i it equals i.
            Assert.Equal(i, SaveManager.I!.Level!.PlayerUpgrades.GetIndex(kind));
            var value = stages[i].value;
            // Move speed and capacity add the stage value to the base, pickup speed replaces the
            // hop duration, and craft speed multiplies the craft time. Each line also checks that
            // the other three kinds leave its figure at the base.
            Assert.Equal(kind == PlayerUpgradeType.MoveSpeed ? baseSpeed + value : baseSpeed, p.Player.Physics.TargetMoveSpeed, 3);
            Assert.Equal(kind == PlayerUpgradeType.Capacity ? baseWeight + value : baseWeight, p.Player.StackInventory.InventoryInfo.maxWeight, 3);
            Assert.Equal(kind == PlayerUpgradeType.PickupSpeed ? value : baseHop, probe.StackJumpDuration(p.Player), 3);
            Assert.Equal(kind == PlayerUpgradeType.CraftSpeed ? 10f * value : 10f, craftZone.CreateInteractableDataByRecipe(recipe).interactTime, 3);
        }

        // All bought: the next purchase is refused and charges nothing.
        var left = p.Money;
        Assert.Null(UpgradePurchase.GetNextStage(PlayerUpgradeTabType.Player, kind));
        Assert.False(UpgradePurchase.Buy(PlayerUpgradeTabType.Player, kind));
        Assert.Equal(left, p.Money);
    }

    [Fact]
    public void Too_little_money_buys_nothing()
    {
        using var p = new ProgressionRun();
        var price = PlayerTable.moveSpeedUpgrades[0].price;
        // The wallet is emptied first, as a new run may start with money; then it holds exactly
        // one less than the price.
        p.Player.ConsumeInventory!.RemoveResource(Fairground.Game.World.Resources.ResourceType.Money, p.Money);
        p.GiveMoney(price - 1);
        Assert.False(UpgradePurchase.CanBuy(PlayerUpgradeTabType.Player, PlayerUpgradeType.MoveSpeed));
        Assert.False(UpgradePurchase.Buy(PlayerUpgradeTabType.Player, PlayerUpgradeType.MoveSpeed));
        Assert.Equal(price - 1, p.Money);
        Assert.Equal(-1, SaveManager.I!.Level!.PlayerUpgrades.moveSpeedUpgradeIndex);
    }

    [Fact]
    public void A_purchase_is_saved_with_the_level_and_marks_the_first_purchase_in_the_player_record()
    {
        using var p = new ProgressionRun();
        p.GiveMoney(1000);
        Assert.True(UpgradePurchase.Buy(PlayerUpgradeTabType.Player, PlayerUpgradeType.Capacity));
        Assert.True(UpgradePurchase.Buy(PlayerUpgradeTabType.Player, PlayerUpgradeType.Capacity));
        p.Run.RunUntilSaved();
        // Two purchases take the capacity index from -1 to 1 while move speed stays at -1. The
        // text match also fixes the field names, their order and the compact format.
        Assert.Contains("\"playerUpgrades\":{\"moveSpeedUpgradeIndex\":-1,\"capacityUpgradeIndex\":1,", p.Run.ReadText("Levels/Level_1.json"));
        Assert.Contains("\"showedPlayerUpgradePanel\":true", p.Run.ReadText("Player.json"));
        // The statistic counts purchases, not kinds: two stages of the same kind count as 2.
        Assert.Equal(2, p.Run.Game.Statistics.UpgradesBought);
    }

    [Fact]
    public void Worker_stages_go_to_the_level_station_and_a_level_without_one_charges_nothing()
    {
        using (var p = new ProgressionRun())
        {
            p.GiveMoney(1000);
            Assert.True(UpgradePurchase.IsWorkerTabAvailable);
            var before = p.Money;
            Assert.True(UpgradePurchase.Buy(PlayerUpgradeTabType.Worker, PlayerUpgradeType.CraftSpeed));
            // The index is checked in the live station and in the level save, as both must move
            // together. The price comes from the worker table, not the player's.
            Assert.Equal(0, GameManager.I!.CurrentLevel!.WorkerUpgradeStation!.CraftSpeedUpgradeIndex);
            Assert.Equal(0, SaveManager.I!.Level!.WorkerUpgradeStation.craftSpeedUpgradeIndex);
            Assert.Equal(before - AssetManager.I!.Config.workerUpgradeData.craftSpeedUpgrades[0].price, p.Money);
        }
        using (var harbour = new ProgressionRun(level: 2))
        {
            // Money is given first so that the refusal cannot come from an empty wallet; level 2
            // has no worker station.
            harbour.GiveMoney(1000);
            var before = harbour.Money;
            Assert.False(UpgradePurchase.IsWorkerTabAvailable);
            Assert.Null(UpgradePurchase.GetNextStage(PlayerUpgradeTabType.Worker, PlayerUpgradeType.MoveSpeed));
            Assert.False(UpgradePurchase.Buy(PlayerUpgradeTabType.Worker, PlayerUpgradeType.MoveSpeed));
            Assert.Equal(before, harbour.Money);
            Assert.Equal(-1, SaveManager.I!.Level!.WorkerUpgradeStation.moveSpeedUpgradeIndex);
        }
    }

    /// <summary>
    /// The label is the index plus 2, because index 0 already means one stage bought: 61 gives 63.
    /// Rows 61 and 62 lie on either side of the end of the kept labels.
    /// </summary>
    [Theory]
    [InlineData(-1, "LVL 1")]
    [InlineData(0, "LVL 2")]
    [InlineData(1, "LVL 3")]
    [InlineData(2, "LVL 4")]
    [InlineData(61, "LVL 63")]
    [InlineData(62, "LVL 64")] // past the kept labels: made on the spot
    [InlineData(998, "LVL 1000")]
    public void The_level_label_is_the_bought_stages_plus_one(int index, string expected) =>
        Assert.Equal(expected, UpgradePurchase.GetLevelText(index));
}
