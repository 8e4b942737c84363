/*
 * Drives a full game run to level 2 and through its objective chain up to the coaster step, then
 * builds the ride and completes its start zone. The steps before it are completed by force, since
 * only the link between the zone and its objective is of interest here. That objective must watch
 * the very zone that belongs to the level's single ride.
 */
using Fairground.Game.Content;
using Fairground.Game.Core;
using Fairground.Game.Objectives;
using Fairground.Game.Tests.Support;
using Fairground.Game.World.Interactions;
using static Fairground.Game.Tests.Objectives.ObjectiveRun;

namespace Fairground.Game.Tests.Objectives;

/// <summary>The whole game in level 2: its own chain, whose timed-zone step is the roller coaster's start zone.</summary>
public class HarbourChainTests
{
    [Fact]
    public void Starting_the_built_coaster_completes_its_step_and_the_chain_moves_on()
    {
        using var run = new GameRun();
        run.RunUntilLevelRuns(1);
        GameManager.I!.ChangeLevel(LevelCatalog.Get(2));
        run.RunUntilLevelRuns(2);
        run.Host.Step();
        Assert.Equal(ObjectiveContent.BuildFishStall, CurrentKey);
        while (CurrentKey != ObjectiveContent.StartCoaster)
        {
            // If the chain ended without reaching the coaster step, this would fail instead of
            // letting the loop run on.
            Assert.NotNull(Manager.MainObjectives.CurrentOrNextKey);
            Manager.MainObjectives.CurrentObjective?.Complete();
            WaitForNext(run);
        }
        var coaster = Assert.Single(Level.Rides.All);
        var start = coaster.RideStartInteractable!;
        var entity = Assert.IsType<TimeInteractableObjectiveEntity>(Manager.MainObjectives.CurrentObjective);
        Assert.Same(start, entity.TimeInteractable);
        var hint = run.Loop.Scenes.FindAll<ObjectiveWorldHint>(includeInactive: true).Single(h => h.TargetObjectiveData?.Key == ObjectiveContent.StartCoaster);
        Assert.True(hint.Visible);

        var site = Level.constructions!.GetConstructionByKey("Coaster")!;
        site.Unlock();
        site.Complete();
        // The zone is not ready at once after building; the limit is 150 seconds of game frames,
        // converted to a step count.
        Assert.True(run.Host.StepUntil(() => start.State == TimeInteractState.Ready, (int)(150f / run.Host.FrameDelta)));
        // Building the ride must not finish the step by itself; only completing the zone may do
        // so.
        Assert.Equal(ObjectiveState.Active, entity.State);
        start.Complete(true);
        run.Host.Step();
        Assert.Equal(ObjectiveState.Completed, entity.State);
        WaitForNext(run);
        Assert.Equal(ObjectiveContent.BuildIceCreamStall, CurrentKey);
    }
}
