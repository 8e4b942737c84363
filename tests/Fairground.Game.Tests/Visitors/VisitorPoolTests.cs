using Fairground.Engine.Physics;
using Fairground.Game.Content;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Tests.Visitors;

/// <summary>
/// Visitors that go home wait in their spawner's pool and come back as the next visitor of their kind: each visit of
/// a reused pawn goes as a newly built one's would, and while it waits nothing in the park sees it.
/// </summary>
public sealed class VisitorPoolTests
{
    /// <summary>
    /// One whole visit of a food client: it lines up, (when its kind gets stuck at the head) waits there until its zone
    /// is completed, orders two hot dogs one by one, pays, sits, eats and goes home. Going home it is sent again at
    /// once, so the spawner's count says when it left.
    /// </summary>
    private static void Visit(FoodParkRun park, Client client, bool stuckAtHead, int spawnedAfter, Action<ClientFoodTableBehaviour>? onSeat = null)
    {
        Assert.True(park.StepUntil(() => park.Queue.FirstPawnInQueue == client, 15f), "never reached the head; at " + client.Transform.Position);
        if (stuckAtHead)
        {
            Assert.True(client.IsStuck, "a queue-stuck visitor was not stuck at the head");
            Assert.Equal(1, park.Level.Clients.Stuck);
            Assert.Null(client.OrderHandler!.Order);
            client.stuckTimeInteractable!.Complete(true);
            Assert.True(park.StepUntil(() => !client.IsStuck, 5f), "the zone never freed the visitor");
        }
        Assert.True(park.StepUntil(() => client.Paid, 5f), "never paid; holds " + client.StackInventory!.Resources.Count);
        Assert.Equal(2, client.OrderHandler!.orderStage);
        Assert.True(park.StepUntil(() => client.CurrentBehaviour is ClientFoodTableBehaviour, 10f), "never sat down; at " + client.Transform.Position);
        var seat = client.TargetTableSeat!;
        Assert.True(seat.Occupied);
        var meal = (ClientFoodTableBehaviour)client.CurrentBehaviour!;
        Assert.False(meal.Finished);
        Assert.Same(seat.Table, meal.FoodTable);
        onSeat?.Invoke(meal);
        Assert.True(park.StepUntil(() => park.Spawner.SpawnedCount == spawnedAfter, 30f), "never went home; at " + client.Transform.Position);
        Assert.False(seat.Occupied);
    }

    /// <summary>Everything a visit changed on a food client is as on a newly built one, and it is on its way to the line.</summary>
    private static void AssertFreshVisit(FoodParkRun park, Client client, ClientStuckType kindStuckType)
    {
        Assert.False(client.Pooled);
        Assert.True(client.GameObject.ActiveInHierarchy);
        Assert.False(client.Paid);
        Assert.False(client.IsStuck);
        Assert.Equal(kindStuckType, client.stuckType);
        Assert.Null(client.TargetTableSeat);
        Assert.Same(park.Register, client.TargetCashRegister);
        var queueing = Assert.IsType<PawnQueueBehaviour>(client.CurrentBehaviour);
        Assert.Same(park.Queue, queueing.Queue);
        Assert.False(queueing.ReachedQueueEnd);
        var order = client.OrderHandler!;
        Assert.Null(order.Order);
        Assert.Null(order.CurrentOrderProgress);
        Assert.False(order.Completed);
        Assert.False(order.WaitingForTable);
        Assert.Empty(client.StackInventory!.Resources);
        Assert.False(client.Physics!.Seated);
        Assert.Null(client.Pathfinder!.CurrentPathInfo);
        Assert.True(FoodParkRun.FlatDistance(client.Transform.Position, park.Spawner.GetSpawnPosition()) < 0.5f, "not sent from the entrance: " + client.Transform.Position);
        Assert.Equal(System.Numerics.Vector3.Zero, client.GetComponent<Rigidbody>()!.Velocity);
        Assert.Contains(client, park.Level.Clients.Active);
    }

    [Theory]
    [InlineData(ClientStuckType.None)]
    [InlineData(ClientStuckType.Queue)]
    public void A_visitor_goes_home_three_times_and_comes_back_each_time_as_a_fresh_one(ClientStuckType kindStuckType)
    {
        using var park = new FoodParkRun();
        park.BuildStand(spawner =>
        {
            if (kindStuckType == ClientStuckType.None) return;
            // Every visitor of this spawner is of the stuck kind, so the one that goes home is the one sent next.
            spawner.stuckClientSettings = new Optional<StuckClientSettings?>(new StuckClientSettings { stuckClients = [ClientContent.QueueStuckClient()], spawnPercentage = 1f }, true);
        });
        park.SplitPaymentsInto(1f);
        park.OnlyOrder(FoodParkRun.Hotdogs(10, 1, 1));
        park.Stock(6);
        var client = park.SpawnClient();
        var data = client.Data;
        AssertFreshVisit(park, client, kindStuckType);
        var queueing = client.CurrentBehaviour;
        ClientFoodTableBehaviour? meal = null;

        for (var visit = 1; visit <= 3; visit++)
        {
            Visit(park, client, stuckAtHead: kindStuckType == ClientStuckType.Queue, spawnedAfter: visit + 1, onSeat: m =>
            {
                // Each visit eats with the pawn's own meal behaviour, started afresh (the helper saw it unfinished).
                meal ??= m;
                Assert.Same(meal, m);
            });
            // And lines up with its own queue behaviour, joining afresh.
            Assert.Same(queueing, client.CurrentBehaviour);
            // Home, and at once sent again: the same pawn, of the same kind, on a new visit.
            var next = Assert.Single(park.LiveClients);
            Assert.Same(client, next);
            Assert.Same(data, next.Data);
            AssertFreshVisit(park, client, kindStuckType);
            Assert.Equal(visit, park.Level.Clients.Served);
            Assert.Equal(visit + 1, park.Level.Clients.Spawned);
            Assert.Equal(1, park.Level.Clients.ActiveCount);
            Assert.Equal(0, park.Level.Clients.Stuck);
            Assert.Equal(10 * visit, park.Level.Clients.Money);
            // The stock went down by one order per visit; trash from each meal waits on the tables.
            Assert.Equal(6 - 2 * visit, park.Counter.StoredResourcesCount);
            Assert.Equal(1, park.Spawner.BuiltCount);
            if (visit < 3) ClearTrash(park);
        }
        Assert.Equal(0, park.Spawner.Pool.Count);
    }

    /// <summary>Takes the meals' trash off every table, as the player carrying it to the bin would, so seats come free.</summary>
    private static void ClearTrash(FoodParkRun park)
    {
        foreach (var table in park.Dining.tables)
        {
            var storage = table!.FoodStorage!;
            while (storage.GetLastResource() is { } top && storage.WithdrawResource(top, out var taken) && taken is not null) park.Run.Loop.Scenes.Destroy(taken.GameObject);
        }
    }

    [Fact]
    public void A_visitor_kept_in_the_pool_is_nowhere_in_the_park_until_its_kind_is_sent_again()
    {
        using var park = new FoodParkRun();
        park.BuildStand();
        park.SplitPaymentsInto(1f);
        park.OnlyOrder(FoodParkRun.Hotdogs(10, 1, 1));
        park.Stock(6);
        var stuckKind = ClientContent.QueueStuckClient();
        var stuck = park.SpawnStuck(stuckKind);

        // It goes home and the spawner sends an ordinary visitor: the stuck one waits in the pool.
        Visit(park, stuck, stuckAtHead: true, spawnedAfter: 2);
        var ordinary = Assert.Single(park.LiveClients);
        Assert.NotSame(stuck, ordinary);
        Assert.True(stuck.Pooled);
        Assert.Same(stuck, Assert.Single(park.Spawner.Pool.Idle));

        park.StepSeconds(3f);
        Assert.False(stuck.IsDestroyed);
        Assert.False(stuck.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain(stuck, park.Level.Clients.Active);
        Assert.Equal(1, park.Level.Clients.ActiveCount);
        Assert.Equal(0, park.Level.Clients.Stuck);
        Assert.DoesNotContain(stuck, park.Queue.PawnsInQueue);
        Assert.DoesNotContain(stuck, park.Run.Loop.Scenes.FindAll<Client>());
        Assert.Null(stuck.CurrentBehaviour);
        Assert.Equal(TimeInteractState.Unready, stuck.stuckTimeInteractable!.State);
        // No physics query finds its body or its zones where it stands.
        var hits = new Collider[16];
        var count = park.Run.Loop.Physics.OverlapSphereNonAlloc(stuck.Transform.Position, 3f, hits);
        for (var i = 0; i < count; i++) Assert.NotSame(stuck.GameObject, hits[i].Transform.Root.GameObject);

        // The next stuck visitor of that kind is the kept one, stuck at the head again like a new one.
        ClearTrash(park);
        Assert.Same(stuck, park.SpawnStuck(stuckKind));
        Assert.Empty(park.Spawner.Pool.Idle);
        AssertFreshVisit(park, stuck, ClientStuckType.Queue);
        Assert.Equal(2, park.Level.Clients.ActiveCount);
        Assert.Equal(3, park.Level.Clients.Spawned);
        Assert.Equal(2, park.Spawner.BuiltCount);
    }

    [Fact]
    public void A_special_client_that_ran_out_of_time_comes_back_with_a_new_order_and_countdown_and_nothing_on_it()
    {
        using var park = new FoodParkRun();
        park.BuildStand();
        park.SplitPaymentsInto(1f);
        park.BuildSpecialCorner(spawner =>
        {
            spawner.spawnDelay = 2f;
            var kind = (SpecialClientData)spawner.pawnData!;
            kind.waitTimeSeconds = 4;
            kind.orders = [new ResourceRequirements([new ResourceRequirement(ResourceType.FoodHotdog, 2)], [new ResourceRequirement(ResourceType.Money, 12)])];
        });
        Assert.True(park.StepUntil(() => park.LiveSpecialClients.Any(), 3f), "no special client came");
        var client = park.LiveSpecialClients.Single();
        var handler = client.OrderHandler!;
        Assert.True(park.StepUntil(() => handler.Order is not null, 20f), "never ordered");

        // One of its two hot dogs, then its time runs out: it goes home holding it, unpaid.
        park.Carry(park.Player, ResourceType.FoodHotdog);
        FoodParkRun.Teleport(park.Player, client.Transform.Position + new System.Numerics.Vector3(-1.5f, 0f, 0f));
        Assert.True(park.StepUntil(() => client.StackInventory!.Resources.Count == 1, 2f), "the hot dog was not handed over");
        var handed = client.StackInventory!.Resources[0];
        FoodParkRun.Teleport(park.Player, park.Spawner.Transform.Position);
        Assert.True(park.StepUntil(() => client.Pooled, 25f), "never went home; at " + client.Transform.Position);

        // Waiting out the spawner's delay in the pool: empty, inactive, listed nowhere.
        Assert.True(park.SpecialSpawner.RespawnPending);
        Assert.False(client.GameObject.ActiveInHierarchy);
        Assert.Empty(client.StackInventory.Resources);
        Assert.True(Fairground.Game.Tests.Support.SpentResources.IsGone(handed), "the hot dog it held stayed in the park");
        Assert.Empty(handler.ResourceProgresses);
        Assert.Null(handler.Order);
        Assert.Empty(park.LiveSpecialClients);
        Assert.DoesNotContain(client, park.Level.Clients.Active);
        Assert.DoesNotContain(client, park.SpecialSpawner.Queue!.PawnsInQueue);
        Assert.Equal(0, park.Level.Clients.Served);

        Assert.True(park.StepUntil(() => park.SpecialSpawner.SpawnedCount == 2, 3f), "no special client came again");
        Assert.Same(client, park.LiveSpecialClients.Single());
        Assert.False(client.Paid);
        Assert.Contains(client, park.Level.Clients.Active);
        Assert.True(park.StepUntil(() => handler.Order is not null, 20f), "the second visit never ordered");
        Assert.InRange(handler.waitTimer, 3f, 4f);
        Assert.All(handler.ResourceProgresses, p => Assert.False(p.Completed));
        Assert.False(handler.OrderCompleted);

        // This time both hot dogs come: it pays and goes home served.
        park.Carry(park.Player, ResourceType.FoodHotdog);
        park.Carry(park.Player, ResourceType.FoodHotdog);
        FoodParkRun.Teleport(park.Player, client.Transform.Position + new System.Numerics.Vector3(-1.5f, 0f, 0f));
        Assert.True(park.StepUntil(() => handler.OrderCompleted, 5f), "the second order was never handed over");
        Assert.True(client.Paid);
        Assert.Equal(12, park.Level.Clients.Money);
        Assert.True(park.StepUntil(() => client.Pooled, 25f), "never went home the second time");
        Assert.Equal(1, park.Level.Clients.Served);
        Assert.Equal(2, park.Level.Clients.Spawned);
        Assert.Equal(1, park.SpecialSpawner.BuiltCount);
    }
}
