/*
 * Exercises the set of side objectives in a running level 1: how entries get in, which are
 * refused, and how they leave without moving the main chain. Some entries are there once the level
 * runs, others are added by the tests through CreateAndAddObjective. GetObjectiveByKey returns
 * null for a key that is not running, which is how the tests see that an objective has ended or
 * was not started.
 */
using Fairground.Engine.Loop;
using Fairground.Game.Content;
using Fairground.Game.Objectives;
using Fairground.Game.Saves;
using Fairground.Game.World.Resources;
using static Fairground.Game.Tests.Objectives.ObjectiveRun;

namespace Fairground.Game.Tests.Objectives;

/// <summary>The whole game: side objectives run beside the chain and leave the set when done.</summary>
public class SideObjectiveTests
{
    [Fact]
    public void The_level_list_and_the_park_controller_start_side_objectives_that_complete_beside_the_chain()
    {
        using var run = Start();
        var side = Manager.SideObjectives;
        Assert.NotNull(side.GetObjectiveByKey(ObjectiveContent.BuildCottonCandyStall));
        Assert.NotNull(side.GetObjectiveByKey(ObjectiveContent.CarryHotdogs));

        var stall = Level.constructions!.GetConstructionByKey("CottonCandyStall")!;
        stall.Unlock();
        stall.Complete();
        Assert.Null(side.GetObjectiveByKey(ObjectiveContent.BuildCottonCandyStall));
        Assert.DoesNotContain(side.currentObjectives, d => d.Key == ObjectiveContent.BuildCottonCandyStall);
        // The chain still stands at its first step and that step is still active, so finishing the
        // stall did not touch it.
        Assert.Equal(ObjectiveContent.PickUpCoins, CurrentKey);
        Assert.Equal(ObjectiveState.Active, Manager.MainObjectives.CurrentObjective!.State);
    }

    [Fact]
    public void The_side_set_refuses_main_objectives_and_ignores_data_it_already_runs()
    {
        using var run = Start();
        var side = Manager.SideObjectives;
        // The level already runs side objectives of its own, so later counts are compared with
        // this value and not with a fixed number.
        var count = side.CurrentObjectives.Count;
        // Priority keeps its default here, which the set does not accept as Side. The refusal is a
        // logged error, not an exception.
        side.CreateAndAddObjective(new ResourceObjectiveData { key = "main_one" });
        Assert.True(run.Host.LogCapture.Contains(LogLevel.Error,
            "[Objectives] Tried to add new objective to side objective queue, but objective data priority is not Side. Objective Key: main_one"));
        var data = new ResourceObjectiveData { key = "twice", priority = ObjectivePriorityType.Side, requirement = new ResourceRequirement(ResourceType.Money, 50) };
        side.CreateAndAddObjective(data);
        // The same data object a second time: the count must grow by 1, not by 2.
        side.CreateAndAddObjective(data);
        Assert.Equal(count + 1, side.CurrentObjectives.Count);
        // The result tells whether something was ended: false for a key that is not running, true
        // for the data added above.
        Assert.False(side.CompleteObjective("not_running"));
        Assert.True(side.CompleteObjective(data));
        Assert.Equal(count, side.CurrentObjectives.Count);
    }

    [Fact]
    public void A_controller_not_asked_to_start_creates_nothing_but_leaves_an_inactive_entry_in_the_save()
    {
        using var run = Start();
        var data = new ResourceObjectiveData { key = "waiting_side", priority = ObjectivePriorityType.Side, saveType = ObjectiveSaveType.Level };
        // Only objectiveData is set; the controller's other settings keep their defaults, and with
        // those it does not start the objective.
        run.Loop.Scenes.CreateObject("Controller").AddComponent<SideObjectiveEntityController>(c => c.objectiveData = data);
        run.Host.Step();
        Assert.Null(Manager.SideObjectives.GetObjectiveByKey("waiting_side"));
        Assert.Contains(SaveManager.I!.Level!.Objectives.objectives, e => e.key == "waiting_side" && e.state == ObjectiveState.Inactive);
    }
}
