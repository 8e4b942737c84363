using System.Numerics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Scenes;
using Fairground.Game.Content;
using Fairground.Game.Data.Constructions;
using Fairground.Game.Misc;
using Fairground.Game.Pawns.Spawners;
using Fairground.Game.Pawns.StateMachine;
using Fairground.Game.World;
using Fairground.Game.World.Buildings;
using Fairground.Game.World.CarnivalRides;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Bench;

/// <summary>
/// Rides and workers behind the food stands. The rides stand in columns of cells, each built by the game's ride
/// content into a site that is built from the start, their kinds taken in turn; in front of every column a park
/// entrance of the game's own sends its ride visitors to that column's rides. Behind the rides, pairs of storages
/// with a worker each way between them keep supplies going round, with the game's worker and its fetch and deliver
/// steps. A <see cref="RideKeeper"/> starts the rides, does their repairs and takes their money.
/// </summary>
public sealed class RidesAndWorkersAnnex : IParkAnnex
{
    public const int Columns = 5;
    public const float RideCellWidth = 20f;
    public const float RideCellDepth = 20f;

    /// <summary>The strip in front of the rides the entrances stand on.</summary>
    public const float EntranceDepth = 12f;

    public const float PairCellDepth = 10f;

    /// <summary>Supplies each storage starts with: the pair's workers keep them going round.</summary>
    public const int SuppliesPerStorage = 4;

    /// <summary>How often an entrance asks for a visitor.</summary>
    public const float EntranceSpawnInterval = 0.4f;

    /// <summary>Save slots of the ride sites, apart from the levels' own.</summary>
    public const int FirstSavableIndex = 40;

    private readonly List<CarnivalRide> _rides = new();
    private readonly List<CarnivalRideMaintenanceHandler> _maintenance = new();
    private readonly List<ThemeParkBuilding> _entrances = new();
    private readonly List<ShuttlePair> _pairs = new();

    public RidesAndWorkersAnnex(int rideCount, int workerCount)
    {
        if (workerCount % 2 != 0) throw new ArgumentException("workers come in pairs", nameof(workerCount));
        RideCount = rideCount;
        WorkerCount = workerCount;
    }

    public int RideCount { get; }

    public int WorkerCount { get; }

    public int RideRows => (RideCount + Columns - 1) / Columns;

    public int PairRows => (WorkerCount / 2 + Columns - 1) / Columns;

    private float RidesDepth => RideCount == 0 ? 0f : EntranceDepth + RideRows * RideCellDepth;

    public Vector2 Size => new(Columns * RideCellWidth, RidesDepth + PairRows * PairCellDepth);

    public IReadOnlyList<CarnivalRide> Rides => _rides;

    public IReadOnlyList<ThemeParkBuilding> Entrances => _entrances;

    public IReadOnlyList<ShuttlePair> Pairs => _pairs;

    public RideKeeper? Keeper { get; private set; }

    public void Build(SceneManager scenes, GameObject managers, Transform park, Vector3 origin, List<LevelElement?> elements)
    {
        _rides.Clear();
        _maintenance.Clear();
        _entrances.Clear();
        _pairs.Clear();
        var root = scenes.CreateObject("Annex", park);
        root.Transform.LocalPosition = origin;
        var sites = new List<LevelElement>();
        var rides = new List<LevelElement>();
        var columnRides = new List<CarnivalRide>[Columns];
        for (var c = 0; c < Columns; c++) columnRides[c] = new List<CarnivalRide>();
        for (var i = 0; i < RideCount; i++)
        {
            var column = i % Columns;
            var row = i / Columns;
            var position = new Vector3((column + 0.5f) * RideCellWidth, 0f, EntranceDepth + row * RideCellDepth + 13f);
            var site = BuildSite(scenes, root.Transform, i, position, (RideKind)(i % 4));
            var ride = RideContent.Build(scenes, site, (RideKind)(i % 4));
            sites.Add(site);
            rides.Add(ride);
            _rides.Add(ride);
            _maintenance.Add(ride.GetComponentInChildren<CarnivalRideMaintenanceHandler>(true) ?? throw new InvalidOperationException("ride " + i + " has no maintenance"));
            columnRides[column].Add(ride);
        }
        // Sites first: a site built from the start opens its ride before the ride initialises.
        elements.AddRange(sites);
        elements.AddRange(rides);
        for (var c = 0; c < Columns; c++)
        {
            if (columnRides[c].Count > 0) elements.Add(BuildEntrance(scenes, root.Transform, c, columnRides[c]));
        }
        for (var p = 0; p < WorkerCount / 2; p++) _pairs.Add(BuildPair(scenes, root.Transform, p));

        var piles = new List<ResourceHolder>();
        foreach (var ride in _rides)
        {
            if (ride.MoneyHolder is { } pile) piles.Add(pile);
        }
        foreach (var entrance in _entrances)
        {
            if (entrance.moneyHolder is { } pile) piles.Add(pile);
        }
        Keeper = managers.AddComponent<RideKeeper>(k =>
        {
            k.rides = _rides;
            k.maintenance = _maintenance;
            k.moneyPiles = piles;
        });
    }

    /// <summary>Puts the first supplies on every pair's storages; run once the level has started.</summary>
    public void StockStorages()
    {
        var template = Game.Core.AssetManager.I?.Config.GetResourceDataByType(ResourceType.Suply)?.template
            ?? throw new InvalidOperationException("no supply template");
        foreach (var pair in _pairs)
        {
            Stock(pair.First, template);
            Stock(pair.Second, template);
        }
    }

    private static void Stock(ResourceStorage storage, Template template)
    {
        for (var i = 0; i < SuppliesPerStorage; i++)
        {
            var supply = storage.Instantiate(template, storage.Transform.Position + new Vector3(0f, 1f, 0f), Quaternion.Identity)
                .GetComponent<Game.World.Pickups.ResourcePickup>() ?? throw new InvalidOperationException("the supply template makes no pickup");
            if (!storage.InsertResource(supply)) throw new InvalidOperationException(storage.Name + " took no supply");
        }
    }

    /// <summary>A site built from the start, with the ride's footprint as its obstacle, as the levels build ride sites.</summary>
    private static Construction BuildSite(SceneManager scenes, Transform annex, int index, Vector3 position, RideKind kind)
    {
        var root = scenes.CreateObject("RideSite" + index, annex);
        root.Transform.LocalPosition = position;
        var marker = scenes.CreateObject("Site", root.Transform);
        marker.SetActive(false);
        var content = scenes.CreateObject("Content", root.Transform);
        var footprint = RideContent.Footprint(kind);
        SceneBuilding.MakeObstacle(scenes.CreateObject("Body", content.Transform), navObstacle: true, size: footprint,
            center: new Vector3(0f, footprint.Y * 0.5f, 0f));
        content.SetActive(false);
        return root.AddComponent<Construction>(c =>
        {
            c.savableElementIndex = FirstSavableIndex + index;
            c.initialState = ConstructionState.Completed;
            c.data = ConstructionData.Single(ResourceType.Money, 10);
            c.site = marker;
            c.content = content;
        });
    }

    /// <summary>
    /// The game's park entrance in front of a column of rides: the entrance lays itself out around a park centre,
    /// so it is built under an anchor that puts its line's head just in front of the column's first ride.
    /// </summary>
    private ThemeParkBuilding BuildEntrance(SceneManager scenes, Transform annex, int column, List<CarnivalRide> rides)
    {
        var anchor = scenes.CreateObject("EntranceAnchor" + column, annex);
        var head = new Vector3((column + 0.5f) * RideCellWidth, 0f, EntranceDepth - 5f);
        anchor.Transform.LocalPosition = head - ParkEntranceContent.QueueHead;
        var entrance = ParkEntranceContent.Build(scenes, anchor.Transform, rides.ToArray());
        entrance.overrideKey = new Optional<string>("ParkEntrance" + column, true);
        entrance.clientSpawnInterval = EntranceSpawnInterval;
        // Room for every seat of the column's rides and as many again in their lines.
        var seats = 0;
        foreach (var ride in rides) seats += ride.seats.Length;
        entrance.maxClientLimit = 2 * seats;
        _entrances.Add(entrance);
        return entrance;
    }

    private ShuttlePair BuildPair(SceneManager scenes, Transform annex, int index)
    {
        var column = index % Columns;
        var row = index / Columns;
        var centre = new Vector3((column + 0.5f) * RideCellWidth, 0f, RidesDepth + (row + 0.5f) * PairCellDepth);
        var first = Storage(scenes, annex, "ShuttleStorage" + index + "A", centre - new Vector3(5f, 0f, 0f));
        var second = Storage(scenes, annex, "ShuttleStorage" + index + "B", centre + new Vector3(5f, 0f, 0f));
        return new ShuttlePair
        {
            First = first,
            Second = second,
            Outward = Worker(scenes, annex, "ShuttleWorker" + index + "Out", centre - new Vector3(0f, 0f, 2f), first, second),
            Back = Worker(scenes, annex, "ShuttleWorker" + index + "Back", centre + new Vector3(0f, 0f, 2f), second, first),
        };
    }

    /// <summary>A storage table taking supplies, with a zone to take from in front and one to put into behind.</summary>
    private static ResourceStorage Storage(SceneManager scenes, Transform annex, string name, Vector3 position)
    {
        var storage = HolderBuilding.Holder<ResourceStorage>(scenes, annex, name, position, new Color(0.7f, 0.6f, 0.45f), capacity: 20,
            allowed: [ResourceType.Suply], rows: [new(-0.4f, 0f, 0f), new(0.4f, 0f, 0f)], columnOffset: new Vector3(0f, 0.3f, 0f),
            zone: ResourceStorageInteractType.Withdraw, zoneColor: new Color(0.4f, 0.7f, 1f));
        HolderBuilding.StorageZone(scenes, storage.Transform, name + "InsertZone", new Vector3(0f, 0f, 1.6f), 0.9f, storage,
            ResourceStorageInteractType.Insert, new Color(0.4f, 0.9f, 0.5f));
        return storage;
    }

    /// <summary>A spawner whose one worker fetches two supplies at a time from one storage and delivers them to the other.</summary>
    private static WorkerSpawner Worker(SceneManager scenes, Transform annex, string name, Vector3 position, ResourceStorage from, ResourceStorage to)
    {
        var fetch = new PawnResourceFindStateNode
        {
            key = "Fetch",
            isDefaultState = true,
            targetResourceTypes = [ResourceType.Suply],
            targetResourceHolders = [from],
        };
        fetch.SetTargetAmount(WorkerContent.TripAmount).Then("Deliver");
        var deliver = new PawnInsertResourceHolderStateNode { key = "Deliver" }.SetResourceHolder(to);
        deliver.Then("Fetch");
        var spawnerObject = scenes.CreateObject(name, annex);
        spawnerObject.Transform.LocalPosition = position;
        return spawnerObject.AddComponent<WorkerSpawner>(s =>
        {
            s.pawnData = WorkerContent.Worker();
            s.spawnType = PawnSpawnExecuteType.Start;
            s.workStateNodes = [fetch, deliver];
        });
    }
}
