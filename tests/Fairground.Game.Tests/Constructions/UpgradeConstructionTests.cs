/*
 * Covers upgrade sites, whose paid stages supply values such as a capacity or a money factor. A
 * landing schedules steps counted by PendingStageSteps: after about one second the stage index
 * moves on, and after about two the zone and label return for the next price, unless the upgrade
 * has completed. Tests wait for the landing first and measure from there. The rest checks the
 * value lookup, restoring from the record, and ResourceHolderUpgrade, which hands capacity values
 * on to storages.
 */
using Fairground.Game.Data.Constructions;
using Fairground.Game.Saves;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Storages;
using static Fairground.Game.Tests.Constructions.ConstructionWorld;

namespace Fairground.Game.Tests.Constructions;

public class UpgradeConstructionTests : IDisposable
{
    private readonly ConstructionWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Capacity appears twice with Money in between, so a lookup by type has to skip stages of
    /// another type and prefer the later of two matches.
    /// </summary>
    private static UpgradeConstructionData CapacityMoneyCapacity() => new(
        new UpgradeConstructionStage(UpgradeType.Capacity, 10f, Stage((Money, 5))),
        new UpgradeConstructionStage(UpgradeType.Money, 1.5f, Stage((Money, 8))),
        new UpgradeConstructionStage(UpgradeType.Capacity, 20f, Stage((Money, 12))));

    /// <summary>
    /// The index is the number of paid stages. At 2, stages 0 and 1 are paid, giving capacity 10
    /// and money 1.5; at 3 the capacity becomes 20, which replaces the 10 and is not added to it.
    /// An index of 9 lies past the end and reads like 3, and a type with no paid stage gives null.
    /// </summary>
    [Theory]
    [InlineData(0, null, null)]
    [InlineData(1, 10f, null)]
    [InlineData(2, 10f, 1.5f)]
    [InlineData(3, 20f, 1.5f)]
    [InlineData(9, 20f, 1.5f)]
    public void The_value_read_is_that_of_the_last_paid_stage_of_its_kind(int index, float? capacity, float? money)
    {
        var data = CapacityMoneyCapacity();
        Assert.Equal(capacity, data.GetLastUpgradeStageByType(UpgradeType.Capacity, index)?.value);
        Assert.Equal(money, data.GetLastUpgradeStageByType(UpgradeType.Money, index)?.value);
        Assert.Null(data.GetLastUpgradeStageByType(UpgradeType.CraftTime, index));
    }

    [Fact]
    public void A_paid_stage_rests_the_zone_for_two_seconds_before_the_next_price_is_payable()
    {
        var upgrade = _w.Upgrade("Upgrade", 0, CapacityMoneyCapacity(), ConstructionState.Unlocked, withUI: true);
        _w.Start(upgrade);
        var zone = upgrade.interactable!;
        Assert.Equal(TimeInteractState.Ready, zone.State);
        Assert.True(upgrade.AddResource(_w.Paid(Money, 5), 5));
        // Stops at the landing, when the steps are scheduled, so the waits below are measured from
        // there and not from the payment.
        Assert.True(_w.Inventory.Pawns.Host.StepUntil(() => upgrade.PendingStageSteps > 0, 400));

        Assert.Equal(TimeInteractState.Unready, zone.State);
        Assert.False(upgrade.constructionUI.Value!.visible);
        // Just past the first step: the stage index has moved on and the new value counts, but the
        // zone is still resting and the next price is refused.
        _w.StepSeconds(1.05f);
        Assert.Equal(1, upgrade.RequirementStageIndex);
        Assert.Equal(10f, upgrade.GetLastUpgradeStageByType(UpgradeType.Capacity)!.value);
        Assert.Equal(TimeInteractState.Unready, zone.State);
        Assert.False(upgrade.AddResource(_w.Paid(Money, 8), 8));
        // Brings the total to 2.1 seconds, just past the second step, which opens the zone and
        // shows the label with the new price of 8.
        _w.StepSeconds(1.05f);
        Assert.Equal(TimeInteractState.Ready, zone.State);
        Assert.True(upgrade.constructionUI.Value!.visible);
        Assert.Equal(8, upgrade.requirementProgress[Money].RequiredAmount);
        Assert.True(upgrade.AddResource(_w.Paid(Money, 8), 8));
    }

    [Fact]
    public void Paying_the_last_stage_completes_a_second_after_the_landing_and_keeps_the_label_off()
    {
        var upgrade = _w.Upgrade("Upgrade", 0, new UpgradeConstructionData(new UpgradeConstructionStage(UpgradeType.Money, 2f, Stage((Money, 3)))),
            ConstructionState.Unlocked, withUI: true);
        var completed = 0;
        upgrade.onCompleted.Add(() => completed++);
        _w.Start(upgrade);
        Assert.True(upgrade.AddResource(_w.Paid(Money, 3), 3));
        Assert.True(_w.Inventory.Pawns.Host.StepUntil(() => upgrade.PendingStageSteps > 0, 400));
        // Together 0.9 and 0.2 seconds straddle the one-second step: still unlocked before it,
        // completed after it.
        _w.StepSeconds(0.9f);
        Assert.Equal(ConstructionState.Unlocked, upgrade.State);
        _w.StepSeconds(0.2f);
        Assert.Equal(ConstructionState.Completed, upgrade.State);
        Assert.Equal(1, completed);
        Assert.Equal(2f, upgrade.GetLastUpgradeStageByType(UpgradeType.Money)!.value);

        // The second scheduled step comes after completion: it must not bring the label back.
        var label = upgrade.constructionUI.Value!;
        // The listener count is compared as well, so a label that subscribed again without
        // becoming visible would still be noticed.
        var listeners = upgrade.OnConstructionRefreshed.ListenerCount;
        _w.StepSeconds(1.5f);
        Assert.Equal(0, upgrade.PendingStageSteps);
        Assert.False(label.visible);
        Assert.Equal(listeners, upgrade.OnConstructionRefreshed.ListenerCount);
        Assert.Equal(System.Numerics.Vector3.Zero, label.pivot!.LocalScale);
        Assert.Equal(ConstructionState.Completed, _w.Record.Get(0).cS);
    }

    [Fact]
    public void An_upgrade_built_from_the_start_stands_at_its_last_stage()
    {
        var upgrade = _w.Upgrade("Upgrade", 0, CapacityMoneyCapacity(), ConstructionState.Completed);
        _w.Start(upgrade);
        Assert.Equal(ConstructionState.Completed, upgrade.State);
        // With nothing saved, the completed starting state sets the index to the number of stages,
        // 3, so that lookups see the whole list as paid, and writes it to the record.
        Assert.Equal(3, upgrade.RequirementStageIndex);
        Assert.Equal(20f, upgrade.GetLastUpgradeStageByType(UpgradeType.Capacity)!.value);
        Assert.Equal(3, _w.Record.Get(0).s);
        _w.StepSeconds(0.6f);
        Assert.Equal(System.Numerics.Vector3.One, upgrade.content!.Transform.LocalScale);
    }

    /// <summary>
    /// Stage 1 asks for Money 8, of which 4 were saved. The locked row keeps its stage index but
    /// starts at 0, unlike a plain Construction, which restores its amounts while locked too.
    /// </summary>
    [Theory]
    [InlineData(ConstructionState.Unlocked, 4)]
    [InlineData(ConstructionState.Locked, 0)]
    public void A_reload_restores_the_committed_amounts_only_of_an_unlocked_upgrade(ConstructionState saved, int restored)
    {
        _w.Record.Override(new ConstructionSaveData(7) { s = 1, cS = saved, r = [new(Money, 4)] }, save: false);
        var upgrade = _w.Upgrade("Upgrade", 7, CapacityMoneyCapacity());
        _w.Start(upgrade);
        Assert.Equal(1, upgrade.RequirementStageIndex);
        Assert.Equal(restored, upgrade.requirementProgress[Money].CurrentAmount);
        Assert.Equal(saved, upgrade.State);
    }

    [Fact]
    public void A_completed_upgrade_pops_its_content_in_on_every_start()
    {
        _w.Record.Override(new ConstructionSaveData(1) { s = 3, cS = ConstructionState.Completed }, save: false);
        var upgrade = _w.Upgrade("Upgrade", 1, CapacityMoneyCapacity());
        _w.Start(upgrade);
        Assert.True(upgrade.content!.ActiveSelf);
        // An upgrade grows its content in even when it was saved as completed, whereas a
        // Construction saved that way stands at full size at once.
        Assert.NotEqual(System.Numerics.Vector3.One, upgrade.content.Transform.LocalScale);
        _w.StepSeconds(0.6f);
        Assert.Equal(System.Numerics.Vector3.One, upgrade.content.Transform.LocalScale);
    }

    [Fact]
    public void A_holder_upgrade_sets_the_capacity_of_its_holders_as_capacity_stages_are_paid()
    {
        var shelf = _w.Scenes.CreateObject("Shelf").AddComponent<ResourceStorage>();
        var upgrade = _w.Site<ResourceHolderUpgrade>("ShelfUpgrade", 0, u =>
        {
            u.data = CapacityMoneyCapacity();
            u.initialState = ConstructionState.Unlocked;
            u.upgradableResourceHolders = [shelf];
        });
        var baseCapacity = shelf.Capacity;
        _w.Start(upgrade);
        // No stage is paid at index 0, so the shelf must keep its own capacity.
        Assert.Equal(baseCapacity, shelf.Capacity);
        // The index is set directly, with no payment. Stages 0 and 1 then count as paid, and the
        // shelf takes 10 from the capacity stage and ignores the Money stage's 1.5.
        upgrade.SetRequirementStageIndex(2);
        Assert.Equal(10, shelf.Capacity);
        upgrade.SetRequirementStageIndex(3);
        Assert.Equal(20, shelf.Capacity);
    }
}
