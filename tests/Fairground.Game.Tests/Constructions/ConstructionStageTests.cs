/*
 * Follows payments through a construction site, from being accepted to the stage and state changes
 * they cause. AddResource commits the units as the object sets off, and stepping the world lets it
 * land. Once the demands of a stage are met by landed units the site moves to the next stage, and
 * after the last one it completes and unlocks its connected sites. Other tests cover refusals, the
 * chunks a wallet pays through TryInsertInConstruction, and the label that follows the current
 * stage.
 */
using Fairground.Game.World.Resources;
using Fairground.Game.Tests.Support;
using Fairground.Engine.Tweening;
using Fairground.Game.Data.Constructions;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Pickups;
using static Fairground.Game.Tests.Constructions.ConstructionWorld;

namespace Fairground.Game.Tests.Constructions;

public class ConstructionStageTests : IDisposable
{
    private readonly ConstructionWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Stages_are_paid_in_order_and_the_last_one_completes_after_unlocking_the_connected_sites()
    {
        var next = _w.Construction("Next", 1, ConstructionData.Single(Money, 5));
        var site = _w.Construction("Stall", 0, Stages(Stage((Money, 10)), Stage((Money, 4), (Supply, 2))), ConstructionState.Unlocked);
        site.connectedConstructions = [next];
        var log = new List<string>();
        site.constructionStageEvents.events = [new ConstructionStageEvent(), new ConstructionStageEvent()];
        for (var i = 0; i < 2; i++)
        {
            var stage = i;
            var events = site.constructionStageEvents.events[i]!;
            events.onUnlock.Add(() => log.Add("stage" + stage + ".onUnlock"));
            events.onComplete.Add(() => log.Add("stage" + stage + ".onComplete"));
        }
        // The handler records the neighbour's state at the moment it runs, so the log proves that
        // the connected site was unlocked before onCompleted.
        site.onCompleted.Add(() => log.Add("onCompleted next=" + next.State));
        site.onComplete.Add(() => log.Add("onComplete"));
        _w.Start(site, next);

        Assert.True(site.AddResource(_w.Paid(Money, 10), 10));
        // The full price is committed but still in the air, and a stage does not advance before
        // the landing.
        Assert.Equal(0, site.RequirementStageIndex);
        _w.StepSeconds(1f);
        Assert.Equal(1, site.RequirementStageIndex);
        Assert.Equal([Money, Supply], site.GetRequirementResourceTypes());

        Assert.True(site.AddResource(_w.Paid(Money, 4), 4));
        Assert.True(site.AddResource(_w.Paid(Supply, 2), 2));
        _w.StepSeconds(1f);

        Assert.Equal(ConstructionState.Completed, site.State);
        Assert.Equal(2, site.RequirementStageIndex);
        Assert.Equal(ConstructionState.Unlocked, next.State);
        // There is no stage0.onUnlock entry, as the site starts out unlocked with its first stage
        // already open.
        Assert.Equal(["stage0.onComplete", "stage1.onUnlock", "stage1.onComplete", "onCompleted next=Unlocked", "onComplete"], log);
        Assert.True(site.content!.ActiveSelf);
        Assert.Equal(0, Alive<ResourcePickup>(_w.Scenes));
    }

    [Fact]
    public void A_construction_without_stages_completes_when_it_is_unlocked()
    {
        var site = _w.Construction("Free", 0, new ConstructionData());
        _w.Start(site);
        // Having no stages is not enough to complete the site at start; it waits for Unlock.
        Assert.Equal(ConstructionState.Locked, site.State);
        site.Unlock();
        Assert.Equal(ConstructionState.Completed, site.State);
    }

    [Fact]
    public void A_demand_of_nothing_does_not_hold_up_its_stage()
    {
        // Amounts of 0 and -2 both count as met. Stage 0 then waits for Money 3 alone and stage 1
        // for nothing, so a single payment runs through both.
        var site = _w.Construction("Gate", 0, Stages(Stage((Supply, 0), (Money, 3)), Stage((Supply, -2))), ConstructionState.Unlocked);
        _w.Start(site);
        Assert.True(site.AddResource(_w.Paid(Money, 3), 3));
        _w.StepSeconds(1f);
        // The second stage asks for nothing at all: it is passed at once.
        Assert.Equal(ConstructionState.Completed, site.State);
    }

    [Fact]
    public void Of_two_objects_flying_for_the_last_units_only_the_second_landing_completes()
    {
        var site = _w.Construction("Stall", 0, ConstructionData.Single(Money, 10), ConstructionState.Unlocked);
        _w.Start(site);
        var first = _w.Paid(Money, 6);
        Assert.True(site.AddResource(first, 6));
        _w.Step(3);
        var second = _w.Paid(Money, 4);
        // Moved out to x = 30, far beyond the first object's start at x = 3, so that it lands well
        // after it.
        second.Transform.Position = new System.Numerics.Vector3(30f, 1f, 0f);
        Assert.True(site.AddResource(second, 4));
        Assert.True(_w.Inventory.Pawns.Host.StepUntil(() => SpentResources.IsGone(first), 400));
        SpentResources.AssertSpent(first);
        Assert.True(second.IsAlive);
        // All ten units are committed by now, yet six have landed. Completion has to go by the
        // landed amount, or the site would finish with an object still flying.
        Assert.Equal(6, site.requirementProgress[Money].CurrentAmount);
        Assert.Equal(ConstructionState.Unlocked, site.State);
        Assert.True(_w.Inventory.Pawns.Host.StepUntil(() => SpentResources.IsGone(second), 400));
        Assert.Equal(ConstructionState.Completed, site.State);
    }

    [Fact]
    public void A_flight_cut_short_still_counts_its_committed_units()
    {
        var site = _w.Construction("Stall", 0, ConstructionData.Single(Money, 10), ConstructionState.Unlocked);
        _w.Start(site);
        var paid = _w.Paid(Money, 10);
        Assert.True(site.AddResource(paid, 10));
        // One step puts the object in flight before it is destroyed. The site must then count the
        // ten units it committed to, or it would wait for a landing that can't come.
        _w.Step();
        _w.Scenes.Destroy(paid.GameObject);
        _w.Step();
        Assert.Equal(ConstructionState.Completed, site.State);
    }

    [Fact]
    public void Objects_the_site_does_not_take_are_refused()
    {
        var locked = _w.Construction("Locked", 0, ConstructionData.Single(Money, 10));
        var open = _w.Construction("Open", 1, ConstructionData.Single(Money, 10), ConstructionState.Unlocked);
        _w.Start(locked, open);
        // Three grounds for refusal follow: the site is locked, the kind is not asked for, and 11
        // units exceed the 10 missing. None of them may leave a committed amount behind.
        Assert.False(locked.AddResource(_w.Paid(Money, 5), 5));
        Assert.False(open.AddResource(_w.Paid(Supply, 1), 1));
        Assert.False(open.AddResource(_w.Paid(Money, 11), 11));
        Assert.Equal(0, locked.requirementProgress[Money].ConfirmedAmount);
        Assert.Equal(0, open.requirementProgress[Money].ConfirmedAmount);
    }

    [Fact]
    public void A_wallet_paying_a_site_that_refuses_keeps_the_object_and_its_units()
    {
        var locked = _w.Construction("Locked", 0, ConstructionData.Single(Money, 10));
        _w.Start(locked);
        var wallet = _w.Wallet(10);
        _w.Step();
        // Counted after a step and compared after the refusal: a changed number would mean that
        // the attempt left a dropped object in the world or used one up.
        var before = Alive<ResourcePickup>(_w.Scenes);
        Assert.False(wallet.TryInsertInConstruction(locked));
        _w.Step();
        Assert.Equal(10, wallet.GetResourceCountByType(Money));
        Assert.Equal(before, Alive<ResourcePickup>(_w.Scenes));
        Assert.False(wallet.Locked);
    }

    /// <summary>
    /// Columns are the curve's share, the price and the expected chunks. Halves round to the even
    /// number and a chunk is at least 1. In the first row 10, 8 and 6 missing give 2.5, 2 and 1.5,
    /// so 2 is paid three times; the remaining 4 go one by one, because 1, 0.75, 0.5 and 0.25 all
    /// end up as 1.
    /// </summary>
    public static TheoryData<float, int, int[]> StreakChunks => new()
    {
        // 0.25 of what is missing: 2.5 gives 2, 1.5 gives 2, and nothing pays under one unit.
        { 0.25f, 10, [2, 2, 2, 1, 1, 1, 1] },
        // 7.5 gives 8, 5.5 gives 6.
        { 0.25f, 40, [10, 8, 6, 4, 3, 2, 2, 1, 1, 1, 1, 1] },
        { 1f, 7, [7] },
    };

    [Theory]
    [MemberData(nameof(StreakChunks))]
    public void A_wallet_pays_a_site_in_chunks_of_the_curves_share_of_what_is_missing(float share, int price, int[] chunks)
    {
        // A constant curve gives the same share however long the streak is, so a chunk depends on
        // the missing amount alone.
        _w.Inventory.Config.resourceStreakMultiplierCurve = Curve.Constant(share);
        var site = _w.Construction("Stall", 0, ConstructionData.Single(Money, price), ConstructionState.Unlocked);
        _w.Start(site);
        var wallet = _w.Wallet(100);
        var paid = new List<int>();
        var before = site.requirementProgress[Money].ConfirmedAmount;
        // The loop ends when the site refuses because its whole price is committed; the cap of 40
        // stops a site that would go on accepting.
        for (var i = 0; i < 40 && wallet.TryInsertInConstruction(site); i++)
        {
            // The committed amount rises as soon as the object leaves, so the chunk can be read
            // without stepping the world.
            var now = site.requirementProgress[Money].ConfirmedAmount;
            paid.Add(now - before);
            before = now;
            // No frame runs inside the loop, so the wallet is unlocked by hand before the next
            // payment.
            wallet.Unlock();
        }
        Assert.Equal(chunks, paid);
        Assert.Equal(100 - price, wallet.GetResourceCountByType(Money));
        _w.StepSeconds(1.5f);
        Assert.Equal(ConstructionState.Completed, site.State);
    }

    [Fact]
    public void The_label_shows_the_last_demand_of_the_stage_while_the_site_is_unlocked()
    {
        var site = _w.Construction("Stall", 0, Stages(Stage((Money, 10), (Supply, 4))), ConstructionState.Unlocked, withUI: true);
        _w.Start(site);
        var label = site.constructionUI.Value!;
        Assert.True(label.visible);
        // The stage lists Money 10 and then Supply 4; the label takes the later one and shows
        // landed units over required ones.
        Assert.Equal("0/4", label.Text);
        // The progress panel: the same line with the kind's icon beside it.
        var line = label.progressUI!;
        Assert.Equal("0/4", line.Text);
        Assert.Equal(ResourceType.Suply, line.iconBlock!.Type);
        Assert.True(line.iconBlock.GameObject.ActiveSelf);
        Assert.True(label.progressPanel!.Visible);
        site.AddResource(_w.Paid(Supply, 3), 3);
        _w.StepSeconds(1f);
        Assert.Equal("3/4", label.Text);
        Assert.Equal("3/4", line.Text);
        // Money 10 and the one missing Supply (3 + 1 = 4) finish the only stage, so the site
        // completes and the label goes away.
        site.AddResource(_w.Paid(Money, 10), 10);
        site.AddResource(_w.Paid(Supply, 1), 1);
        _w.StepSeconds(1f);
        Assert.False(label.visible);
        Assert.Equal(System.Numerics.Vector3.Zero, label.pivot!.LocalScale);
        Assert.False(label.progressPanel.Visible);
        Assert.False(label.progressPanel.GameObject.ActiveSelf);
        // Scaled away, the label no longer turns to the screen, and its anchor has nothing to place.
        Assert.True(label.billboard!.Resting);
        Assert.True(label.anchor!.Bare);
        // Showing the label must undo both savings, or it would come back without turning to the
        // screen or being placed.
        label.Show(false);
        Assert.False(label.billboard.Resting);
        Assert.False(label.anchor.Bare);
    }
}
