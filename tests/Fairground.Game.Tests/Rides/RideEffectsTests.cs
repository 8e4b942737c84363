/*
 * Plays level 1 in a full game run and follows the confetti and sparks of one ride from its
 * construction to its first repair. The test completes the construction site, then has RunOnce
 * fill the seats, start the run by hand and wait for the level's run counter to move, until the
 * maintenance handler brings out a task. The waits between the checks matter: confetti left from
 * an earlier stage has to be gone before the next check can tell a new burst from an old one.
 */
using Fairground.Engine.Rendering;
using Fairground.Game.Core;
using Fairground.Game.Tests.Support;
using Fairground.Game.World;
using Fairground.Game.World.CarnivalRides;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Tasks;

namespace Fairground.Game.Tests.Rides;

/// <summary>The whole game in level 1: a built ride throws confetti as each run ends and sparks while it waits for its repair.</summary>
public sealed class RideEffectsTests
{
    /// <summary>
    /// Assert.Single fails on a missing effect and on two of the same name; inactive children are
    /// searched too.
    /// </summary>
    private static ParticleSystem Effect(CarnivalRide ride, string name) =>
        Assert.Single(ride.GetComponentsInChildren<ParticleSystem>(includeInactive: true), p => p.Name == name);

    /// <summary>Lets the park's visitors fill the seats, starts the run and waits until it is over.</summary>
    private static void RunOnce(GameRun run, Level level, CarnivalRide ride)
    {
        var host = run.Host;
        // Read before the start, so the wait below ends on this run and not on an earlier one.
        var before = level.Rides.RidesRun;
        // StepUntil takes a number of frames here, so seconds are divided by the frame length: at
        // 0.02 s a frame, 120 s are 6000 frames.
        Assert.True(host.StepUntil(() => ride.RideStartInteractable!.State == TimeInteractState.Ready, (int)(120f / host.FrameDelta)),
            "the seats never filled: " + string.Join(",", ride.seats.Select(s => s!.State)));
        ride.RideStartInteractable!.Complete(true);
        Assert.True(host.StepUntil(() => level.Rides.RidesRun == before + 1, (int)(30f / host.FrameDelta)), "the run never finished");
    }

    [Fact]
    public void Each_run_ends_in_confetti_and_the_repair_it_wears_into_sparks_until_it_is_done()
    {
        using var run = new GameRun();
        run.RunUntilLevelRuns(1);
        var level = GameManager.I!.CurrentLevel!;
        var site = level.constructions!.GetConstructionByKey("SwingRide")!;
        var ride = (CarnivalRide)level.Rides.All.Single(r => r.Key == "SwingRideRide");
        var other = (CarnivalRide)level.Rides.All.Single(r => r.Key == "FerrisWheelRide");
        site.Unlock();
        site.Complete();
        var confetti = Effect(ride, "Confetti");
        var sparks = Effect(ride, "Sparks");
        run.Host.StepSeconds(3f); // the site's own confetti settles
        Assert.False(confetti.IsAlive);
        Assert.False(sparks.IsAlive);

        RunOnce(run, level, ride);
        run.Host.Step();
        Assert.True(confetti.ParticleCount > 30, "confetti: " + confetti.ParticleCount);
        Assert.False(sparks.IsAlive);
        // The other ride has not run, so confetti there would mean the effect was played on the
        // wrong ride.
        Assert.False(Effect(other, "Confetti").IsAlive);
        run.Host.StepSeconds(3f);
        Assert.False(confetti.IsAlive);

        // The runs up to the repair: the last one still cheers, and the sparks start as the repair comes out.
        var handler = ride.GetComponentInChildren<CarnivalRideMaintenanceHandler>()!;
        while (!handler.HasActiveTask)
        {
            Assert.False(sparks.IsPlaying);
            RunOnce(run, level, ride);
        }
        run.Host.Step();
        Assert.True(confetti.IsAlive);
        Assert.True(ride.Locked);
        Assert.True(sparks.IsPlaying);
        // Two more seconds tell a lasting effect from a single burst at the moment of breakdown.
        run.Host.StepSeconds(2f);
        Assert.True(sparks.IsPlaying);
        Assert.True(sparks.ParticleCount > 0);

        var repair = Assert.Single(handler.GetComponentsInChildren<TimeInteractableWorldTask>(), t => !t.GameObject.IsDestroyPending);
        repair.interactable!.Complete(true);
        run.Host.Step();
        Assert.False(ride.Locked);
        Assert.False(sparks.IsPlaying);
        // Stopping ends the playing at once, but sparks already in the air need time to die out.
        run.Host.StepSeconds(1.5f);
        Assert.False(sparks.IsAlive);
        Assert.DoesNotContain(run.Host.LogCapture.Entries, e => e.Level >= Fairground.Engine.Loop.LogLevel.Warning);
    }
}
