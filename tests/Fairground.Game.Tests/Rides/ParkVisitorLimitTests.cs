using Fairground.Game.Core;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.Pawns.Spawners;
using Fairground.Game.Tests.Support;
using Fairground.Game.World.Buildings;

namespace Fairground.Game.Tests.Rides;

/// <summary>The meadow's entrance under the run's visitor limit: ride visitors built ahead for the places the park has, none at all under 0.</summary>
public sealed class ParkVisitorLimitTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(8)]
    [InlineData(300)]
    public void The_entrance_builds_its_visitors_ahead_for_as_many_as_the_park_holds(int? visitors)
    {
        using var run = new GameRun(visitors: visitors);
        run.RunUntilLevelRuns(1);
        var entrance = run.Loop.Scenes.FindAll<ThemeParkBuilding>().Single();
        var spawner = run.Loop.Scenes.FindAll<ThemeParkClientSpawner>(includeInactive: true).Single();

        // Under a large limit the places in the lines and seats are what counts, not the limit.
        var places = entrance.enterQueue!.queueSize.Value + entrance.carnivalRides.Sum(r => r!.seats.Length + r.queue!.queueSize.Value);
        var expected = Math.Min(entrance.maxClientLimit, places);
        Assert.Equal(visitors ?? 20, entrance.maxClientLimit);
        Assert.Equal(expected, entrance.Capacity());
        Assert.Equal(expected, spawner.PrebuiltCount);
    }

    [Fact]
    public void A_limit_of_0_lets_no_ride_visitor_in()
    {
        using var run = new GameRun(visitors: 0);
        run.RunUntilLevelRuns(1);
        var level = GameManager.I!.CurrentLevel!;
        level.constructions!.GetConstructionByKey("SwingRide")!.Complete();

        run.Host.StepSeconds(30f);

        Assert.DoesNotContain(level.Clients.Active, c => c is ThemeParkClient);
        Assert.Equal(0, run.Loop.Scenes.FindAll<ThemeParkBuilding>().Single().ClientsEnteredPark);
    }
}
