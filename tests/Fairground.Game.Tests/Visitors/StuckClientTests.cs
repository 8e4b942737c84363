/*
 * Follows visitors that get stuck, at the head of the queue or on a seat, and checks that
 * completing their zone is what lets them go on. Each test builds a park with a stand, limits
 * orders to one hot dog, stocks the counter and spawns a stuck visitor. It then steps time to the
 * stuck moment, lets more time pass to show that nothing moves, and frees the visitor. The last
 * test takes the zone away and expects a warning instead of a wait.
 */
using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Game.Content;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Visitors;

/// <summary>Visitors that stop at the head of the line or on their seat until the player frees them.</summary>
public sealed class StuckClientTests
{
    /// <summary>
    /// Runs twice: with false the test completes the zone directly, with true the player is only
    /// placed beside the visitor and the zone has to complete through its presence.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_visitor_stuck_at_the_head_holds_the_line_until_its_zone_is_completed(bool byPlayer)
    {
        using var park = new FoodParkRun();
        park.BuildStand();
        park.OnlyOrder(FoodParkRun.Hotdogs(8, 1));
        // Three hot dogs for two visitors who take one each: the count stays at 3 while the line
        // is held and ends at 1.
        park.Stock(3);
        var stuck = park.SpawnStuck(ClientContent.QueueStuckClient());
        // The head start lets the stuck visitor reach the line first; the next one has to stand
        // behind it.
        park.StepSeconds(2.5f);
        var next = park.SpawnClient();

        Assert.True(park.StepUntil(() => park.Queue.FirstPawnInQueue == stuck, 15f), "the stuck visitor never reached the head");
        Assert.True(stuck.IsStuck);
        Assert.Equal(1, park.Level.Clients.Stuck);
        var zone = stuck.stuckTimeInteractable!;
        Assert.Equal(TimeInteractState.Ready, zone.State);
        // A second call while already stuck must change nothing, or the level would count the same
        // visitor twice.
        stuck.StartStuck();
        Assert.Equal(1, park.Level.Clients.Stuck);

        var slot1 = park.Queue.GetPositionByIndex(1);
        Assert.True(park.StepUntil(() => FoodParkRun.FlatDistance(next.Transform.Position, slot1) < 1f, 15f), "the next visitor never lined up");
        // Five seconds with both visitors in place and a stocked counter: neither may order, and
        // the second must keep slot 1.
        park.StepSeconds(5f);
        Assert.Null(stuck.OrderHandler!.Order);
        Assert.Null(next.OrderHandler!.Order);
        Assert.Equal(1, park.Queue.GetQueueIndexByPawn(next));
        Assert.True(FoodParkRun.FlatDistance(next.Transform.Position, slot1) < 1f);
        Assert.Equal(3, park.Counter.StoredResourcesCount);

        if (byPlayer) FoodParkRun.Teleport(park.Player, stuck.Transform.Position + new Vector3(1.5f, 0f, 0f));
        else zone.Complete(true);

        Assert.True(park.StepUntil(() => !stuck.IsStuck, 5f), "the zone never freed the visitor; zone " + zone.State);
        Assert.Equal(0, park.Level.Clients.Stuck);
        Assert.True(park.StepUntil(() => stuck.Paid, 5f), "the freed visitor never ordered");
        Assert.True(park.StepUntil(() => park.Queue.FirstPawnInQueue == next && next.Paid, 15f), "the line never moved on");
        Assert.Equal(1, park.Counter.StoredResourcesCount);
    }

    [Fact]
    public void A_visitor_stuck_on_its_seat_stays_there_once_and_leaves_when_freed()
    {
        using var park = new FoodParkRun();
        park.BuildStand();
        park.OnlyOrder(FoodParkRun.Hotdogs(8, 1));
        park.Stock(2);
        var client = park.SpawnStuck(ClientContent.TableStuckClient());
        var zone = client.stuckTimeInteractable!;
        var readies = 0;
        // Counts how often the zone becomes ready, which shows later that the visitor got stuck
        // only once.
        zone.OnReady.Add(() => readies++);

        Assert.True(park.StepUntil(() => client.CurrentBehaviour is ClientFoodTableBehaviour, 30f), "never sat down");
        var meal = (ClientFoodTableBehaviour)client.CurrentBehaviour!;
        var seat = client.TargetTableSeat!;
        // The limit is two eating durations plus a second, so a visitor that never gets stuck
        // fails here without a long wait.
        Assert.True(park.StepUntil(() => client.IsStuck, 2f * ClientFoodTableBehaviour.EatDuration + 1f), "never got stuck after its meal");
        Assert.True(meal.Finished);
        var sitting = client.Transform.Position;

        // Several eating rounds later: still seated, its meal over only once.
        park.StepSeconds(4f * ClientFoodTableBehaviour.EatDuration);
        Assert.Equal(1, readies);
        Assert.Same(meal, client.CurrentBehaviour);
        Assert.True(seat.Occupied);
        Assert.Equal(1, park.Level.Clients.Stuck);
        // The table has no trash while the visitor is stuck, even though its meal is finished; the
        // trash is there once the visitor has gone.
        Assert.False(seat.Table!.StorageContainsFoodTrash());
        Assert.True(FoodParkRun.FlatDistance(sitting, client.Transform.Position) < 0.1f);

        client.StartStuck();
        Assert.Equal(1, readies);
        Assert.Equal(1, park.Level.Clients.Stuck);

        // Completing the zone frees the visitor within the call, so the next two assertions need
        // no step.
        zone.Complete(true);
        Assert.False(client.IsStuck);
        Assert.Equal(0, park.Level.Clients.Stuck);
        Assert.True(park.StepUntil(() => FoodParkRun.Gone(client), 25f), "the freed visitor never went home");
        Assert.True(seat.Table.StorageContainsFoodTrash());
        // The second spawn is the visitor sent after this one went home.
        Assert.Equal(2, park.Spawner.SpawnedCount);
        Assert.Equal(1, park.Level.Clients.Served);
    }

    [Fact]
    public void A_stuck_kind_without_a_zone_warns_and_goes_on_at_once()
    {
        using var park = new FoodParkRun();
        park.BuildStand();
        park.OnlyOrder(FoodParkRun.Hotdogs(8, 1));
        park.Stock(1);
        var client = park.SpawnStuck(ClientContent.QueueStuckClient());
        // Removed straight after spawning, before the visitor reaches the head, where it would
        // otherwise get stuck.
        client.stuckTimeInteractable = null;

        Assert.True(park.StepUntil(() => client.Paid, 20f), "a stuck visitor without a zone never ordered");
        Assert.False(client.IsStuck);
        Assert.Equal(0, park.Level.Clients.Stuck);
        Assert.Contains("Stuck client " + client.Name + " has no zone to be freed by", park.Run.Host.LogCapture.Messages(LogLevel.Warning));
        // The only hot dog in stock is gone, so the visitor was really served and not just let
        // through.
        Assert.Equal(0, park.Counter.GetStoredResourcesByType(ResourceType.FoodHotdog));
    }
}
