/*
 * Plays visits to the hot-dog stand in a headless level and judges them by polling game state
 * while frames are stepped. FoodParkRun boots the level and holds the spawner, register, counter
 * and seats; each test sets up the order, stock and seat occupancy it needs, then sends a client
 * and steps until a condition holds or a limit in game seconds runs out. Spawner and Register are
 * filled in by BuildStand or PrepareStand, so one of them has to run before anything else touches
 * the park.
 */
using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.Pawns.Spawners;
using Fairground.Game.World.Buildings;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Visitors;

/// <summary>Level 1's hot-dog stand serving visitors from the entrance to the table and home again.</summary>
public sealed class ClientVisitTests
{
    [Fact]
    public void A_visitor_queues_orders_pays_eats_leaves_trash_and_is_replaced()
    {
        using var park = new FoodParkRun();
        park.BuildStand();
        park.SplitPaymentsInto(3f);
        // A reward of 16 for two stages of one hot dog each: the client takes 2 of the 4 stocked,
        // so 2 stay on the counter.
        park.OnlyOrder(FoodParkRun.Hotdogs(16, 1, 1));
        park.Stock(4);
        var client = park.SpawnClient();
        var taken = new List<float>();
        // Stamps each item the client receives with the game time. Subscribing before the first
        // step means no pickup is missed.
        client.StackInventory!.OnResourceAdded.Add(_ => taken.Add(park.Now));

        Assert.True(park.StepUntil(() => park.Queue.FirstPawnInQueue == client, 15f), "never reached the head; at " + client.Transform.Position);
        Assert.True(park.StepUntil(() => client.Paid, 5f), "never paid; holds " + client.StackInventory.Resources.Count);

        // Two stages of one hot dog, one item at a time from the counter, paid onto the pile as three objects.
        Assert.Equal(2, taken.Count);
        Assert.True(taken[1] - taken[0] >= ClientOrderHandler.ResourceStockRefreshDelay - 0.01f, "took both items at once: " + string.Join(", ", taken));
        Assert.Equal(2, park.Counter.StoredResourcesCount);
        // The split of 16 into three objects, bottom first: two shares of 5, and the last one
        // carries the remainder, 6.
        Assert.Equal(new[] { 5, 5, 6 }, FoodParkRun.Amounts(park.MoneyPile));
        Assert.Equal(16, park.Level.Clients.Money);

        Assert.True(park.StepUntil(() => client.CurrentBehaviour is ClientFoodTableBehaviour, 10f), "never sat down; at " + client.Transform.Position);
        // Zero point for the meal's timing. It is read after the step that showed the client
        // seated, hence the tolerances on the times below.
        var seated = park.Now;
        // Seat and table are kept now because the client's TargetTableSeat is null again by the
        // time the visit is over.
        var seat = client.TargetTableSeat!;
        var table = seat.Table!;
        Assert.True(seat.Occupied);
        Assert.True(FoodParkRun.FlatDistance(client.Transform.Position, seat.Transform.Position) < 1.5f);

        var eaten = new List<float>();
        var onTable = 0;
        var trashSeen = -1f;
        // The condition doubles as a sampler. A drop in the hot-dog count is stamped as one bite,
        // so a count going 0, 2, 1, 0 gives two entries, while food arriving on the table only
        // raises onTable. trashSeen stays at -1 until trash first shows and then keeps that first
        // time.
        Assert.True(park.StepUntil(() =>
        {
            var food = table.FoodStorage!.GetStoredResourcesByType(ResourceType.FoodHotdog);
            if (food < onTable) eaten.Add(park.Now);
            onTable = food;
            if (trashSeen < 0f && table.StorageContainsFoodTrash()) trashSeen = park.Now;
            // Going home, it is sent again at once as the next visitor: the spawner's count tells it left.
            return park.Spawner.SpawnedCount == 2;
        }, 30f), "never went home; at " + client.Transform.Position);

        // Its tray went on the table at once, then one item every few seconds.
        Assert.Equal(2, eaten.Count);
        Assert.Equal(seated + ClientFoodTableBehaviour.EatDuration, eaten[0], 0.1f);
        Assert.Equal(ClientFoodTableBehaviour.EatDuration, eaten[1] - eaten[0], 0.05f);
        // With D as EatDuration, the items go at about D and 2D after sitting down, and the trash
        // appears at about 3D.
        Assert.Equal(eaten[1] + ClientFoodTableBehaviour.EatDuration, trashSeen, 0.1f);
        Assert.Equal(1, table.FoodStorage!.GetStoredResourcesByType(ResourceType.FoodTrash));
        Assert.Equal(1, table.FoodStorage.StoredResourcesCount);
        Assert.False(seat.Occupied);

        // Home: a new visitor takes its place, so the park keeps its visitors. It is the same pawn, kept by the
        // spawner and sent again on a fresh visit instead of a newly built one.
        Assert.Equal(2, park.Spawner.SpawnedCount);
        // PrepareStand emptied the pool, so the first send had to build a pawn; two sends with one
        // built shows the second was a reuse.
        Assert.Equal(1, park.Spawner.BuiltCount);
        var replacement = Assert.Single(park.LiveClients);
        Assert.Same(client, replacement);
        // A reused pawn must carry nothing over from its last visit: unpaid, without a seat, and
        // back in the line.
        Assert.False(replacement.Paid);
        Assert.Null(replacement.TargetTableSeat);
        Assert.IsType<PawnQueueBehaviour>(replacement.CurrentBehaviour);
        Assert.Equal(1, park.Level.Clients.ActiveCount);
        Assert.Equal(1, park.Level.Clients.Served);
        Assert.Equal(2, park.Level.Clients.Spawned);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_visitor_reaches_whichever_seat_is_free(int seatIndex)
    {
        using var park = new FoodParkRun();
        park.BuildStand();
        park.OnlyOrder(FoodParkRun.Hotdogs(8, 1));
        park.Stock(2);
        var seats = park.Seats;
        // Ties the four inline cases to the level: with another seat count they would no longer
        // cover each seat.
        Assert.Equal(4, seats.Length);
        // Occupies all seats but the one under test. For seatIndex 2 the flags are true, true,
        // false, true, which leaves the client a single choice.
        for (var i = 0; i < seats.Length; i++) seats[i].ToggleOccupied(i != seatIndex);
        var target = seats[seatIndex];

        var client = park.SpawnClient();

        Assert.True(park.StepUntil(() => client.Paid, 20f), "never paid; at " + client.Transform.Position);
        Assert.True(park.StepUntil(() => client.CurrentBehaviour is ClientFoodTableBehaviour, 12f),
            "never sat down on " + target.Name + "; stuck at " + client.Transform.Position + " walking " + client.CurrentBehaviour);
        Assert.Same(target, client.TargetTableSeat);
        Assert.True(FoodParkRun.FlatDistance(client.Transform.Position, target.Transform.Position) < 1.5f);
    }

    [Fact]
    public void A_visitor_waits_at_the_head_for_a_free_seat_before_it_orders()
    {
        using var park = new FoodParkRun();
        park.BuildStand();
        park.OnlyOrder(FoodParkRun.Hotdogs(8, 1));
        park.Stock(2);
        foreach (var seat in park.Seats) seat.ToggleOccupied(true);
        var client = park.SpawnClient();

        Assert.True(park.StepUntil(() => park.Queue.FirstPawnInQueue == client, 15f));
        // Time at the head for an order to appear if one were going to; without it the null Order
        // could just mean too early.
        park.StepSeconds(3f);
        Assert.True(client.OrderHandler!.WaitingForTable);
        Assert.Null(client.OrderHandler.Order);
        Assert.Equal(2, park.Counter.StoredResourcesCount);

        // One seat is enough to release the client, which then takes one of the 2 hot dogs.
        park.Seats[2].ToggleOccupied(false);
        Assert.True(park.StepUntil(() => client.Paid, 5f), "never ordered once a seat came free");
        Assert.Equal(1, park.Counter.StoredResourcesCount);
    }

    [Fact]
    public void The_first_visitor_sent_as_the_stand_pops_in_reaches_the_head_of_the_line()
    {
        // Skips BuildStand, which sets the spawner to Manual and waits for the content to finish
        // popping in. The start settings have to be in place before Complete, since that is when
        // the spawner begins sending.
        using var park = new FoodParkRun();
        // The stand's own way: its spawner starts sending the moment the built stand appears.
        park.PrepareStand(spawner =>
        {
            spawner.spawnType = PawnSpawnExecuteType.Start;
            spawner.startSpawnCount = 1;
        });
        park.Stand.Complete();
        park.StepSeconds(0.1f);
        var client = Assert.Single(park.LiveClients);

        Assert.True(park.StepUntil(() => park.Queue.FirstPawnInQueue == client, 20f),
            "the first visitor is stuck at " + client.Transform.Position + " while its slot is " + park.Queue.GetPositionByIndex(0));
    }
}
