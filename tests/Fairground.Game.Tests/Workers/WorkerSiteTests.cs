/*
 * Runs the game up to level 1 and checks what completing the worker hut and raising a worker
 * upgrade do to the hot-dog stand. The constructor has to step the run until the level is running
 * before it reads the level from GameManager, and both tests work on that level. They complete
 * constructions by key instead of paying for them, then step the run and look at workers,
 * deliveries or craft times.
 */
using Fairground.Game.Core;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Tests.Support;
using Fairground.Game.World;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.CraftStations;

namespace Fairground.Game.Tests.Workers;

/// <summary>Level 1's worker hut: it opens with the hot-dog stand and, once built, its workers keep the stand stocked.</summary>
public class WorkerSiteTests : IDisposable
{
    private readonly GameRun _run = new();
    private readonly Level _level;

    public WorkerSiteTests()
    {
        _run.RunUntilLevelRuns(1);
        _level = GameManager.I!.CurrentLevel!;
    }

    public void Dispose() => _run.Dispose();

    private Construction Site(string key) => _level.constructions!.GetConstructionByKey(key)!;

    [Fact]
    public void The_hut_opens_with_the_stand_and_its_workers_stock_the_grill_and_the_counter()
    {
        var hut = Site("WorkerHut");
        Assert.Equal(ConstructionState.Locked, hut.State);
        Site("HotdogStand").Complete();
        Assert.Equal(ConstructionState.Unlocked, hut.State);
        Assert.Equal(0, _level.Workers.ActiveCount);

        hut.Complete();
        // The workers are polled for, since they need not be there when Complete returns; the wait
        // is bounded so a missing worker fails the test instead of hanging it.
        Assert.True(_run.StepUntil(() => _level.Workers.ActiveCount == 2, 300));
        var workers = _level.Workers.Active.Cast<Worker>().ToArray();
        // Same compares references: both workers must hold the level's own station, not an equal
        // copy.
        Assert.All(workers, w => Assert.Same(_level.WorkerUpgradeStation, w.WorkerUpgradeStation));

        // Supplies into the grill, hot dogs onto the counter: both workers deliver.
        Assert.True(_run.StepUntil(() => workers.All(w => w.Deliveries >= 2), 60 * 120), string.Join(", ", workers.Select(Describe)));
        // No step runs between reading the workers' counts and the level's total, so both describe
        // the same moment.
        Assert.Equal(workers.Sum(w => w.Deliveries), _level.Workers.Deliveries);
        Assert.Empty(_run.Host.LogCapture.Messages(Fairground.Engine.Loop.LogLevel.Error));
    }

    /// <summary>
    /// Evaluated after StepUntil has returned, so the text shows where each worker ended up, and it
    /// is built on success too.
    /// </summary>
    private static string Describe(Worker w)
    {
        var node = w.StateMachine?.ActiveStateNode;
        var status = node switch
        {
            Fairground.Game.Pawns.StateMachine.PawnResourceFindStateNode f => f.status.ToString() + " from " + (f.TargetResourceHolder as Fairground.Engine.Scenes.Component)?.Name + " holding " + f.TargetResourceHolder?.StoredResources.Count,
            Fairground.Game.Pawns.StateMachine.PawnInsertResourceHolderStateNode d => d.status.ToString() + " into " + (d.targetResourceHolder as Fairground.Engine.Scenes.Component)?.Name + " holding " + d.targetResourceHolder?.StoredResources.Count,
            _ => "none",
        };
        return w.Name + " " + w.Deliveries + " " + node?.key + " " + status + " at " + w.Transform.Position + " carrying " + w.StackInventory!.Resources.Count + " " + w.CurrentBehaviour?.Describe();
    }

    [Fact]
    public void The_grill_crafts_faster_with_the_workers_craft_speed_stage()
    {
        Site("HotdogStand").Complete();
        _run.Host.Step(30);
        var grill = _level.GetComponentInChildren<ResourceCraftStation>(true)!;
        var recipe = grill.data.recipes[0];
        var before = grill.GetCraftDuration(recipe);

        _level.WorkerUpgradeStation!.SetUpgradeIndex(PlayerUpgradeType.CraftSpeed, 2);

        var stage = AssetManager.I!.Config.workerUpgradeData.GetUpgradeByType(PlayerUpgradeType.CraftSpeed, 2)!;
        // The stage value is a factor on the duration, not an amount of seconds: with a value of
        // 0.5, a 10 s recipe would take 5 s.
        Assert.Equal(before * stage.value, grill.GetCraftDuration(recipe), 3);
    }
}
