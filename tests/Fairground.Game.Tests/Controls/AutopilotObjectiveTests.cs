/*
 * Runs the game in level 1 with autoplay on and checks which goal the autopilot picks while a
 * given objective is current. Each test gets its own GameRun from the constructor, brings the park
 * to a chosen state with Build and AdvanceTo, and then lets frames run until the objective moves
 * on or a limit is reached. Level, Manager, Player, CurrentKey, Pay and WaitForNext come from the
 * static import of ObjectiveRun and take no run as their owner, so the run has to be in its level
 * before they are used.
 */
using Fairground.Game.Content;
using Fairground.Game.Controls;
using Fairground.Game.Core;
using Fairground.Game.Objectives;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Saves;
using Fairground.Game.Tests.Support;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Resources;
using static Fairground.Game.Tests.Objectives.ObjectiveRun;

namespace Fairground.Game.Tests.Controls;

/// <summary>The whole game in level 1 with the autopilot: it does what the current objective asks before anything else.</summary>
public sealed class AutopilotObjectiveTests : IDisposable
{
    private readonly GameRun _run;

    public AutopilotObjectiveTests()
    {
        _run = new GameRun(autoplay: true);
        _run.RunUntilLevelRuns(1);
        _run.Host.Step();
        Autopilot = _run.Loop.Scenes.FindFirst<Autopilot>()!;
    }

    public void Dispose() => _run.Dispose();

    private Autopilot Autopilot { get; }

    /// <summary>
    /// Completes one objective after another until the wanted key is current. Between two
    /// objectives CurrentObjective can be null, and then the pass only waits. A key that is already
    /// behind is never met again, so the null check on CurrentOrNextKey ends the test instead of
    /// looping on.
    /// </summary>
    private void AdvanceTo(string key)
    {
        while (CurrentKey != key)
        {
            Assert.NotNull(Manager.MainObjectives.CurrentOrNextKey);
            Manager.MainObjectives.CurrentObjective?.Complete();
            WaitForNext(_run);
        }
    }

    private static Construction Site(string key) => Level.constructions!.GetConstructionByKey(key)!;

    /// <summary>
    /// A finished site is left alone, so a test may name one that the level has already built.
    /// Complete is called once, which finishes one stage only; sites with several stages need a
    /// loop, as in the test of the finished park.
    /// </summary>
    private static void Build(string key)
    {
        var site = Site(key);
        if (site.State == ConstructionState.Completed) return;
        if (site.State == ConstructionState.Locked) site.Unlock();
        site.Complete();
    }

    [Fact]
    public void With_money_for_several_sites_it_pays_the_one_the_objective_names()
    {
        Build("HotdogStand");
        AdvanceTo(ObjectiveContent.BuildSwingRide);
        // The cotton candy stall is open too, and cheaper: without the objective it would be as good a goal.
        foreach (var key in new[] { "SwingRide", "CottonCandyStall" })
        {
            if (Site(key).State == ConstructionState.Locked) Site(key).Unlock();
        }
        Pay(2000);
        Assert.True(_run.StepUntil(() => Site("SwingRide").State == ConstructionState.Completed, 120 * 60));
        // Checked at the moment the ride is finished: the stall still being open then shows that
        // the ride came first, although the money was offered to both.
        Assert.NotEqual(ConstructionState.Completed, Site("CottonCandyStall").State);
        WaitForNext(_run);
        Assert.NotEqual(ObjectiveContent.BuildSwingRide, Manager.MainObjectives.CurrentOrNextKey);
    }

    [Fact]
    public void While_the_objective_is_to_save_money_it_pays_into_no_site_and_buys_no_upgrade()
    {
        Build("HotdogStand");
        AdvanceTo(ObjectiveContent.SaveForTheWheel);
        var site = Site("CottonCandyStall");
        if (site.State == ConstructionState.Locked) site.Unlock();
        Pay(40);
        // Ends after 3600 frames or as soon as the objective changes. The goal is checked after
        // each step, since a wrong goal held for a single frame would not show in the final
        // amounts. Having no goal at all passes both checks.
        for (var frame = 0; frame < 120 * 30 && CurrentKey == ObjectiveContent.SaveForTheWheel; frame++)
        {
            _run.Host.Step();
            Assert.IsNotType<ConstructionInteractable>(Autopilot.Goal);
            Assert.IsNotType<PlayerUpgradeInteractable>(Autopilot.Goal);
        }
        Assert.Equal(0, site.RequirementProgress.Values.Sum(p => p.CurrentAmount));
    }

    [Fact]
    public void Weighing_an_upgrade_against_the_open_sites_allocates_nothing()
    {
        Build("HotdogStand");
        if (Site("WorkerHut").State == ConstructionState.Locked) Site("WorkerHut").Unlock();
        // Just enough money for the cheapest upgrade at its price factor: the open sites are looked at one by one, and
        // the popcorn stall could be paid off in full, so the upgrade waits.
        while (!UpgradePurchase.TryFindCheapest(AutopilotGoals.UpgradePriceFactor, out _, out _)) Pay(5);
        // This result is dropped on purpose: one-time costs of a first call, such as compiling the
        // method, fall outside the measurement.
        AutopilotGoals.WantsUpgrade(Player);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var wants = AutopilotGoals.WantsUpgrade(Player);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The asserts wait until the counter has been read a second time, because their own
        // allocations would be counted too.
        Assert.False(wants);
        Assert.Equal(0, allocated);
        // Once every open site the money could pay off is done, the upgrade is wanted.
        var money = Player.ConsumeInventory!.GetResourceCountByType(ResourceType.Money);
        foreach (var site in Level.constructions!.CachedIConstructions)
        {
            // The money is read once, and each site is compared with the whole sum. With 50 in
            // hand, a site that needs 60 and has 20 is short of 40 and gets completed; one that
            // needs 80 and has 20 is short of 60 and stays open. The check repeats per stage
            // because a new stage can ask for more.
            for (var stage = 0; stage < 10 && site.State == ConstructionState.Unlocked && site.RequirementProgress.Values.All(p => p.RequiredAmount - p.CurrentAmount <= money); stage++) site.Complete();
        }
        Assert.True(AutopilotGoals.WantsUpgrade(Player));
    }

    [Fact]
    public void It_walks_to_the_upgrade_point_the_objective_names_even_with_nothing_to_buy()
    {
        Build("HotdogStand");
        AdvanceTo(ObjectiveContent.UseUpgradePoint);
        // The empty purse is the point of the test: a goal chosen by price alone would not lead to
        // the upgrade point.
        Assert.Equal(0, Player.ConsumeInventory!.GetResourceCountByType(ResourceType.Money));
        Assert.True(_run.StepUntil(() => CurrentKey != ObjectiveContent.UseUpgradePoint, 120 * 60));
        Assert.Equal(ObjectiveContent.BuildPopcornStall, Manager.MainObjectives.CurrentOrNextKey);
    }

    [Fact]
    public void Once_the_park_is_built_it_presses_the_objectives_button_and_takes_the_next_park()
    {
        foreach (var site in Level.constructions!.CachedIConstructions)
        {
            // An upgrade is completed stage by stage.
            for (var stage = 0; stage < 10 && site.State != ConstructionState.Completed; stage++)
            {
                if (site.State == ConstructionState.Locked) site.Unlock();
                site.Complete();
            }
        }
        Assert.True(Level.constructions.IsConstructionsCompleted);
        // The steps before are done by hand; the last one, the button, is left to the autopilot.
        Assert.True(_run.StepUntil(() =>
        {
            // This condition also acts: each time it is asked, it completes the active objective
            // unless that is OpenNextPark. The null checks come first because it is asked during
            // the change of scene as well.
            if (GameManager.I is null || ObjectiveManager.I is null) return false;
            if (Manager.MainObjectives.CurrentObjective is { State: ObjectiveState.Active } objective && objective.Key != ObjectiveContent.OpenNextPark) objective.Complete();
            return _run.Loop.Scenes.ActiveScene?.BuildIndex == 2;
        }, 120 * 30));
        _run.RunUntilLevelRuns(2);
        Assert.Equal(2, SaveManager.I!.General!.CurrentLevelSceneIndex);
        Assert.Equal(ObjectiveContent.BuildFishStall, CurrentKey);
    }
}
