/*
 * Checks in a running level 1 how world hints and keyed listeners find their objective and react
 * when it activates or completes. Hints are looked up by key below the level, and a construction
 * site is completed by hand to move the chain on. The tests that add side objectives give them
 * keys of their own, because the signals in Events.World.OnObjectiveEvents are stored by key.
 */
using System.Numerics;
using Fairground.Game.Content;
using Fairground.Game.Core;
using Fairground.Game.Objectives;
using Fairground.Game.World.Constructions;
using static Fairground.Game.Tests.Objectives.ObjectiveRun;

namespace Fairground.Game.Tests.Objectives;

/// <summary>The whole game: hints over the goals' places and the listeners that follow objectives by key.</summary>
public class ObjectiveHintTests
{
    /// <summary>
    /// First throws when no hint carries the key, so a missing hint fails here and not at a later
    /// assertion.
    /// </summary>
    private static ObjectiveWorldHint HintOf(string key) =>
        Level.GetComponentsInChildren<ObjectiveWorldHint>(true).First(h => h.targetObjectiveData!.Key == key);

    [Fact]
    public void The_hint_of_the_current_goal_pops_up_and_shrinks_away_once_it_is_done()
    {
        using var run = StartAtTheStand();
        run.Host.StepSeconds(0.3f);
        var hint = HintOf(ObjectiveContent.BuildHotdogStand);
        Assert.True(hint.Visible);
        Assert.Equal(1f, hint.content!.LocalScale.X, 3);
        var later = HintOf(ObjectiveContent.BuildPopcornStall);
        Assert.False(later.Visible);
        Assert.Equal(0f, later.content!.LocalScale.X);

        CompleteConstruction("HotdogStand");
        run.Host.StepSeconds(0.3f);
        Assert.False(hint.Visible);
        Assert.Equal(0f, hint.content.LocalScale.X, 3);
    }

    [Fact]
    public void A_hint_set_up_after_its_objective_is_active_shows_at_once()
    {
        using var run = StartAtTheStand();
        var marker = run.Loop.Scenes.CreateObject("LateHint");
        var content = run.Loop.Scenes.CreateObject("Content", marker.Transform);
        var hint = marker.AddComponent<ObjectiveWorldHint>(h =>
        {
            // This data is a new instance that shares its key with the chain's stand objective, so
            // the hint has to find the running objective by key and not by data reference.
            h.targetObjectiveData = new ConstructionObjectiveData { key = ObjectiveContent.BuildHotdogStand };
            h.content = content.Transform;
        });
        run.Host.StepSeconds(0.3f);
        Assert.Same(Manager.MainObjectives.CurrentObjective, hint.Objective);
        Assert.True(hint.Visible);
        Assert.Equal(Vector3.One, content.Transform.LocalScale);
    }

    [Fact]
    public void A_new_entity_is_announced_only_once_it_is_fully_built()
    {
        using var run = Start();
        ConstructionObjectiveData? seenData = null;
        IConstruction? seenSite = null;
        // The handler copies the values at the moment of the event, so the assertions see what the
        // entity held when it was announced, not what was filled in afterwards.
        Events.World.OnObjectiveEntityCreated.Add(o =>
        {
            var entity = (ConstructionObjectiveEntity)o;
            seenData = entity.Data;
            seenSite = entity.Construction;
        });
        var data = new ConstructionObjectiveData { key = "announced", constructionKey = "PopcornStall", saveType = ObjectiveSaveType.None };
        AddSide(data);
        Assert.Same(data, seenData);
        Assert.Same(Level.constructions!.GetConstructionByKey("PopcornStall"), seenSite);
    }

    [Fact]
    public void Destroying_an_objective_drops_its_named_signals_so_a_later_listener_waits_for_a_new_one()
    {
        using var run = Start();
        var data = new ConstructionObjectiveData { key = "short_lived", constructionKey = "HotdogStand", saveType = ObjectiveSaveType.None };
        var first = AddSide(data);
        Assert.Contains("short_lived", Events.World.OnObjectiveEvents.Keys);
        Manager.SideObjectives.CompleteObjective(first);
        Assert.DoesNotContain("short_lived", Events.World.OnObjectiveEvents.Keys);

        var listener = run.Loop.Scenes.CreateObject("Late").AddComponent<ObjectiveListener>(l => l.targetObjectiveData = data);
        // The listener starts after the first objective with this key has completed, so it has to
        // stay empty instead of picking up the finished one.
        run.Host.Step();
        Assert.Null(listener.Objective);
        var activated = 0;
        listener.OnActivated.Add(() => activated++);
        // Another data object and another site: only the key matches the listener's data, and that
        // is enough to bind it and raise OnActivated once.
        var second = AddSide(new ConstructionObjectiveData { key = "short_lived", constructionKey = "PopcornStall", saveType = ObjectiveSaveType.None });
        Assert.Same(second, listener.Objective);
        Assert.Equal(1, activated);
    }
}
