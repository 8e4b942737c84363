/*
 * Assembles two visitor attractions out of scene objects and components. Build creates the stand
 * bottom-up: holders, stock, queue and paths come first because the cash register is handed them,
 * the register and the dining area come next because the food area is handed both, and the spawner
 * follows, tied to that area by AreaKey alone. BuildSpecialCorner is a second, separate entry
 * point that has no register and passes its queue, exit and money pile straight to a spawner.
 * Stand pieces use coordinates local to the building or corner, while the entrance and the last
 * exit points hang under the park.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Data.Buildings;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Data.Resources;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Clients;
using Fairground.Game.Pawns.Paths;
using Fairground.Game.Pawns.Queues;
using Fairground.Game.Pawns.Spawners;
using Fairground.Game.World;
using Fairground.Game.World.Buildings;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Content;

/// <summary>
/// A hot-dog stand that serves visitors, built inside a site's content so it opens when the site is built: a grill
/// (supplies in, hot dogs out onto its shelf), a counter the player stocks, a till with its queue, money pile and way
/// out, two tables of two seats that collect trash, and the spawner that sends the visitors. The stand faces -z;
/// its dining area lies to its left (-x).
/// </summary>
internal static class FoodAreaContent
{
    /// <summary>
    /// Joins two components that hold no reference to each other: the food area takes it as its
    /// key, and the spawner whitelists it for its visitors. Both must keep using the same constant,
    /// or the visitors would be sent to a key that this stand's area does not carry.
    /// </summary>
    public const string AreaKey = "HotdogArea";
    /// <summary>
    /// The x of the walkway between the till and the tables, in the building's space. The
    /// register's exit ends on it, the ways to the seats start on it and the seats' ways out end on
    /// it, so moving it shifts them together.
    /// </summary>
    private const float AisleX = -2.9f;
    /// <summary>
    /// Added to the entrance to get the point where leaving visitors end up. The turn before it
    /// takes just the Z part, since its x comes from the path itself.
    /// </summary>
    private static readonly Vector3 ExitOffset = new(3f, 0f, -0.5f);
    /// <summary>
    /// One table is built per entry, and the value is that table's z in the building's space. The
    /// index goes into the object names, for example Table0 and Seat0Near, so reordering the
    /// entries renames the tables.
    /// </summary>
    private static readonly float[] TableZ = [0.6f, 3.9f];

    /// <param name="content">The site's content object; everything of the stand goes below it.</param>
    /// <param name="park">The park root, for the points outside the stand (the visitors' entrance).</param>
    /// <param name="entrance">Where visitors come in and leave, in the park's space.</param>
    /// <param name="visitors">How many visitors the stand's spawner sends at the start.</param>
    /// <param name="gated">The till lets the next visitor up only while the player stands at it.</param>
    public static List<LevelElement> Build(SceneManager scenes, Transform content, Transform park, Vector3 entrance, int visitors, bool gated)
    {
        // Needed for nothing but the trash resource, which the dining area looks up in it.
        var kinds = ResourceContent.Create();
        var building = scenes.CreateObject("HotdogBuilding", content);
        // In front of the stall's body, which the site's look stands for.
        building.Transform.LocalPosition = new Vector3(0f, 0f, -1.2f);

        // Kept in a variable because its transform is also the point the queue looks at.
        var till = SceneBuilding.Solid(scenes, building.Transform, "Till", Mesh.Cube, new Vector3(0f, 0.45f, -0.4f), new Vector3(0.6f, 0.9f, 0.4f), new Color(0.95f, 0.85f, 0.3f));
        SceneBuilding.MakeObstacle(till, navObstacle: true);

        // Payments land here through the register's moneyStorage, and the zone lets them be
        // withdrawn but not put in. A capacity of 80 over four row positions comes to 20 per
        // position.
        var money = HolderBuilding.Holder<ResourceStorage>(scenes, building.Transform, "MoneyPile", new Vector3(-1.7f, 0f, -0.4f), new Color(0.85f, 0.75f, 0.45f),
            capacity: 80, allowed: [ResourceType.Money], rows: [new(-0.25f, 0f, -0.15f), new(0.25f, 0f, -0.15f), new(-0.25f, 0f, 0.15f), new(0.25f, 0f, 0.15f)],
            columnOffset: new Vector3(0f, 0.13f, 0f), zone: ResourceStorageInteractType.Withdraw, zoneColor: new Color(0.3f, 0.85f, 0.4f),
            zoneOffset: new Vector3(0f, 0f, -1.5f), tableSize: new Vector3(1.0f, 0.45f, 0.8f), navObstacle: true);
        // The mirror image of the money pile, at x 1.7 instead of -1.7, with a zone that inserts
        // instead of withdraws. The largest order below takes two hot dogs, so a full counter of
        // 10 covers five of those.
        var counter = HolderBuilding.Holder<ResourceStorage>(scenes, building.Transform, "Counter", new Vector3(1.7f, 0f, -0.4f), new Color(0.95f, 0.95f, 0.9f),
            capacity: 10, allowed: [ResourceType.FoodHotdog], rows: [new(-0.25f, 0f, 0f), new(0.25f, 0f, 0f)],
            columnOffset: new Vector3(0f, 0.22f, 0f), zone: ResourceStorageInteractType.Insert, zoneColor: new Color(0.95f, 0.55f, 0.25f),
            zoneOffset: new Vector3(0f, 0f, -1.5f), tableSize: new Vector3(1.0f, 0.5f, 0.8f), navObstacle: true);
        // The register takes its goods from a stock rather than from a holder, so the counter is
        // wrapped in one. Without AddHolder the stock would not be told about the counter.
        var stock = counter.GameObject.AddComponent<ResourcesStock>();
        stock.AddHolder(counter);

        // Nothing from this call is passed on to the counter or the stock, so the hot dogs have to
        // be carried from the grill to the counter.
        CraftStationContent.HotdogGrill(scenes, building.Transform, new Vector3(4.0f, 0f, 0.4f), navObstacle: true);

        var queue = BuildQueue(scenes, building.Transform, till.Transform);
        // Leads from the front of the till sideways to the aisle, where the ways to the seats
        // begin.
        var registerExit = Path(scenes, building.Transform, "RegisterExit", new Vector3(-1.2f, 0f, -2.0f), new Vector3(AisleX, 0f, -1.7f));
        var register = building.AddComponent<CashRegister>(r =>
        {
            r.overrideKey = new Optional<string>("HotdogRegister", true);
            // Each entry pairs the goods asked for with the money paid. One hot dog pays 8 and two
            // in a single requirement pay 15; the last order lists one hot dog twice, as two
            // separate requirements, and pays 16, which is twice the single price.
            r.data = new CashRegisterData
            {
                type = CashRegisterType.InBuilding,
                orders =
                [
                    new ResourceRequirements([new ResourceRequirement(ResourceType.FoodHotdog, 1)], [new ResourceRequirement(ResourceType.Money, 8)]),
                    new ResourceRequirements([new ResourceRequirement(ResourceType.FoodHotdog, 2)], [new ResourceRequirement(ResourceType.Money, 15)]),
                    new ResourceRequirements([new ResourceRequirement(ResourceType.FoodHotdog, 1), new ResourceRequirement(ResourceType.FoodHotdog, 1)],
                        [new ResourceRequirement(ResourceType.Money, 16)]),
                ],
            };
            r.moneyStorage = money;
            r.resourcesStock = stock;
            r.queue = queue;
            r.exitPath = registerExit;
        });
        // Without this call no gate component is given the queue, so the ungated stand has no zone
        // at its till.
        if (gated) BuildGate(scenes, building.Transform, queue);

        var dining = BuildDiningArea(scenes, building.Transform, park, content, entrance, kinds);
        // Brings the register and the tables together under one key. It sits on the same object as
        // the register and the Building component.
        building.AddComponent<FoodCashRegisterArea>(a =>
        {
            a.overrideKey = new Optional<string>(AreaKey, true);
            a.cashRegisters = [register];
            a.diningArea = new Optional<DiningArea?>(dining, true);
        });
        var hotdogBuilding = building.AddComponent<Building>();
        // Comes after the register and the food area have been added to this object. Keep the
        // order when adding another area, so that it is already there when the building sets its
        // areas up.
        hotdogBuilding.SetupAreas();

        BuildSpawner(scenes, building.Transform, park, entrance, visitors);
        // Just the building and the register are handed back as level elements; the counter, the
        // money pile, the grill and the tables are reachable through the scene but are not in the
        // list.
        return [hotdogBuilding, register];
    }

    /// <summary>
    /// The till must exist already, because its transform comes in as lookAt. Five places with a
    /// gap of 1.2 stretch 4.8 from the first to the last when they stand in a line.
    /// </summary>
    private static PawnQueue BuildQueue(SceneManager scenes, Transform parent, Transform lookAt)
    {
        var start = scenes.CreateObject("QueueStart", parent);
        // One unit in front of the till, whose centre is at z -0.4.
        start.Transform.LocalPosition = new Vector3(0f, 0f, -1.4f);
        // Turns the start point half round against the building. Where the visitors look is set
        // apart from this, through lookAtPoint.
        start.Transform.LocalRotation = EulerMath.FromEuler(0f, 180f, 0f);
        var queueObject = scenes.CreateObject("Queue", parent);
        return queueObject.AddComponent<PawnQueue>(q =>
        {
            q.positionType = PawnQueuePositionType.Auto;
            q.startPointTransform = start.Transform;
            q.nextPositionGap = 1.2f;
            q.queueSize = new Optional<int>(5, true);
            q.lookAtPoint = new Optional<Transform?>(lookAt, true);
        });
    }

    /// <summary>A zone behind the till: the queue moves up only while the player (or a worker) stands by it.</summary>
    private static void BuildGate(SceneManager scenes, Transform parent, PawnQueue queue)
    {
        var gate = scenes.CreateObject("TillGate", parent);
        // Lies between the till at z -0.4 and the first queue place at z -1.4, so whoever opens
        // the gate stands on the queue's side of the till's centre.
        gate.Transform.LocalPosition = new Vector3(0f, 0f, -0.9f);
        var trigger = SceneBuilding.ZoneTrigger(gate, 1.2f, 0.6f);
        var marker = InteractableMarker.Create(gate.Transform, 0.5f, new Color(0.95f, 0.85f, 0.3f));
        gate.AddComponent<PawnQueueGateInteractable>(g =>
        {
            // Visitors are left out, so one waiting at the head of the queue does not count as
            // someone tending the till.
            g.compatiblePawnTypes = PawnType.Player | PawnType.Worker;
            g.collider = trigger;
            g.marker.Init(marker, true);
            g.queues = [queue];
        });
    }

    /// <summary>
    /// Each pass of the loop makes one complete table: its storage, then the trash spawner that
    /// fills that storage, then the seats and the exit, and at the end the FoodTable that refers to
    /// them. The area object gets no position of its own, so the coordinates here are still the
    /// building's.
    /// </summary>
    private static DiningArea BuildDiningArea(SceneManager scenes, Transform parent, Transform park, Transform content, Vector3 entrance, List<ResourceData> kinds)
    {
        // Throws if the list has no entry for trash, so that resource has to stay defined for the
        // stand to be built.
        var trash = kinds.First(k => k.type == ResourceType.FoodTrash);
        var areaObject = scenes.CreateObject("DiningArea", parent);
        var tables = new FoodTable[TableZ.Length];
        for (var t = 0; t < TableZ.Length; t++)
        {
            var z = TableZ[t];
            // The line along which visitors pass in front of the table, 1.8 before its centre. For
            // the two tables, z 0.6 gives -1.2 and z 3.9 gives 2.1.
            var front = z - 1.8f;
            var tableObject = scenes.CreateObject("Table" + t, areaObject.Transform);
            // Midway between its two seats, which stand 1.1 to either side at x -3.7 and -5.9.
            tableObject.Transform.LocalPosition = new Vector3(-4.8f, 0f, z);
            var top = SceneBuilding.Solid(scenes, tableObject.Transform, "Top", Mesh.Cylinder, new Vector3(0f, 0.7f, 0f), new Vector3(1.3f, 0.05f, 1.3f), new Color(0.95f, 0.95f, 0.95f));
            _ = top;
            var leg = SceneBuilding.Solid(scenes, tableObject.Transform, "Leg", Mesh.Cylinder, new Vector3(0f, 0.35f, 0f), new Vector3(0.25f, 0.35f, 0.25f), new Color(0.5f, 0.5f, 0.55f));
            // The obstacle belongs to the leg and is given a size of its own, as the leg is much
            // thinner than the space the table should block. The top gets no obstacle.
            SceneBuilding.MakeObstacle(leg, navObstacle: true, size: new Vector3(3.6f, 2f, 3.6f));
            var pile = scenes.CreateObject("Pile", tableObject.Transform);
            // Puts the pile on the table's surface: the top's centre is at 0.7 and its y scale is
            // 0.05.
            pile.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
            // Food and trash share this one storage and its capacity of 12, which is three per row
            // position. Trash that is not cleared therefore takes up room that food would need.
            var storage = tableObject.AddComponent<ResourceStorage>(s =>
            {
                s.resourceHolderTransform = pile.Transform;
                s.rows = [new(-0.25f, 0f, -0.2f), new(0.25f, 0f, -0.2f), new(-0.25f, 0f, 0.2f), new(0.25f, 0f, 0.2f)];
                s.columnOffset = new Vector3(0f, 0.22f, 0f);
                // The rules differ by pawn type: the visitors' entry names no resources, while the
                // one for the player and workers is limited to trash, so food that is still being
                // eaten is not theirs to take.
                s.data = new ResourceHolderData
                {
                    capacity = new Optional<int>(12, true),
                    // Visitors put their food down; the player and workers only clear the trash.
                    allowedResourcesByPawnType =
                    [
                        new AllowedResourceTypesByPawnType { compatiblePawnTypes = PawnType.Client, interactType = ResourceStorageInteractType.Insert },
                        new AllowedResourceTypesByPawnType
                        {
                            compatiblePawnTypes = PawnType.Player | PawnType.Worker,
                            interactType = ResourceStorageInteractType.Withdraw,
                            allowedResources = [ResourceType.FoodTrash],
                        },
                    ],
                };
            });
            // The player takes what lies on the table (trash, for the bin) from beside it.
            HolderBuilding.StorageZone(scenes, tableObject.Transform, "TableZone", new Vector3(1.1f, 0f, -1.3f), 0.7f, storage,
                ResourceStorageInteractType.Withdraw, new Color(0.6f, 0.6f, 0.6f));
            // Manual, and handed to the table below as its trashSpawner. Its target is the same
            // storage the visitors put their food in, so the trash appears on the table.
            var spawner = tableObject.AddComponent<ResourceSpawner>(s =>
            {
                s.data = new ResourceSpawnerData { spawnerType = ResourceSpawnerType.Manual, resource = trash };
                s.targetResourceHolder = storage;
            });

            // The near seat faces the aisle; the far one is reached round the front of the table.
            var near = Seat(scenes, areaObject.Transform, "Seat" + t + "Near", new Vector3(-3.7f, 0f, z),
                [new(AisleX, 0f, z), new(-3.7f, 0f, z)], [new(AisleX, 0f, z)]);
            // For the first table, with z 0.6 and front -1.2, the way runs from (-2.9, -1.2) along
            // the front to (-5.9, -1.2) and then in to (-5.9, 0.6). The way out is the same route
            // backwards without the seat itself, so it ends on the aisle.
            var far = Seat(scenes, areaObject.Transform, "Seat" + t + "Far", new Vector3(-5.9f, 0f, z),
                [new(AisleX, 0f, front), new(-5.9f, 0f, front), new(-5.9f, 0f, z)], [new(-5.9f, 0f, front), new(AisleX, 0f, front)]);
            // Starts with a single point on the aisle, level with where the seats' ways out end in
            // x, and gets its two park points from the next call. Each table has its own path
            // object, although the points of both lie in the same places.
            var exit = Path(scenes, areaObject.Transform, "Table" + t + "Exit", new Vector3(AisleX, 0f, -2.6f));
            AppendParkPoints(scenes, exit, park, content, entrance);
            // Added last in the pass, since it refers to the seats, the exit, the storage and the
            // spawner made above.
            tables[t] = tableObject.AddComponent<FoodTable>(f =>
            {
                f.seats = [near, far];
                f.exitPath = exit;
                f.foodStorage = storage;
                f.trashSpawner = spawner;
            });
        }
        return areaObject.AddComponent<DiningArea>(d => d.tables = tables);
    }

    /// <summary>
    /// The position is the seat's spot on the floor; the chair's centre is raised by about half its
    /// height. Both paths hang under the parent and not under the chair, so their points are in the
    /// same space as the position. The last point of the way should equal the position, as it does
    /// for both callers.
    /// </summary>
    private static FoodTableSeat Seat(SceneManager scenes, Transform parent, string name, Vector3 position, Vector3[] way, Vector3[] wayOut)
    {
        var chair = SceneBuilding.Solid(scenes, parent, name, Mesh.Cube, position + new Vector3(0f, 0.22f, 0f), new Vector3(0.45f, 0.45f, 0.45f), new Color(0.85f, 0.4f, 0.3f));
        var path = Path(scenes, parent, name + "Path", way);
        var exit = Path(scenes, parent, name + "Exit", wayOut);
        return chair.AddComponent<FoodTableSeat>(s =>
        {
            s.path = path;
            s.exitPath = exit;
        });
    }

    /// <summary>
    /// Makes one child object per point, in walking order, with the points taken as local to the
    /// parent because the path object itself is not moved. Pass at least one point if the path goes
    /// on to AppendParkPoints, which reads the last one.
    /// </summary>
    private static PawnPath Path(SceneManager scenes, Transform parent, string name, params Vector3[] points)
    {
        var pathObject = scenes.CreateObject(name, parent);
        var transforms = new Transform?[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var point = scenes.CreateObject(name + "Point" + i, pathObject.Transform);
            point.Transform.LocalPosition = points[i];
            transforms[i] = point.Transform;
        }
        return pathObject.AddComponent<PawnPath>(p => p.path = transforms);
    }

    /// <summary>Points of the way out that lie in the park (outside the stand), ending at the entrance.</summary>
    private static void AppendParkPoints(SceneManager scenes, PawnPath path, Transform park, Transform content, Vector3 entrance)
    {
        // Fails on a path without points, so the part inside the stand has to be built first.
        var last = path.path[^1]!;
        var from = content.TransformPoint(last.LocalPosition);
        var turn = scenes.CreateObject(path.Name + "Turn", park);
        // Keeps the x of the path's last point and takes z from the entrance, so visitors first
        // walk straight out and then cross over. With the entrance at z -10 the turn lies at -10 +
        // 4 - 0.5 = -6.5, and the end point at -10.5.
        turn.Transform.LocalPosition = new Vector3(from.X, 0f, entrance.Z + 4f) + new Vector3(0f, 0f, ExitOffset.Z);
        // Leaving visitors go out beside the entrance, not through the new ones waiting on it.
        var end = scenes.CreateObject(path.Name + "End", park);
        end.Transform.LocalPosition = entrance + ExitOffset;
        // Replaces the array with a longer one, so a path of one point becomes one of three.
        // Calling this twice for the same path would add a second turn and end.
        path.path = [.. path.path, turn.Transform, end.Transform];
    }

    /// <summary>
    /// The spawn point hangs under the park because the entrance is given in the park's space,
    /// while the spawner itself hangs under the building.
    /// </summary>
    private static void BuildSpawner(SceneManager scenes, Transform parent, Transform park, Vector3 entrance, int visitors)
    {
        var point = scenes.CreateObject("VisitorEntrance", park);
        point.Transform.LocalPosition = entrance;
        var spawnerObject = scenes.CreateObject("ClientSpawner", parent);
        spawnerObject.AddComponent<ClientSpawner>(s =>
        {
            s.pawnData = ClientContent.FoodClient();
            s.spawnType = PawnSpawnExecuteType.Start;
            s.spawnPoint = new Optional<Transform?>(point.Transform, true);
            // The count and the interval work together: 10 visitors at 2.5 apart put 22.5 between
            // the first and the last, so they do not all arrive at once.
            s.startSpawnCount = visitors;
            s.startSpawnInterval = 2.5f;
            // Limits these visitors to the food area that carries the same key in Build.
            s.clientSpawnerData = new ClientSpawnerData { whiteListedCashRegisterAreaKeys = new Optional<string[]?>([AreaKey], true) };
            s.stuckClientSettings = new Optional<StuckClientSettings?>(ClientContent.StuckSettings(), true);
        });
    }

    /// <summary>A special-client corner: its queue, money pile, way out and spawner, built into another site's content.</summary>
    public static void BuildSpecialCorner(SceneManager scenes, Transform content, Transform park, Vector3 entrance)
    {
        // The corner object stays at the content's origin and carries the queue component itself.
        // Nothing is returned, so the caller gets no level elements from here.
        var corner = scenes.CreateObject("SpecialCorner", content);
        // Smaller than the stand's pile: 40 over two row positions, again 20 for each.
        var money = HolderBuilding.Holder<ResourceStorage>(scenes, corner.Transform, "SpecialMoneyPile", new Vector3(2.2f, 0f, -0.6f), new Color(0.98f, 0.85f, 0.2f),
            capacity: 40, allowed: [ResourceType.Money], rows: [new(-0.25f, 0f, 0f), new(0.25f, 0f, 0f)],
            columnOffset: new Vector3(0f, 0.13f, 0f), zone: ResourceStorageInteractType.Withdraw, zoneColor: new Color(0.3f, 0.85f, 0.4f),
            zoneOffset: new Vector3(0f, 0f, -1.4f), tableSize: new Vector3(0.9f, 0.45f, 0.7f), navObstacle: true);
        var start = scenes.CreateObject("SpecialQueueStart", corner.Transform);
        start.Transform.LocalPosition = new Vector3(0f, 0f, -2.0f);
        start.Transform.LocalRotation = EulerMath.FromEuler(0f, 180f, 0f);
        // A single place, so one special client at a time can queue here. It looks at the site's
        // content, as the corner has no till.
        var queue = corner.AddComponent<PawnQueue>(q =>
        {
            q.startPointTransform = start.Transform;
            q.nextPositionGap = 1.3f;
            q.queueSize = new Optional<int>(1, true);
            q.lookAtPoint = new Optional<Transform?>(content, true);
        });
        // The first point lies to the left of the queue place and the two in the park are added
        // next, giving three in all.
        var exit = Path(scenes, corner.Transform, "SpecialExit", new Vector3(-1.5f, 0f, -3.0f));
        AppendParkPoints(scenes, exit, park, content, entrance);
        var point = scenes.CreateObject("SpecialEntrance", park);
        point.Transform.LocalPosition = entrance;
        var spawnerObject = scenes.CreateObject("SpecialClientSpawner", corner.Transform);
        // Does the joining that the register does for the stand: it is given the queue, the way
        // out and the pile for the money directly, so these must be built before it.
        spawnerObject.AddComponent<SpecialClientSpawner>(s =>
        {
            s.pawnData = ClientContent.SpecialClient();
            s.spawnType = PawnSpawnExecuteType.Start;
            s.spawnPoint = new Optional<Transform?>(point.Transform, true);
            s.queue = queue;
            s.exitPath = exit;
            s.spawnDelay = 25f;
            s.moneyStorage = money;
        });
    }
}
