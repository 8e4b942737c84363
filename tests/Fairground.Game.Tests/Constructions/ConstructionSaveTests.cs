/*
 * Checks what a construction site puts into the level's save record and how a site is restored
 * from it. ConstructionSaveTests either pays a site and reads the record, or overrides the record
 * and then starts a site with the same index. A restart there is a second site built over the same
 * record. ConstructionRestartTests follows the same path through the running game, with a payment
 * from a wallet and a real level restart. ConfirmedAmount rises when a payment leaves,
 * CurrentAmount when it lands.
 */
using System.Numerics;
using Fairground.Game.Core;
using Fairground.Game.Data.Constructions;
using Fairground.Game.Pawns.Inventories;
using Fairground.Game.Tests.Support;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Resources;
using static Fairground.Game.Tests.Constructions.ConstructionWorld;

namespace Fairground.Game.Tests.Constructions;

public class ConstructionSaveTests : IDisposable
{
    private readonly ConstructionWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Stages 0 and 1 ask for Money 5, stage 2 for Money 10 and Supply 3. A stage index of 3
    /// therefore means that the whole site is paid.
    /// </summary>
    private static ConstructionData ThreeStages() => Stages(Stage((Money, 5)), Stage((Money, 5)), Stage((Money, 10), (Supply, 3)));

    [Fact]
    public void The_commitment_is_saved_when_the_object_leaves_and_a_restart_counts_it_as_arrived()
    {
        // The index 3 is the key into the record, so the site built after the restart must use the
        // same one to find the payment.
        var site = _w.Construction("Stall", 3, ThreeStages(), ConstructionState.Unlocked);
        _w.Start(site);
        Assert.True(site.AddResource(_w.Paid(Money, 5), 5));

        // Still flying, already in the save.
        Assert.Equal(0, site.requirementProgress[Money].CurrentAmount);
        var entry = _w.Record.Get(3);
        Assert.Equal(5, entry.r.Single(r => r.t == Money).a);
        Assert.Equal(0, entry.s);

        // The game stops before it lands: the next start finds the stage paid and moves on.
        _w.Scenes.Destroy(site.GameObject);
        _w.Step();
        var again = _w.Construction("Stall", 3, ThreeStages(), ConstructionState.Unlocked);
        _w.Start(again);
        Assert.Equal(1, again.RequirementStageIndex);
        // The five units went into stage 0 and don't carry over: stage 1 starts with nothing paid
        // towards its own 5.
        Assert.Equal(0, again.requirementProgress[Money].ConfirmedAmount);
        Assert.Equal(1, _w.Record.Get(3).s);
    }

    [Fact]
    public void Reloading_in_the_last_stage_replays_the_stage_events_and_restores_the_committed_amounts()
    {
        _w.Record.Override(new Fairground.Game.Saves.ConstructionSaveData(2)
        {
            s = 2,
            cS = ConstructionState.Unlocked,
            r = [new(Money, 7), new(ResourceType.FoodHotdog, 4)],
        }, save: false);
        var site = _w.Construction("Stall", 2, ThreeStages());
        var log = new List<string>();
        site.constructionStageEvents.events = [new(), new(), new()];
        for (var i = 0; i < 3; i++)
        {
            // The copy is needed because the handlers run after the loop; capturing i itself would
            // make them log 3.
            var stage = i;
            var events = site.constructionStageEvents.events[i]!;
            events.onCompleted.Add(() => log.Add(stage + ".onCompleted"));
            events.onUnlocked.Add(() => log.Add(stage + ".onUnlocked"));
            events.onUnlock.Add(() => log.Add(stage + ".onUnlock"));
            events.onComplete.Add(() => log.Add(stage + ".onComplete"));
        }
        site.onUnlocked.Add(() => log.Add("onUnlocked"));
        site.onUnlock.Add(() => log.Add("onUnlock"));
        _w.Start(site);

        // Loading replays the lasting outcome: completed for the two paid stages, unlocked for the
        // open one, then unlocked for the site. The onUnlock and onComplete handlers, which do run
        // when a stage changes during play, must stay silent here.
        Assert.Equal(["0.onCompleted", "1.onCompleted", "2.onUnlocked", "onUnlocked"], log);
        Assert.Equal(ConstructionState.Unlocked, site.State);
        // Money comes back as 7 of 10 in both amounts, since nothing is in flight after a load.
        // Supply has no saved amount and starts at 0, and the hotdogs, which this stage doesn't
        // ask for, get no demand.
        Assert.Equal(7, site.requirementProgress[Money].CurrentAmount);
        Assert.Equal(7, site.requirementProgress[Money].ConfirmedAmount);
        Assert.Equal(0, site.requirementProgress[Supply].CurrentAmount);
        Assert.False(site.requirementProgress.ContainsKey(ResourceType.FoodHotdog));
        Assert.True(site.interactable!.State == Fairground.Game.World.Interactions.TimeInteractState.Ready);
    }

    /// <summary>
    /// Stages 0 and 1 both ask for Money, so the two saved units can be checked in the locked row
    /// as well as the unlocked one. Stage 3 lies past the last stage and has no demand to check, so
    /// the completed row looks at the size of the content instead.
    /// </summary>
    [Theory]
    [InlineData(ConstructionState.Locked, 0)]
    [InlineData(ConstructionState.Unlocked, 1)]
    [InlineData(ConstructionState.Completed, 3)]
    public void Every_state_comes_back_from_the_save(ConstructionState saved, int stage)
    {
        _w.Record.Override(new Fairground.Game.Saves.ConstructionSaveData(5) { s = stage, cS = saved, r = [new(Money, 2)] }, save: false);
        var site = _w.Construction("Stall", 5, ThreeStages());
        _w.Start(site);
        Assert.Equal(saved, site.State);
        Assert.Equal(stage, site.RequirementStageIndex);
        Assert.Equal(saved == ConstructionState.Completed, site.content!.ActiveSelf);
        if (saved == ConstructionState.Completed) Assert.Equal(Vector3.One, site.content.Transform.LocalScale);
        else Assert.Equal(2, site.requirementProgress[Money].CurrentAmount);
        // Loading must leave the saved state and stage as they were.
        var entry = _w.Record.Get(5);
        Assert.Equal(saved, entry.cS);
        Assert.Equal(stage, entry.s);
    }

    [Fact]
    public void A_site_built_from_the_start_pops_in_once_and_shows_at_full_size_on_the_next_start()
    {
        var next = _w.Construction("Next", 1, ConstructionData.Single(Money, 5));
        var site = _w.Construction("Entrance", 0, ThreeStages(), ConstructionState.Completed);
        site.connectedConstructions = [next];
        _w.Start(site, next);
        Assert.Equal(ConstructionState.Completed, site.State);
        Assert.Equal(ConstructionState.Unlocked, next.State);
        Assert.Equal(ConstructionState.Completed, _w.Record.Get(0).cS);
        // Right after the start the content is still growing; 0.6 seconds are enough for it to
        // reach full size.
        Assert.NotEqual(Vector3.One, site.content!.Transform.LocalScale);
        _w.StepSeconds(0.6f);
        Assert.Equal(Vector3.One, site.content.Transform.LocalScale);

        // This site shares index 0 with the one before, so it finds itself completed in the record
        // and takes full size without a step in between.
        var again = _w.Construction("Entrance2", 0, ThreeStages(), ConstructionState.Completed);
        _w.Start(again);
        Assert.Equal(Vector3.One, again.content!.Transform.LocalScale);
    }

    [Fact]
    public void Connected_sites_unlock_only_once_every_element_holds_its_saved_state()
    {
        // The second site was saved half-paid; the first, built from the start, must not reset it while loading.
        _w.Record.Override(new Fairground.Game.Saves.ConstructionSaveData(1) { s = 0, cS = ConstructionState.Unlocked, r = [new(Money, 3)] }, save: false);
        var second = _w.Construction("Second", 1, ConstructionData.Single(Money, 5));
        var first = _w.Construction("First", 0, new ConstructionData(), ConstructionState.Completed);
        first.connectedConstructions = [second];
        var unlocks = 0;
        second.onUnlock.Add(() => unlocks++);
        // Initialize is called by hand, not through Start, to look between the two phases. The
        // second site is still locked at this point, so the first one's loading has not reached
        // into it.
        first.Initialize(_w.Level, null);
        Assert.Equal(ConstructionState.Locked, second.State);
        second.Initialize(_w.Level, null);
        first.UnlockConnectedConstructions();
        Assert.Equal(ConstructionState.Unlocked, second.State);
        Assert.Equal(3, second.requirementProgress[Money].CurrentAmount);
        // The second site had already come back unlocked from the record, so the request from the
        // first changes nothing: the 3 of 5 stay and onUnlock does not run.
        Assert.Equal(0, unlocks);
    }
}

/// <summary>The whole game: a half-paid site keeps its payment across a level restart.</summary>
public class ConstructionRestartTests
{
    [Fact]
    public void A_half_paid_site_keeps_its_payment_across_a_restart()
    {
        using var run = new GameRun();
        run.RunUntilLevelRuns(1);
        var site = GameManager.I!.CurrentLevel!.constructions!.GetConstructionByKey("HotdogStand")!;
        var price = site.requirementProgress[Money].RequiredAmount;
        var wallet = GameManager.I.CurrentLevel.GetComponentInChildren<PawnConsumeInventory>()
            ?? run.Loop.Scenes.FindAll<PawnConsumeInventory>().First();
        wallet.AddResource(Money, price / 2);
        // Read after the top-up, so money the player already had doesn't disturb the comparison
        // below.
        var before = wallet.GetResourceCountByType(Money);
        Assert.True(wallet.TryInsertInConstruction(site));
        var paid = site.requirementProgress[Money].ConfirmedAmount;
        // One call pays a chunk whose size the test doesn't fix, so the amount is read back. It
        // must lie strictly between nothing and the full price, or the site would not be
        // part-paid.
        Assert.InRange(paid, 1, price - 1);
        Assert.Equal(before - paid, wallet.GetResourceCountByType(Money));
        // The second gives the payment time to land before the test waits for the save.
        run.Host.StepSeconds(1f);
        run.RunUntilSaved();

        GameManager.I.RestartCurrentLevel();
        // Waiting for the loading scene first matters: the next wait could otherwise be met by the
        // level that is being left.
        Assert.True(run.StepUntil(() => run.SceneName == GameManager.LoadingSceneName));
        run.RunUntilLevelRuns(1);

        // The site is looked up again because the earlier reference belongs to the level before
        // the restart.
        var reloaded = GameManager.I!.CurrentLevel!.constructions!.GetConstructionByKey("HotdogStand")!;
        Assert.Equal(ConstructionState.Unlocked, reloaded.State);
        Assert.Equal(paid, reloaded.requirementProgress[Money].CurrentAmount);
        Assert.Equal(paid, reloaded.requirementProgress[Money].ConfirmedAmount);
    }
}
