using Fairground.Game.Core;
using Fairground.Game.World.CarnivalRides;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Tasks;

namespace Fairground.Game.Tests.Rides;

/// <summary>Rides wear by their runs: a task falls due, locks the ride, and the ride opens again when it is done.</summary>
public sealed class MaintenanceTests
{
    private static RideWorld WorldWith(params int[] healths) => WorldWith(false, healths);

    // Made ahead, the handler makes its task objects before anything of the ride starts, as a level does at load.
    private static RideWorld WorldWith(bool madeAhead, params int[] healths) =>
        new(seatCount: 1, maintenance: (_, _) => healths.Select(h => new WorldTaskData { taskTemplate = RideWorld.RepairTemplate(), taskStartHealth = h }).ToArray(),
            beforeStart: madeAhead ? w => w.Maintenance!.MakeTasksAhead() : null);

    private static TimeInteractableWorldTask ActiveTask(RideWorld world) =>
        Assert.Single(world.Maintenance!.GetComponentsInChildren<TimeInteractableWorldTask>(), t => !t.IsDestroyed && !t.GameObject.IsDestroyPending);

    private static void Repair(RideWorld world)
    {
        var task = ActiveTask(world);
        Assert.Equal(WorldTaskState.Active, task.State);
        task.interactable!.Complete(true);
        world.World.Step();
    }

    [Fact]
    public void A_task_of_three_falls_due_after_the_third_run_locks_the_ride_and_counts_again_from_three_once_repaired()
    {
        using var world = WorldWith(3);
        var started = 0;
        var finished = 0;
        world.Maintenance!.OnWorldTaskStarted.Add(_ => started++);
        world.Maintenance.OnWorldTaskFinished.Add(() => finished++);
        world.RunOnce();
        world.RunOnce();
        Assert.False(world.Ride.Locked);
        Assert.Empty(world.Maintenance.GetComponentsInChildren<TimeInteractableWorldTask>());
        world.RunOnce();
        Assert.True(world.Ride.Locked);
        Assert.Equal(1, started);
        Assert.False(world.Ride.PassClientToSeat(world.Visitor()));

        Repair(world);
        Assert.False(world.Ride.Locked);
        Assert.Equal(1, finished);
        Assert.Equal(1, world.Level.Rides.MaintenanceTasks);
        Assert.Equal(3, world.Maintenance.taskInstances[0].taskStartHealth);
        Assert.DoesNotContain(world.Maintenance.GetComponentsInChildren<TimeInteractableWorldTask>(), t => !t.GameObject.IsDestroyPending);
        world.RunOnce();
        world.RunOnce();
        Assert.False(world.Ride.Locked);
        world.RunOnce();
        Assert.True(world.Ride.Locked);
    }

    [Fact]
    public void With_two_tasks_runs_while_locked_do_not_count_and_the_second_falls_due_on_the_next_run_after_the_repair()
    {
        using var world = WorldWith(2, 3);
        world.RunOnce();
        world.RunOnce();
        Assert.True(world.Ride.Locked);
        var instances = world.Maintenance!.taskInstances;
        Assert.True(instances[0].IsActive);
        Assert.False(instances[1].IsActive);
        Assert.Equal(1, instances[1].taskStartHealth);

        // A run under way when the lock came still ends, pays its tip and wears nothing.
        world.Ride.ForceUnlock();
        world.FillSeats();
        world.Start.Complete(true);
        world.Ride.Lock(true, false);
        var before = world.MoneyOnPile;
        world.EndMotion();
        Assert.True(world.World.StepUntil(() => world.Ride.State == CarnivalRideState.Waiting, 2f));
        Assert.Equal(before + RideWorld.Tip, world.MoneyOnPile);
        Assert.Equal(1, instances[1].taskStartHealth);

        Repair(world);
        Assert.False(world.Ride.Locked);
        Assert.False(instances[1].IsActive);
        world.RunOnce();
        Assert.True(world.Ride.Locked);
        Assert.True(instances[1].IsActive);
        Assert.False(instances[0].IsActive);
        Repair(world);
        Assert.False(world.Ride.Locked);
        Assert.Equal(3, instances[1].taskStartHealth);
    }

    [Fact]
    public void A_task_without_a_template_is_never_made_and_leaves_the_ride_open()
    {
        using var world = new RideWorld(seatCount: 1, maintenance: (_, _) => [new WorldTaskData { taskTemplate = null, taskStartHealth = 1 }]);
        world.RunOnce();
        Assert.False(world.Ride.Locked);
        Assert.False(world.Maintenance!.HasActiveTask);
        Assert.Equal(TimeInteractState.Unready, world.Start.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_next_repair_brings_the_last_repair_spot_back_as_new_and_switched_off_while_it_is_kept(bool madeAhead)
    {
        using var world = WorldWith(madeAhead, 1);
        world.RunOnce();
        world.World.Step();
        var first = ActiveTask(world);
        var zone = first.interactable!;
        // The spot is left half done by a pawn that walked off, then finished.
        zone.progress = 0.5f;
        Repair(world);

        Assert.False(first.IsDestroyed);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Equal(TimeInteractState.Unready, zone.State);

        world.World.StepSeconds(0.5f);
        world.RunOnce();
        world.World.Step();
        var second = ActiveTask(world);
        Assert.Same(first, second);
        Assert.Equal(WorldTaskState.Active, second.State);
        Assert.True(zone.GameObject.ActiveInHierarchy);
        Assert.Equal(TimeInteractState.Ready, zone.State);
        Assert.Equal(0f, zone.Progress);
        Assert.Null(zone.InteractingPawn);

        // Done again, it finishes its task once and unlocks the ride once more.
        var finished = 0;
        world.Maintenance!.OnWorldTaskFinished.Add(() => finished++);
        Repair(world);
        Assert.Equal(1, finished);
        Assert.False(world.Ride.Locked);
        Assert.Equal(2, world.Level.Rides.MaintenanceTasks);
    }

    [Fact]
    public void A_repair_spot_made_ahead_stays_off_and_out_of_the_park_until_due_then_comes_in_as_one_made_then()
    {
        using var ahead = WorldWith(true, 2);
        using var made = WorldWith(false, 2);
        var kept = Assert.Single(ahead.Maintenance!.GetComponentsInChildren<TimeInteractableWorldTask>(includeInactive: true));
        var zone = kept.interactable!;

        // While kept it never wakes: no zone state, no level, no listeners, through runs that do not make it due.
        ahead.RunOnce();
        made.RunOnce();
        ahead.World.StepSeconds(0.5f);
        made.World.StepSeconds(0.5f);
        Assert.False(kept.GameObject.ActiveSelf);
        Assert.Equal(WorldTaskState.None, kept.State);
        Assert.Equal(TimeInteractState.Unready, zone.State);
        Assert.False(zone.IsInitialized);
        Assert.Equal(0, zone.onCompleted.ListenerCount);
        Assert.False(ahead.Ride.Locked);

        // Due, it comes in on the same frames as the one made then: one task started, the ride locked, the zone ready
        // and joined once, at the same time.
        var started = new List<WorldTaskInstance>();
        ahead.Maintenance.OnWorldTaskStarted.Add(started.Add);
        var joins = new List<double>();
        zone.OnGameInitialized.Add(() => joins.Add(zone.JoinedLevelAt));
        // These worlds have no game manager: a zone waits for the game's start, so the listeners waiting for it show
        // how often each world asked to join, the spot made ahead as often as the one made then.
        var waiting = Events.World.OnGameInitialized.ListenerCount;
        ahead.RunOnce();
        ahead.World.Step();
        var askedAhead = Events.World.OnGameInitialized.ListenerCount - waiting;
        made.RunOnce();
        made.World.Step();
        Assert.Equal(askedAhead, Events.World.OnGameInitialized.ListenerCount - waiting - askedAhead);
        var fresh = ActiveTask(made);
        Assert.Same(kept, ActiveTask(ahead));
        Assert.Single(started);
        Assert.True(ahead.Ride.Locked);
        foreach (var task in new[] { kept, fresh })
        {
            Assert.Equal(WorldTaskState.Active, task.State);
            Assert.True(task.GameObject.ActiveInHierarchy);
        }
        ahead.World.StartGame();
        Assert.True(zone.IsInitialized);
        Assert.Single(joins);
        Assert.Equal(fresh.interactable!.State, zone.State);
        Assert.Equal(fresh.interactable.JoinedLevelAt, zone.JoinedLevelAt);

        Repair(ahead);
        Repair(made);
        Assert.False(ahead.Ride.Locked);
        Assert.Equal(made.Level.Rides.MaintenanceTasks, ahead.Level.Rides.MaintenanceTasks);
        Assert.Equal(2, ahead.Maintenance.taskInstances[0].taskStartHealth);
    }
}
