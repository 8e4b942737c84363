/*
 * Puts a park entrance in front of a test ride and checks whom it lets in, what they pay and how
 * the count of visitors in the park follows them. Park builds the spawner, the queue, the gate and
 * the fee pile, and ties them together through the building. Visitors are spawned, line up at the
 * gate, pay and walk on to the ride's own queue. The tests step the world until a count is
 * reached, then often run on to see that it holds.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Game.Content;
using Fairground.Game.Data.Resources;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.Pawns.Queues;
using Fairground.Game.Pawns.Spawners;
using Fairground.Game.World.Buildings;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Tests.Rides;

/// <summary>
/// The park's entrance: visitors come, queue before its gate, are let in while the park has room and an open ride,
/// pay the fee and are sent to the ride. The ride here has no seats, so everyone let in waits in its line.
/// </summary>
public sealed class ParkEntranceTests
{
    /// <summary>
    /// Hands the objects made inside the world's beforeStart callback to the test. The fields are
    /// null until that callback has run.
    /// </summary>
    private sealed class Entrance
    {
        public ThemeParkBuilding Building = null!;
        public ThemeParkClientSpawner Spawner = null!;
        public PawnQueue Queue = null!;
        public ResourceStorage Money = null!;
    }

    private static (RideWorld world, Entrance entrance) Park(int limit, ResourceAmount fee)
    {
        var entrance = new Entrance();
        // The callback runs while the world is being constructed, so the entrance's parts exist
        // before the ride starts and are filled in when the constructor returns.
        var world = new RideWorld(seatCount: 0, beforeStart: w =>
        {
            var scenes = w.World.Scenes;
            entrance.Queue = w.World.AutoQueue(new Vector3(-6f, 0f, -4f), 180f, 1f, size: 5, lookAt: new Vector3(-6f, 0f, -2f));
            entrance.Money = scenes.CreateObject("FeePile").AddComponent<ResourceStorage>(s =>
                s.data = new ResourceHolderData { capacity = new Optional<int>(200, true), allowedResourceTypes = [ResourceType.Money] });
            var spawnPoint = w.World.Point("VisitorsCome", new Vector3(-6f, 0f, -12f));
            entrance.Spawner = scenes.CreateObject("Spawner").AddComponent<ThemeParkClientSpawner>(s =>
            {
                s.pawnData = ClientContent.RideVisitor();
                s.spawnPoint = new Optional<Fairground.Engine.Scenes.Transform?>(spawnPoint.Transform, true);
            });
            entrance.Building = scenes.CreateObject("Entrance").AddComponent<ThemeParkBuilding>(b =>
            {
                b.carnivalRides = [w.Ride];
                b.maxClientLimit = limit;
                b.clientSpawner = entrance.Spawner;
                b.clientSpawnInterval = 0.5f;
                b.enterQueue = entrance.Queue;
                b.moneyHolder = entrance.Money;
                b.entranceFee = fee;
            });
            // The gate hangs on the queue's start point, so its trigger stands where the head of
            // the line waits. Its centre at 0.5 with a height of 1 lets the box rise from the
            // floor.
            var gate = scenes.CreateObject("EntranceGate", entrance.Queue.startPointTransform);
            gate.Layer = Layers.VisitorGates;
            var trigger = gate.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Center = new Vector3(0f, 0.5f, 0f);
                c.Size = new Vector3(1.2f, 1f, 1.2f);
            });
            gate.AddComponent<ParkEnterQueueGateInteractable>(g =>
            {
                g.compatiblePawnTypes = PawnType.Client;
                g.collider = trigger;
                g.themeParkBuilding = entrance.Building;
            });
        });
        // Comes after the construction because it needs the world's level.
        entrance.Building.Initialize(world.Level, null);
        return (world, entrance);
    }

    /// <summary>
    /// Adds up the amounts, not the number of items on the pile, since one item can be worth more
    /// than 1. Destroyed items are left out.
    /// </summary>
    private static int MoneyOn(ResourceStorage pile) => pile.StoredResources.Where(r => !r.IsDestroyed).Sum(r => r.GetPickupAmount());

    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 4)]
    public void The_entrance_admits_up_to_its_limit_and_with_no_limit_until_no_ride_has_room(int limit, int admitted)
    {
        var (world, entrance) = Park(limit, new ResourceAmount(ResourceType.Money, 2));
        // A tuple that is taken apart cannot be declared with using, so the world gets its own
        // using variable to be disposed at the end of the test.
        using var _ = world;
        Assert.True(world.World.StepUntil(() => entrance.Building.ClientsInThemeParkCount >= admitted, 40f), "only " + entrance.Building.ClientsInThemeParkCount + " let in");
        // The wait above ends as soon as the number is reached; these 8 s would let one visitor
        // too many show up in the exact counts below.
        world.World.StepSeconds(8f);
        Assert.Equal(admitted, entrance.Building.ClientsInThemeParkCount);
        Assert.Equal(admitted, world.Queue.PawnsInQueueCount);
        Assert.Equal(2 * admitted, MoneyOn(entrance.Money));
        // The rest wait before the gate, never more than its line holds.
        Assert.True(entrance.Queue.PawnsInQueueCount is > 0 and <= 5);
        // Spawning stops when the line is full: with 3 admitted and 5 places at the gate, at most
        // 8 visitors are made.
        Assert.True(entrance.Spawner.SpawnedCount <= admitted + 5, "spawned " + entrance.Spawner.SpawnedCount);

        // A limit of 0 means no limit, so there is no place under it to free.
        if (limit <= 0) return;
        var leaving = entrance.Building.clientsInThemePark[0];
        leaving.ExitThemePark(true);
        Assert.Equal(limit - 1, entrance.Building.ClientsInThemeParkCount);
        // ClientsEnteredPark is a running total that does not drop when someone leaves: three
        // entered and one more makes 4, while the number in the park goes from 2 back to 3.
        Assert.True(world.World.StepUntil(() => entrance.Building.ClientsEnteredPark == limit + 1, 20f), "no one took the free place");
        Assert.Equal(limit, entrance.Building.ClientsInThemeParkCount);
    }

    [Theory]
    [InlineData(ResourceType.Money, 3, 3)]
    [InlineData(ResourceType.Money, 0, 0)]
    [InlineData(ResourceType.None, 3, 0)]
    [InlineData(ResourceType.None, 0, 0)]
    public void The_fee_is_paid_onto_the_pile_unless_it_names_no_kind_or_nothing(ResourceType kind, int amount, int paid)
    {
        var (world, entrance) = Park(1, new ResourceAmount(kind, amount));
        using var _ = world;
        // With a limit of 1 a single visitor gets in, and standing in the ride's queue it has
        // already passed the gate. So a fee that is not charged does not keep it out either.
        Assert.True(world.World.StepUntil(() => world.Queue.PawnsInQueueCount == 1, 40f), "nobody reached the ride");
        Assert.Equal(paid, MoneyOn(entrance.Money));
    }

    [Fact]
    public void With_no_open_ride_nobody_is_let_in_and_a_direct_admission_is_refused_with_an_error()
    {
        var (world, entrance) = Park(5, new ResourceAmount(ResourceType.Money, 2));
        using var _ = world;
        // Locked before the first step after Park returns, so that nobody is let in beforehand.
        world.Ride.Lock(true, false);
        Assert.True(world.World.StepUntil(() => entrance.Queue.PawnsInQueueCount == 5, 40f));
        world.World.StepSeconds(5f);
        Assert.Equal(0, entrance.Building.ClientsInThemeParkCount);
        Assert.Equal(5, entrance.Spawner.SpawnedCount);

        // Skips the gate and asks the building directly, which has to refuse by itself and log the
        // error.
        entrance.Building.PassClient(entrance.Queue.PawnsInQueue[0]);
        Assert.Equal(0, entrance.Building.ClientsInThemeParkCount);
        Assert.Contains(world.World.Host.LogCapture.Entries, e => e.Message.Contains(ThemeParkBuilding.NoRideMessage));
    }

    [Fact]
    public void A_visitor_gone_before_it_rides_leaves_the_park_count()
    {
        var (world, entrance) = Park(2, new ResourceAmount(ResourceType.Money, 2));
        using var _ = world;
        Assert.True(world.World.StepUntil(() => entrance.Building.ClientsInThemeParkCount == 2, 40f));
        var lost = entrance.Building.clientsInThemePark[0];
        world.World.Scenes.Destroy(lost.GameObject);
        // The visitor is destroyed without ExitThemePark being called, so within this frame the
        // building and the ride's queue must both drop it on their own.
        world.World.Step();
        Assert.DoesNotContain(lost, entrance.Building.clientsInThemePark);
        Assert.DoesNotContain((Pawn)lost, world.Queue.PawnsInQueue);
    }
}
