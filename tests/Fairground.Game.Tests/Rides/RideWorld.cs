using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Game.Content;
using Fairground.Game.Data.Resources;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.Pawns.Queues;
using Fairground.Game.Tests.Visitors;
using Fairground.Game.World;
using Fairground.Game.World.CarnivalRides;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;
using Fairground.Game.World.Tasks;

namespace Fairground.Game.Tests.Rides;

/// <summary>
/// A walkable headless scene with one hand-built ride at the origin: its seats (each riding on its own holder node),
/// a boarding point in front, a start zone, a queue, a money pile, ticket and tip. Riders are the game's ride
/// visitors, built without a spawner (going home destroys them). The ride is initialised against a bare level, and
/// the game is started, so its zones are live.
/// </summary>
internal sealed class RideWorld : IDisposable
{
    public static readonly Vector3 Boarding = new(0f, 0f, -3f);
    public const int Price = 5;
    public const int Tip = 2;

    public RideWorld(int seatCount = 2, bool readyWhenOccupied = true, ResourceAmount? price = null, Func<Level, RideWorld, WorldTaskData[]>? maintenance = null,
        Action<RideWorld>? beforeStart = null)
    {
        World = new WalkWorld();
        World.Config.clientResourceDropMultiplierCurve = Fairground.Engine.Tweening.Curve.Constant(1f);
        Level = World.Scenes.CreateObject("Level").AddComponent<Level>();
        var root = World.Scenes.CreateObject("Ride");
        var boarding = World.Point("BoardingPoint", Boarding).Transform;
        var exit = World.Point("ExitPoint", new Vector3(-2f, 0f, -3f)).Transform;
        Seats = new CarnivalRideSeat[seatCount];
        for (var i = 0; i < seatCount; i++)
        {
            var holder = World.Scenes.CreateObject("Holder" + i, root.Transform);
            holder.Transform.LocalPosition = new Vector3(i - seatCount * 0.5f, 1.5f, 1f);
            var readyZone = World.Scenes.CreateObject("ReadyZone" + i, root.Transform).AddComponent<TimeInteractable>(z =>
            {
                z.compatiblePawnTypes = PawnType.Player;
                z.overrideData.Init(new TimeInteractableData { interactionReadyType = TimeInteractReadyType.Manual }, true);
            });
            Seats[i] = World.Scenes.CreateObject("Seat" + i, root.Transform).AddComponent<CarnivalRideSeat>(s =>
            {
                s.readySeatWhenOccupied = readyWhenOccupied;
                s.readySeatInteractable = readyZone;
                s.pawnHolder = holder.Transform;
                s.pawnEnterSeatPoint = boarding;
                s.pawnExitSeatPoint = exit;
            });
        }
        Start = World.Scenes.CreateObject("StartZone").AddComponent<TimeInteractable>(z =>
        {
            z.compatiblePawnTypes = PawnType.Player;
            z.overrideData.Init(new TimeInteractableData { interactionReadyType = TimeInteractReadyType.Manual }, true);
        });
        Queue = World.AutoQueue(new Vector3(4f, 0f, -3f), 180f, 1f, size: 4);
        Money = World.Scenes.CreateObject("MoneyPile").AddComponent<ResourceStorage>(s =>
        {
            s.data = new ResourceHolderData { capacity = new Optional<int>(200, true), allowedResourceTypes = [ResourceType.Money] };
        });
        Ride = root.AddComponent<SimpleCarnivalRide>(r =>
        {
            r.seats = Seats;
            r.rideStartInteractable = Start;
            r.queue = Queue;
            r.moneyHolder = Money;
            r.enterPrice = price ?? new ResourceAmount(ResourceType.Money, Price);
            r.tipPerClient = new ResourceAmount(ResourceType.Money, Tip);
        });
        if (maintenance is not null)
        {
            Maintenance = World.Scenes.CreateObject("Maintenance", root.Transform).AddComponent<CarnivalRideMaintenanceHandler>(m =>
            {
                m.carnivalRide = Ride;
                m.taskDatas = maintenance(Level, this);
            });
        }
        beforeStart?.Invoke(this);
        World.Step();
        Ride.Initialize(Level, null);
        World.StartGame();
        World.Step();
    }

    public WalkWorld World { get; }

    public Level Level { get; }

    public SimpleCarnivalRide Ride { get; }

    public CarnivalRideSeat[] Seats { get; }

    public TimeInteractable Start { get; }

    public PawnQueue Queue { get; }

    public ResourceStorage Money { get; }

    public CarnivalRideMaintenanceHandler? Maintenance { get; }

    public void Dispose() => World.Dispose();

    /// <summary>A ride visitor standing on the ground there (by default beside the boarding point, so it needs no route).</summary>
    public ThemeParkClient Visitor(Vector3? at = null)
    {
        var position = WalkWorld.Flat(at ?? Boarding + new Vector3(1f, 0f, 0f)) + Vector3.UnitY * WalkWorld.PawnHeight;
        var pawn = PawnBuilder.Build(World.Loop, new PawnBuildData(ClientContent.RideVisitor()).SetPosition(position));
        return Assert.IsType<ThemeParkClient>(pawn);
    }

    /// <summary>Seats a visitor on every free seat; returns them in seat order.</summary>
    public ThemeParkClient[] FillSeats()
    {
        var riders = new List<ThemeParkClient>();
        while (Ride.GetEmptySeat() is not null)
        {
            var visitor = Visitor();
            Assert.True(Ride.PassClientToSeat(visitor));
            riders.Add(visitor);
        }
        World.Step();
        return riders.ToArray();
    }

    /// <summary>The motion of the ride ends: every seat waits for its rider to get off.</summary>
    public void EndMotion()
    {
        foreach (var seat in Seats) seat.SetWaitForExitState();
    }

    /// <summary>One whole run: seats filled, the start zone completed, the motion ended and the run let finish.</summary>
    public void RunOnce()
    {
        FillSeats();
        Assert.Equal(TimeInteractState.Ready, Start.State);
        Start.Complete(true);
        Assert.Equal(CarnivalRideState.Running, Ride.State);
        EndMotion();
        Assert.True(World.StepUntil(() => Ride.State == CarnivalRideState.Waiting, 2f), "the run did not finish");
    }

    public int MoneyOnPile => Money.StoredResources.Where(r => !r.IsDestroyed).Sum(r => r.GetPickupAmount());

    /// <summary>A repair task: a zone the test completes by hand.</summary>
    public static Template RepairTemplate() => new("Repair", root =>
    {
        var zone = root.AddComponent<TimeInteractable>(z =>
        {
            z.compatiblePawnTypes = PawnType.Player;
            z.overrideData.Init(new TimeInteractableData { interactionReadyType = TimeInteractReadyType.Start }, true);
        });
        root.AddComponent<TimeInteractableWorldTask>(t => t.interactable = zone);
    });

    public static bool Gone(Pawn pawn) => pawn.IsDestroyed || pawn.GameObject.IsDestroyPending || pawn.Pooled;

}
