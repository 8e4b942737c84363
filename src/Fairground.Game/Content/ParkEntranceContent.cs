using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Queues;
using Fairground.Game.Pawns.Spawners;
using Fairground.Game.World.Buildings;
using Fairground.Game.World.CarnivalRides;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Content;

/// <summary>
/// The park's entrance for ride visitors, just inside the entrance gate: the visitors come in beside the gate and line
/// up westwards from a ticket booth; the one at the head is let in when the park has room and an open ride, and pays
/// the fee onto the booth's money pile. The food visitors' way in and out stays east of the line.
/// </summary>
internal static class ParkEntranceContent
{
    /// <summary>The head of the entrance line, in the park's space.</summary>
    public static readonly Vector3 QueueHead = new(-4f, 0f, -WorldBuilding.ParkHalfSize + 8f);

    public const int VisitorLimit = 20;
    public const int EntranceFee = 2;

    /// <param name="visitorLimit">The most ride visitors in the park at once (the authored limit when null); 0 lets none in.</param>
    public static ThemeParkBuilding Build(SceneManager scenes, Transform park, CarnivalRide[] rides, int? visitorLimit = null)
    {
        var limit = visitorLimit ?? VisitorLimit;
        var root = scenes.CreateObject("ParkEntrance", park);
        var booth = SceneBuilding.Solid(scenes, root.Transform, "TicketBooth", Mesh.Cube, QueueHead + new Vector3(1.3f, 0.9f, 1.1f),
            new Vector3(1.2f, 1.8f, 1.0f), new Color(0.95f, 0.45f, 0.35f));
        SceneBuilding.MakeObstacle(booth, navObstacle: false);
        SceneBuilding.Solid(scenes, booth.Transform, "Roof", Mesh.Cone, new Vector3(0f, 0.65f, 0f), new Vector3(1.4f, 0.3f, 1.4f), new Color(0.98f, 0.88f, 0.35f));

        var start = scenes.CreateObject("EntranceQueueStart", root.Transform);
        start.Transform.LocalPosition = QueueHead;
        // The line runs west from the head.
        start.Transform.LocalRotation = EulerMath.FromEuler(0f, -90f, 0f);
        var queue = root.AddComponent<PawnQueue>(q =>
        {
            q.positionType = PawnQueuePositionType.Auto;
            q.startPointTransform = start.Transform;
            q.nextPositionGap = 0.9f;
            q.queueSize = new Optional<int>(6, true);
            q.lookAtPoint = new Optional<Transform?>(booth.Transform, true);
        });

        var money = HolderBuilding.Holder<ResourceStorage>(scenes, root.Transform, "EntranceMoneyPile", QueueHead + new Vector3(-1.5f, 0f, 1.6f),
            new Color(0.85f, 0.75f, 0.45f), capacity: 60, allowed: [ResourceType.Money],
            rows: [new(-0.2f, 0f, -0.15f), new(0.2f, 0f, -0.15f), new(-0.2f, 0f, 0.15f), new(0.2f, 0f, 0.15f)],
            columnOffset: new Vector3(0f, 0.13f, 0f), zone: ResourceStorageInteractType.Withdraw, zoneColor: new Color(0.3f, 0.85f, 0.4f),
            zoneOffset: new Vector3(0f, 0f, 1.4f), tableSize: new Vector3(0.9f, 0.45f, 0.7f));

        var spawnPoint = scenes.CreateObject("RideVisitorEntrance", root.Transform);
        spawnPoint.Transform.LocalPosition = new Vector3(-2f, 0f, -WorldBuilding.ParkHalfSize + 2f);
        var spawner = scenes.CreateObject("RideVisitorSpawner", root.Transform).AddComponent<ThemeParkClientSpawner>(s =>
        {
            s.pawnData = ClientContent.RideVisitor();
            s.spawnType = PawnSpawnExecuteType.Manual;
            s.spawnPoint = new Optional<Transform?>(spawnPoint.Transform, true);
        });

        var exitPoint = scenes.CreateObject("RideVisitorExit", root.Transform);
        exitPoint.Transform.LocalPosition = new Vector3(-2f, 0f, -WorldBuilding.ParkHalfSize + 2.5f);
        var building = root.AddComponent<ThemeParkBuilding>(b =>
        {
            b.overrideKey = new Optional<string>("ParkEntrance", true);
            b.carnivalRides = rides;
            b.maxClientLimit = Math.Max(limit, 1);
            b.clientParkExitPoint = exitPoint.Transform;
            b.clientSpawner = spawner;
            b.clientSpawnInterval = 2f;
            b.enterQueue = queue;
            b.passClientDelay = 0.25f;
            b.moneyHolder = money;
            b.entranceFee = new ResourceAmount(ResourceType.Money, EntranceFee);
        });
        // A limit of 0 means a park without ride visitors (the building's own 0 would mean no limit): nobody is sent.
        if (limit <= 0) building.Enabled = false;

        var gate = scenes.CreateObject("EntranceGate", start.Transform);
        var trigger = SceneBuilding.ZoneTrigger(gate, 1.2f, 1.2f);
        gate.Layer = Layers.VisitorGates;
        var marker = InteractableMarker.Create(gate.Transform, 0.5f, new Color(0.4f, 0.8f, 0.95f));
        gate.AddComponent<ParkEnterQueueGateInteractable>(g =>
        {
            g.compatiblePawnTypes = PawnType.Client;
            g.collider = trigger;
            g.marker.Init(marker, true);
            g.themeParkBuilding = building;
        });
        return building;
    }
}
