/*
 * Drives each kind of objective in a running level through the thing that should finish it: a
 * payment, a built site, a used timed zone or a pressed button. Most tests start a side objective
 * with AddSide, cause the event and read State from the returned entity, which can still be read
 * after the objective has left its set. Two tests work on the main chain instead and use
 * WaitForNext to get past the pause between its steps.
 */
using Fairground.Engine.Loop;
using Fairground.Engine.UI;
using Fairground.Game.Content;
using Fairground.Game.Core;
using Fairground.Game.Objectives;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Resources;
using static Fairground.Game.Tests.Objectives.ObjectiveRun;

namespace Fairground.Game.Tests.Objectives;

/// <summary>The whole game: what makes each kind of objective progress and complete.</summary>
public class ObjectiveKindTests
{
    private static ResourceObjectiveData Money(string key, int amount) =>
        new() { key = key, requirement = new ResourceRequirement(ResourceType.Money, amount), saveType = ObjectiveSaveType.None };

    [Fact]
    public void A_money_objective_completes_on_the_wallet_change_that_reaches_its_amount()
    {
        using var run = Start();
        var objective = AddSide(Money("earn_100", 100));
        // One short of the requirement: progress reads 99 on a scale from 0 to 100 and the
        // objective stays active. The next payment of 1 reaches exactly 100, so the comparison has
        // to include equality.
        Pay(99);
        Assert.Equal(ObjectiveState.Active, objective.State);
        var progress = objective.GetProgressPercentage();
        Assert.Equal((0, 100, 99), (progress.From, progress.To, progress.Current));
        Pay(1);
        Assert.Equal(ObjectiveState.Completed, objective.State);
        // Completion also takes the objective out of the side set, so the lookup by key finds
        // nothing while the local reference still shows its final state.
        Assert.Null(Manager.SideObjectives.GetObjectiveByKey("earn_100"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_resource_objective_asking_for_nothing_counts_as_reached_when_it_activates(int amount)
    {
        using var run = Start();
        // An empty wallet already meets 0 and -4, so no payment follows. The completion has to
        // come out of activation itself, before AddSide returns.
        var objective = AddSide(Money("earn_nothing", amount));
        Assert.Equal(ObjectiveState.Completed, objective.State);
        Assert.True(objective.GetProgressPercentage().Completed);
        Assert.DoesNotContain(Manager.SideObjectives.CurrentObjectives, o => o.Key == "earn_nothing");
    }

    [Fact]
    public void A_main_money_objective_of_zero_does_not_stall_the_chain()
    {
        using var run = Start();
        var chain = Manager.MainObjectives;
        chain.AddObjectiveDataToQueue(new ResourceObjectiveData { key = "free", requirement = new ResourceRequirement(ResourceType.Money, 0) });
        // Keeps only the entry just appended: with five in the queue, RemoveRange(0, 4) leaves the
        // last one.
        chain.objectiveQueue.RemoveRange(0, chain.objectiveQueue.Count - 1);
        chain.CurrentObjective!.Complete();
        WaitForNext(run);
        // The free objective was set and completed on activation; after its pause the chain is done.
        WaitForNext(run);
        Assert.Null(chain.CurrentObjective);
        Assert.Empty(chain.objectiveQueue);
    }

    [Theory]
    [InlineData("HotdogStand", true, ObjectiveState.Completed)]
    [InlineData("HotdogStand", false, ObjectiveState.Active)]
    [InlineData("NoSuchSite", false, ObjectiveState.Completed)]
    public void A_construction_objective_completes_once_its_site_is_built_and_at_once_when_the_site_is_missing(string site, bool builtBefore, ObjectiveState expected)
    {
        using var run = Start();
        // Built before the objective exists, so the objective cannot wait for the site to finish;
        // it has to look at the site's state when it activates.
        if (builtBefore) CompleteConstruction(site);
        var objective = AddSide(new ConstructionObjectiveData { key = "build_probe", constructionKey = site, saveType = ObjectiveSaveType.None });
        Assert.Equal(expected, objective.State);
        // The warning is expected for the missing site and for no other row. Its text carries the
        // objective's key, build_probe, not the key of the construction.
        Assert.Equal(site == "NoSuchSite", run.Host.LogCapture.Contains(LogLevel.Warning, "Construction with key build_probe not found. Completing the objective"));
        // Only the row with the unbuilt stand goes on, to show that building it later completes
        // the waiting objective.
        if (expected != ObjectiveState.Active) return;
        CompleteConstruction(site);
        Assert.Equal(ObjectiveState.Completed, objective.State);
    }

    [Fact]
    public void Using_the_upgrade_point_completes_the_timed_zone_objective_of_the_chain()
    {
        using var run = Start();
        // Completes the steps before the upgrade point by hand. The wait lets the next objective
        // be set before CurrentKey is read again; if the chain ran out, CurrentObjective would be
        // null and the loop would throw instead of running forever.
        while (CurrentKey != ObjectiveContent.UseUpgradePoint)
        {
            Manager.MainObjectives.CurrentObjective!.Complete();
            WaitForNext(run);
        }
        var entity = Assert.IsType<TimeInteractableObjectiveEntity>(Manager.MainObjectives.CurrentObjective);
        Assert.NotNull(entity.TimeInteractable);
        Assert.Equal(0, entity.GetProgressPercentage().Current);
        entity.TimeInteractable!.Complete(true);
        Assert.Equal(ObjectiveState.Completed, entity.State);
        WaitForNext(run);
        Assert.Equal(ObjectiveContent.BuildPopcornStall, CurrentKey);
    }

    [Fact]
    public void A_timed_zone_already_in_the_target_state_completes_its_objective_at_activation_without_raising_activated()
    {
        using var run = Start();
        var probe = run.Loop.Scenes.CreateObject("ProbeZone");
        var zone = probe.AddComponent<TimeInteractable>();
        var data = new TimeInteractableObjectiveData { key = "use_probe", saveType = ObjectiveSaveType.None, priority = ObjectivePriorityType.Side };
        var listener = probe.AddComponent<TimeInteractableObjectiveListener>(l =>
        {
            l.targetObjectiveData = data;
            l.interactable = zone;
        });
        var activated = 0;
        // Attached before the objective is added, so an activation could not be missed and a count
        // of 0 means that none was raised.
        listener.OnActivated.Add(() => activated++);
        run.Host.Step();
        // Set straight on the field, without using the zone, so the objective can complete only by
        // reading the zone's state as it activates.
        zone.state = TimeInteractState.Completed;
        var objective = AddSide(data);
        Assert.Equal(ObjectiveState.Completed, objective.State);
        Assert.Equal(0, activated);
    }

    [Fact]
    public void Pressing_the_bound_button_completes_a_button_objective()
    {
        using var run = Start();
        var next = GameUIButton("NextLevelButton");
        // The data comes from the game's own content, so the test also checks that its binding
        // leads to the button named NextLevelButton.
        var data = ObjectiveContent.NextParkButton();
        var objective = Assert.IsType<ButtonObjectiveEntity>(AddSide(data));
        Assert.Same(next, objective.Button);
        Assert.Equal(ObjectiveState.Active, objective.State);
        next.OnClick.Invoke();
        Assert.Equal(ButtonState.Pressed, objective.TargetButtonState);
        Assert.Equal(ObjectiveState.Completed, objective.State);
        // A destroyed objective lets go of the button.
        Assert.DoesNotContain(ObjectiveContent.OpenNextPark, Events.World.OnObjectiveEvents.Keys);
        Assert.Null(objective.Button);
    }

    /// <summary>
    /// Returns the first button whose object has exactly this name. A missing button throws with
    /// the name in the message, so the test does not fail later on a null.
    /// </summary>
    private static UIButton GameUIButton(string name)
    {
        foreach (var button in Fairground.Game.UI.GameUI.I!.GetComponentsInChildren<UIButton>(true))
        {
            if (button.GameObject.Name == name) return button;
        }
        throw new InvalidOperationException("no button " + name);
    }
}
