/*
 * Plays the real levels and checks that a ride stays closed until its construction site is
 * completed, then fills with visitors and runs. A test starts a GameRun, waits for the level,
 * finishes a site through Unlock and Complete, and steps the host until the ride's start zone is
 * ready. It also looks at the seats' safety bars, whose angle BarAngle reads from their rotation.
 */
using Fairground.Game.Core;
using Fairground.Game.Tests.Support;
using Fairground.Game.World.Buildings;
using Fairground.Game.World.CarnivalRides;
using Fairground.Game.World.Interactions;

namespace Fairground.Game.Tests.Rides;

/// <summary>The parks' rides as the levels build them: closed until their site is built, then run for the visitors.</summary>
public sealed class ParkRidesTests
{
    [Fact]
    public void A_ride_whose_site_is_not_built_is_closed_and_opens_when_built_then_runs_for_the_visitors()
    {
        using var run = new GameRun();
        run.RunUntilLevelRuns(1);
        var level = GameManager.I!.CurrentLevel!;
        var rides = level.Rides.All;
        Assert.Equal(3, rides.Count);
        Assert.All(rides, r => Assert.False(r.IsAvailable));
        var entrance = Assert.Single(run.Loop.Scenes.FindAll<ThemeParkBuilding>());
        Assert.Equal(3, entrance.carnivalRides.Length);

        var site = level.constructions!.GetConstructionByKey("SwingRide")!;
        // The ride's key is its site's key with Ride added: SwingRide gives SwingRideRide, as
        // Coaster gives CoasterRide below.
        var ride = (CarnivalRide)level.Rides.All.Single(r => r.Key == "SwingRideRide");
        site.Unlock();
        site.Complete();
        Assert.False(ride.Locked);
        Assert.True(ride.IsAvailable);

        var host = run.Host;
        // StepUntil takes a number of frames here, so the 120 s are divided by the frame time. The
        // start zone turns ready once the seats are filled.
        Assert.True(host.StepUntil(() => ride.RideStartInteractable!.State == TimeInteractState.Ready, (int)(120f / host.FrameDelta)),
            "the seats never filled: " + string.Join(",", ride.seats.Select(s => s!.State)));
        // Each rider's bar came down as it sat.
        host.StepSeconds(1f);
        Assert.All(ride.seats, s => Assert.Equal(90f, BarAngle(s!), 1f));
        // Stands in for someone working the start zone to its end; the ride is running at once,
        // without a step in between.
        ride.RideStartInteractable!.Complete(true);
        Assert.Equal(CarnivalRideState.Running, ride.State);
        Assert.True(host.StepUntil(() => level.Rides.RidesRun == 1, (int)(30f / host.FrameDelta)), "the run never finished");
        Assert.Equal(ride.seats.Length, level.Rides.RidersServed);
        // The riders got off and their bars are up, unless the next rider already sits.
        host.StepSeconds(1f);
        Assert.All(ride.seats.Where(s => s!.IsEmpty), s => Assert.Equal(0f, BarAngle(s!), 1f));
        Assert.True(ride.MoneyHolder!.StoredResourcesCount > 0);
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level >= Fairground.Engine.Loop.LogLevel.Warning);
    }

    /// <summary>How far a seat's bar is turned down from its raised rest, in degrees.</summary>
    private static float BarAngle(CarnivalRideSeat seat)
    {
        var bar = seat.pawnHolder!.Children.Single(c => c.GameObject.Name == "SafetyBar");
        // For a unit quaternion w is the cosine of half the angle: a w of 0.7071 gives 45 degrees,
        // doubled to 90. Abs is needed because q and -q are the same rotation, and Clamp keeps a w
        // rounded to just above 1 from giving NaN. The result has no sign, so it does not tell
        // which way the bar turned.
        return MathF.Acos(Math.Clamp(MathF.Abs(bar.LocalRotation.W), 0f, 1f)) * 2f * 180f / MathF.PI;
    }

    [Fact]
    public void Every_seat_of_the_meadow_rides_has_one_safety_bar()
    {
        using var run = new GameRun();
        run.RunUntilLevelRuns(1);
        var rides = GameManager.I!.CurrentLevel!.Rides.All.Cast<CarnivalRide>().ToArray();
        // Without this check the loops would pass on a level that has no rides.
        Assert.NotEmpty(rides);
        foreach (var ride in rides)
        {
            foreach (var seat in ride.seats)
            {
                var bars = seat!.pawnHolder!.Children.Where(c => c.GameObject.Name == "SafetyBar").ToArray();
                // Counted rather than taken with Single, so that a failure names the ride and the
                // seat.
                Assert.True(bars.Length == 1, ride.Name + " " + seat.Name + " has " + bars.Length + " safety bars");
            }
        }
    }

    [Fact]
    public void The_harbour_has_its_coaster_and_the_entrance_that_sends_visitors_to_it_once_it_is_built()
    {
        using var run = new GameRun();
        run.RunUntilLevelRuns(1);
        GameManager.I!.ChangeLevel(GameManager.I.CurrentLevel!.data.nextLevelData.Value!);
        run.RunUntilLevelRuns(2);
        // Read again after the change, since the manager's current level is now the second one.
        var level = GameManager.I!.CurrentLevel!;
        var coaster = Assert.Single(level.Rides.All);
        Assert.Equal("CoasterRide", coaster.Key);
        Assert.True(coaster.Locked);
        var entrance = Assert.Single(run.Loop.Scenes.FindAll<ThemeParkBuilding>());
        Assert.Same(coaster, Assert.Single(entrance.carnivalRides));

        var site = level.constructions!.GetConstructionByKey("Coaster")!;
        site.Unlock();
        site.Complete();
        var host = run.Host;
        // The visitors can reach the coaster through the entrance alone in this test, so filled
        // seats show that the entrance sends them there.
        Assert.True(host.StepUntil(() => coaster.RideStartInteractable!.State == TimeInteractState.Ready, (int)(150f / host.FrameDelta)),
            "the coaster's seats never filled: " + string.Join(",", coaster.seats.Select(s => s!.State)));
    }
}
