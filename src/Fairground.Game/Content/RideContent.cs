using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Queues;
using Fairground.Game.World.CarnivalRides;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;
using Fairground.Game.World.Tasks;

namespace Fairground.Game.Content;

/// <summary>
/// A ride built inside a site's content, so it opens when the site is built: its platform and moving part, the seats
/// riding on the moving part, the queue with its gate, the start zone the player (or a worker) runs it from, the money
/// pile tickets and tips land on, and the maintenance that closes it for a repair every few runs. The ride faces -z:
/// boarding, queue and zones lie in front of it.
/// </summary>
internal static class RideContent
{
    /// <summary>The platform every ride site shows under its moving part.</summary>
    public static readonly Mesh Pad = Mesh.Compose("RidePad")
        .Add(PrimitiveType.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(1.2f, 0.04f, 1.2f), new Color(0.9f, 0.9f, 0.95f))
        .Build();

    private static readonly Color MoneyColor = new(0.3f, 0.85f, 0.4f);
    private static readonly Color StartColor = new(0.98f, 0.75f, 0.2f);
    private static readonly Color RepairColor = new(0.95f, 0.4f, 0.2f);

    /// <summary>The ground the ride stands on, as its obstacle (width x, height, depth z).</summary>
    public static Vector3 Footprint(RideKind kind) => kind switch
    {
        RideKind.SwingRide => new Vector3(4.4f, 3.5f, 4.4f),
        RideKind.FerrisWheel => new Vector3(5f, 5f, 2.2f),
        RideKind.DropTower => new Vector3(2.6f, 6f, 2.6f),
        RideKind.Coaster => new Vector3(8f, 3f, 5f),
        _ => new Vector3(4f, 3f, 4f),
    };

    public static int SeatCount(RideKind kind) => kind switch
    {
        RideKind.SwingRide => 6,
        RideKind.FerrisWheel => 6,
        RideKind.DropTower => 4,
        RideKind.Coaster => 8,
        _ => 4,
    };

    /// <summary>Ticket and tip per rider: the bigger the ride, the more it earns.</summary>
    private static (int price, int tip) Prices(RideKind kind) => kind switch
    {
        RideKind.SwingRide => (5, 1),
        RideKind.FerrisWheel => (6, 2),
        RideKind.DropTower => (8, 2),
        RideKind.Coaster => (10, 3),
        _ => (5, 1),
    };

    /// <summary>What watching a ride earns a second.</summary>
    public const int WatchRewardPerSecond = 1;

    /// <summary>Runs between two repairs.</summary>
    private static int RunsBetweenRepairs(RideKind kind) => kind == RideKind.Coaster ? 4 : 5;

    /// <summary>
    /// Builds the ride into the site's content. The ride stays locked (not available to visitors) until the site is
    /// built; a site built already (a loaded save) opens it while the level loads, before the ride initialises.
    /// </summary>
    public static CarnivalRide Build(SceneManager scenes, Construction site, RideKind kind, bool watchPoint = false)
    {
        var content = site.content!.Transform;
        var footprint = Footprint(kind);
        var front = -footprint.Z * 0.5f;
        var rideObject = scenes.CreateObject(kind + "Ride", content);
        SceneBuilding.Solid(scenes, rideObject.Transform, "Platform", Mesh.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(footprint.X, 0.1f, footprint.Z),
            new Color(0.82f, 0.82f, 0.88f));

        var seatCount = SeatCount(kind);
        var motion = RideMotions.Build(kind, scenes, rideObject.Transform, seatCount);
        var boarding = Point(scenes, rideObject.Transform, "BoardingPoint", new Vector3(0.9f, 0f, front - 0.9f));
        var exit = Point(scenes, rideObject.Transform, "ExitPoint", new Vector3(-0.9f, 0f, front - 0.9f));
        // The motion's seats carry their safety bars, which its run lowers and raises.
        var seats = new CarnivalRideSeat?[seatCount];
        for (var i = 0; i < seatCount; i++)
        {
            var anchor = i < motion.SeatAnchors.Length ? motion.SeatAnchors[i] : rideObject.Transform;
            seats[i] = Seat(scenes, rideObject.Transform, anchor, i, boarding, exit);
        }

        var start = TimedZoneBuilding.Create<TimeInteractable>(Place(scenes, rideObject.Transform, "StartZone", new Vector3(-footprint.X * 0.5f - 0.9f, 0f, front - 0.9f)),
            0.8f, StartColor, PawnType.Player | PawnType.Worker, new TimeInteractableData
            {
                startInteractDelay = 0.2f,
                interactTime = 1f,
                interactionReadyType = TimeInteractReadyType.Manual,
            });
        var queue = Queue(scenes, rideObject.Transform, new Vector3(footprint.X * 0.5f + 0.9f, 0f, front - 0.6f), seatCount);
        var gate = Gate(scenes, queue.startPointTransform!);
        var money = HolderBuilding.Holder<ResourceStorage>(scenes, rideObject.Transform, "RideMoneyPile", new Vector3(-footprint.X * 0.5f - 0.9f, 0f, 0.3f),
            new Color(0.85f, 0.75f, 0.45f), capacity: 60, allowed: [ResourceType.Money],
            rows: [new(-0.2f, 0f, -0.15f), new(0.2f, 0f, -0.15f), new(-0.2f, 0f, 0.15f), new(0.2f, 0f, 0.15f)],
            columnOffset: new Vector3(0f, 0.13f, 0f), zone: ResourceStorageInteractType.Withdraw, zoneColor: MoneyColor,
            zoneOffset: new Vector3(-1.4f, 0f, 0f), tableSize: new Vector3(0.9f, 0.45f, 0.7f), navObstacle: true);

        var (price, tip) = Prices(kind);
        var ride = rideObject.AddComponent<SimpleCarnivalRide>(r =>
        {
            r.overrideKey = new Optional<string>(site.Key + "Ride", true);
            r.lockOnStart = true;
            r.seats = seats;
            r.rideStartInteractable = start;
            r.queueGateInteractable = gate;
            r.queue = queue;
            r.moneyHolder = money;
            r.enterPrice = new ResourceAmount(ResourceType.Money, price);
            r.tipPerClient = new ResourceAmount(ResourceType.Money, tip);
        });
        ride.onRideStarted.Add(motion.Start);
        motion.Completed.Add(() =>
        {
            foreach (var seat in seats) seat?.SetWaitForExitState();
        });
        ride.onRideCompleted.Add(motion.Reset);
        site.onCompleted.Add(ride.Unlock);

        var maintenance = Place(scenes, rideObject.Transform, "Maintenance", new Vector3(0f, 0f, front - 2.4f));
        var handler = maintenance.AddComponent<CarnivalRideMaintenanceHandler>(m =>
        {
            m.carnivalRide = ride;
            m.taskDatas = [new WorldTaskData { taskTemplate = RepairZone, taskStartHealth = RunsBetweenRepairs(kind) }];
        });

        // A cheer of confetti over the ride as its riders get off; sparks fly over it while it waits for a repair.
        var confetti = ParticleContent.Confetti(scenes, rideObject.Transform, new Vector3(0f, footprint.Y, 0f));
        ride.onRideCompleted.Add(confetti.Play);
        var sparks = ParticleContent.Sparks(scenes, rideObject.Transform, new Vector3(0f, footprint.Y * 0.6f, front));
        handler.onTaskStarted.Add(_ => sparks.Play());
        handler.onTaskFinished.Add(() => sparks.Stop());

        if (watchPoint)
        {
            // A bench in front of the ride where the player can sit and watch it run for a small reward.
            WatchPointContent.Build(scenes, rideObject.Transform, new Vector3(-footprint.X * 0.5f - 1.2f, 0f, front - 3.2f), rideObject.Transform,
                new ResourceAmount(ResourceType.Money, WatchRewardPerSecond));
        }
        return ride;
    }

    private static CarnivalRideSeat Seat(SceneManager scenes, Transform ride, Transform anchor, int index, Transform boarding, Transform exit)
    {
        var seatObject = scenes.CreateObject("Seat" + index, ride);
        // Riders are readied as they sit down; the zone stays for seats that want a hand with the belt.
        var ready = TimedZoneBuilding.Create<TimeInteractable>(Place(scenes, anchor, "ReadyZone", Vector3.Zero), 0.5f, StartColor,
            PawnType.Player | PawnType.Worker, new TimeInteractableData { interactTime = 0.5f, interactionReadyType = TimeInteractReadyType.Manual });
        var seat = seatObject.AddComponent<CarnivalRideSeat>(s =>
        {
            s.readySeatWhenOccupied = true;
            s.readySeatInteractable = ready;
            s.pawnHolder = anchor;
            s.pawnEnterSeatPoint = boarding;
            s.pawnExitSeatPoint = exit;
        });
        // Each rider's own bar closes as it sits down and opens as it gets off (the run lowers and raises them all too).
        if (anchor.Find(RideParts.SafetyBarName) is { } bar)
        {
            var animator = seatObject.AddComponent<CarnivalRideSeatSafetyBarAnimator>(a =>
            {
                a.safetyBar = bar;
                a.duration = RideParts.BarSeconds;
            });
            seat.onSeatOccupied.Add(animator.LowerSafetyBar);
            seat.onSeatEmptied.Add(animator.RaiseSafetyBar);
        }
        return seat;
    }

    /// <summary>The ride's line: its head by the gate, the rest going away from the ride, as long as one run's riders.</summary>
    private static PawnQueue Queue(SceneManager scenes, Transform ride, Vector3 head, int size)
    {
        var start = Place(scenes, ride, "QueueStart", head);
        start.Transform.LocalRotation = EulerMath.FromEuler(0f, 180f, 0f);
        return ride.GameObject.AddComponent<PawnQueue>(q =>
        {
            q.positionType = PawnQueuePositionType.Auto;
            q.startPointTransform = start.Transform;
            q.nextPositionGap = 1f;
            q.queueSize = new Optional<int>(size, true);
            q.lookAtPoint = new Optional<Transform?>(ride, true);
        });
    }

    /// <summary>The gate at the head of the line: the visitor standing in it is let through to a free seat.</summary>
    private static CarnivalRideQueueGateInteractable Gate(SceneManager scenes, Transform head)
    {
        var gate = Place(scenes, head, "QueueGate", Vector3.Zero);
        var trigger = SceneBuilding.ZoneTrigger(gate, 1.2f, 1.2f);
        gate.Layer = Layers.VisitorGates;
        var marker = InteractableMarker.Create(gate.Transform, 0.5f, new Color(0.4f, 0.8f, 0.95f));
        return gate.AddComponent<CarnivalRideQueueGateInteractable>(g =>
        {
            g.compatiblePawnTypes = PawnType.Client;
            g.collider = trigger;
            g.marker.Init(marker, true);
        });
    }

    /// <summary>The repair spot a worn ride asks for: the player (or a worker) stands on it for a while.</summary>
    private static readonly Template RepairZone = new("RepairZone", root =>
    {
        var scenes = root.Loop.Scenes;
        SceneBuilding.Solid(scenes, root.Transform, "Toolbox", Mesh.Cube, new Vector3(0.75f, 0.2f, 0.75f), new Vector3(0.5f, 0.4f, 0.3f), RepairColor);
        SceneBuilding.Solid(scenes, root.Transform, "Warning", Mesh.Cone, new Vector3(0f, 1.6f, 0f), new Vector3(0.4f, 0.5f, 0.4f), RepairColor);
        var zone = TimedZoneBuilding.Create<TimeInteractable>(root, 0.9f, RepairColor, PawnType.Player | PawnType.Worker, new TimeInteractableData
        {
            startInteractDelay = 0.2f,
            interactTime = 2.5f,
            interactionReadyType = TimeInteractReadyType.Start,
        });
        root.AddComponent<TimeInteractableWorldTask>(t => t.interactable = zone);
    });

    private static GameObject Place(SceneManager scenes, Transform parent, string name, Vector3 position)
    {
        var go = scenes.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        return go;
    }

    private static Transform Point(SceneManager scenes, Transform parent, string name, Vector3 position) => Place(scenes, parent, name, position).Transform;
}
