/*
 * Runs the whole game through level 1's main objectives, using the imported ObjectiveRun helpers
 * to start it, pay coins, finish constructions and wait for the next goal. Completing an objective
 * leaves none current until a pause has passed, so the tests call WaitForNext before they read
 * CurrentKey or complete another. The restart tests start two runs on one temporary folder, and
 * the first must have saved and been disposed before the second begins.
 */
using Fairground.Game.Content;
using Fairground.Game.Core;
using Fairground.Game.Objectives;
using Fairground.Game.Tests.Support;
using static Fairground.Game.Tests.Objectives.ObjectiveRun;

namespace Fairground.Game.Tests.Objectives;

/// <summary>The whole game: level 1's main chain runs in order, pauses between goals and resumes after a restart.</summary>
public class ObjectiveChainTests
{
    /// <summary>
    /// The expected order is read from the content itself, so the tests follow along when
    /// objectives are added or moved.
    /// </summary>
    private static readonly string[] MeadowKeys = ObjectiveContent.MeadowChain().Select(d => d.Key).ToArray();

    [Fact]
    public void The_chain_sets_every_objective_in_order_and_ends_with_none_current()
    {
        using var run = Start();
        // The first objective is already set when this listener is added, so the announced keys
        // lack it and are compared with Skip(1).
        var announced = new List<string>();
        Events.World.OnMainObjectiveSet.Add(o => announced.Add(o.Key));
        var seen = new List<string> { CurrentKey! };
        for (var i = 0; i < MeadowKeys.Length; i++)
        {
            Manager.MainObjectives.CurrentObjective!.Complete();
            WaitForNext(run);
            // After the last objective the key is null and is not recorded.
            if (CurrentKey is { } key) seen.Add(key);
        }
        Assert.Equal(MeadowKeys, seen);
        Assert.Equal(MeadowKeys.Skip(1), announced);
        Assert.Null(Manager.MainObjectives.CurrentObjective);
        Assert.Null(Manager.MainObjectives.CurrentOrNextKey);
        // With the chain done only side objectives are found by key.
        Assert.Null(Manager.GetObjectiveByKey(MeadowKeys[^1]));
        Assert.NotNull(Manager.GetObjectiveByKey(ObjectiveContent.CarryHotdogs));
    }

    /// <summary>
    /// The pause is bracketed rather than measured: nothing is current 0.35 seconds after
    /// completion, and the next objective is active after 0.65 in total.
    /// </summary>
    [Fact]
    public void A_completed_objective_is_followed_by_the_next_only_after_the_pause()
    {
        using var run = StartAtTheStand();
        Assert.Equal(ObjectiveContent.BuildHotdogStand, CurrentKey);
        CompleteConstruction("HotdogStand");
        Assert.Null(Manager.MainObjectives.CurrentObjective);
        Assert.True(Manager.MainObjectives.cooldownActive);
        run.Host.StepSeconds(0.35f);
        Assert.Null(Manager.MainObjectives.CurrentObjective);
        run.Host.StepSeconds(0.3f);
        Assert.Equal(ObjectiveContent.CarrySupplies, CurrentKey);
        Assert.Equal(ObjectiveState.Active, Manager.MainObjectives.CurrentObjective!.State);
    }

    [Fact]
    public void A_restart_resumes_at_the_first_objective_not_saved_as_completed()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fairground-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The first four are saved in the player file, the level file, the player file and the level file.
            using (var run = Start(folder))
            {
                Pay(ObjectiveContent.CoinsToPickUp);
                WaitForNext(run);
                CompleteConstruction("HotdogStand");
                WaitForNext(run);
                Manager.MainObjectives.CurrentObjective!.Complete();
                WaitForNext(run);
                // Together with the first payment this makes 20 coins paid in all.
                Pay(20 - ObjectiveContent.CoinsToPickUp);
                WaitForNext(run);
                Assert.Equal(ObjectiveContent.UseUpgradePoint, CurrentKey);
                // Progress has to be on disk before the run is disposed, or the second run would
                // have nothing to resume from.
                run.RunUntilSaved();
                Assert.Contains(ObjectiveContent.PickUpCoins, run.ReadText("Player.json"));
                Assert.Contains(ObjectiveContent.CarrySupplies, run.ReadText("Player.json"));
            }
            using (var run = Start(folder))
            {
                Assert.Equal(ObjectiveContent.UseUpgradePoint, CurrentKey);
                Assert.Equal(ObjectiveState.Active, Manager.MainObjectives.CurrentObjective!.State);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void An_objective_never_saved_starts_again_after_a_restart_while_saved_ones_stay_done()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fairground-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var unsaved = Array.IndexOf(MeadowKeys, ObjectiveContent.OpenNextPark);
        // The test only makes sense while this objective is one that is not saved, so that
        // condition is checked first.
        Assert.Equal(ObjectiveSaveType.None, ObjectiveContent.MeadowChain()[unsaved].saveType);
        try
        {
            using (var run = Start(folder))
            {
                // The bound is inclusive: the unsaved objective is completed too, and the null key
                // afterwards shows it was the last in the chain.
                for (var i = 0; i <= unsaved; i++)
                {
                    Manager.MainObjectives.CurrentObjective!.Complete();
                    WaitForNext(run);
                }
                Assert.Null(CurrentKey);
                run.RunUntilSaved();
            }
            using (var run = Start(folder))
            {
                // Every saved step stays done; the unsaved last one is asked again.
                Assert.Equal(ObjectiveContent.OpenNextPark, CurrentKey);
                // Completing it a second time must end the chain again, without going back to any
                // saved step.
                Manager.MainObjectives.CurrentObjective!.Complete();
                WaitForNext(run);
                Assert.Null(CurrentKey);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Two objectives are finished by playing them, the coins and the hotdog stand, so the report
    /// must count 2 and name the third, carrying supplies, as current.
    /// </summary>
    [Fact]
    public void The_run_report_counts_completed_objectives_and_names_the_current_one()
    {
        using var run = Start();
        Pay(ObjectiveContent.CoinsToPickUp);
        WaitForNext(run);
        CompleteConstruction("HotdogStand");
        WaitForNext(run);
        Assert.Equal(2, run.Game.Statistics.ObjectivesCompleted);
        Assert.Equal(ObjectiveContent.CarrySupplies, run.Game.Statistics.CurrentObjective);
    }
}
