/*
 * Builds two scenes on a headless host and times one frame of each; the measured methods are the
 * same single step, so only the set-up tells them apart. Both set-ups go through Boot, which
 * creates the managers and the level. The populated one then adds sites and stations, initialises
 * them by hand, pays half the sites and runs a check that throws if the scene is not in the
 * expected state. The host, level and config are fields that Boot must fill before any build
 * method reads them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fairground.Engine.Hosting;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;
using Fairground.Game.Content;
using Fairground.Game.Core;
using Fairground.Game.Data.Constructions;
using Fairground.Game.Data.CraftStations;
using Fairground.Game.Data.Resources;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Saves;
using Fairground.Game.World;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.CraftStations;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Bench;

/// <summary>
/// What a level's elements cost a frame. 100 construction sites stand unlocked with their payment zones ready (half
/// of them half paid), and 20 craft stations craft without end: a spawner refills each station's supply shelf, the
/// station pulls two supplies, grills a hot dog in a second and pushes it onto its product shelf, and a taker clears
/// that shelf again. Frames are 1/120 s long. The baseline is the same host with the same managers (assets, saves,
/// level) and nothing else, so the difference between the two is what the elements cost.
/// </summary>
[MemoryDiagnoser]
public class ParkElementsBenchmark
{
    public const int ConstructionCount = 100;
    public const int StationCount = 20;
    public const float FrameDelta = 1f / 120f;
    /// <summary>
    /// At 120 frames a second, 600 frames are five seconds of game time.
    /// </summary>
    public const int WarmupFrames = 600;

    /// <summary>
    /// One batch uses two supplies, so a full supply shelf holds two batches.
    /// </summary>
    private const int ShelfCapacity = 4;
    private const float CraftTime = 1f;
    /// <summary>
    /// Two supplies take 0.8 s to spawn, less than the 1 s craft, so spawning keeps ahead of the
    /// grill.
    /// </summary>
    private const float SpawnCooldown = 0.4f;
    /// <summary>
    /// The taker can remove two hot dogs a second while a station makes at most about one, which
    /// keeps room on the product shelf.
    /// </summary>
    private const float TakeInterval = 0.5f;

    private HeadlessHost _host = null!;
    private Level _level = null!;
    private GameConfig _config = null!;
    private ResourceCraftStation[] _stations = [];
    /// <summary>
    /// Batches finished by all stations together since they were built, warm-up included; a count
    /// for a period needs the difference of two readings.
    /// </summary>
    private int _crafted;

    /// <summary>
    /// Target binds a set-up to one benchmark, so the baseline never builds the elements. The
    /// clean-up names no target and serves both.
    /// </summary>
    [GlobalSetup(Target = nameof(EmptyScene))]
    public void SetupEmpty() => Boot();

    [GlobalSetup(Target = nameof(ParkElements))]
    public void SetupElements()
    {
        Boot();
        var sites = BuildConstructions();
        BuildStations();

        // Every component started, then what the level start does: saved states taken, zones initialised.
        _host.Step();
        foreach (var site in sites) site.Initialize(_level, null);
        Events.World.OnGameInitialized.Invoke();
        // Only even sites are paid, and only 5 of the 10 they ask for. A full payment would meet
        // the requirement, and the later check needs every site still unlocked.
        for (var i = 0; i < ConstructionCount; i += 2)
        {
            var paid = Spawn(ResourceType.Money, sites[i].Transform.Position + new Vector3(2f, 1f, 0f));
            paid.SetPickupAmount(5);
            if (!sites[i].AddResource(paid, 5)) throw new InvalidOperationException("site " + i + " refused its payment");
        }

        // Payments landed, every station through a few batches, every list and pool at its working size.
        _host.Step(WarmupFrames);
        CheckSteadyState(sites);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A frame of the managers alone.</summary>
    [Benchmark(Baseline = true)]
    public void EmptyScene() => _host.Step();

    /// <summary>A frame with the 100 sites and the 20 crafting stations.</summary>
    [Benchmark]
    public void ParkElements() => _host.Step();

    /// <summary>
    /// Shared start of both scenes. The config is handed over in the AssetManager's configure
    /// callback, and the save is loaded before the level object exists. The level is added
    /// disabled; SetupElements carries out the start-up steps the sites need. The closing 600
    /// frames run for the baseline too, so it is also measured warm.
    /// </summary>
    private void Boot()
    {
        Events.Initialize();
        _host = new HeadlessHost(new HeadlessHostOptions { FrameDelta = FrameDelta, Seed = 3 });
        var scenes = _host.Loop.Scenes;
        _config = new GameConfig { interactableLayers = Layers.ZoneMask };
        _config.resourceDatas.AddRange(ResourceContent.Create());
        scenes.CreateObject("Managers").AddComponent<AssetManager>(a => a.config = _config);
        var saves = scenes.CreateObject("Saves").AddComponent<SaveManager>();
        saves.Initialize();
        saves.LoadLevelSave(1);
        _level = scenes.CreateObject("Level").AddComponent<Level>(l => l.Enabled = false);
        _host.Step(WarmupFrames);
    }

    private Construction[] BuildConstructions()
    {
        var scenes = _host.Loop.Scenes;
        var sites = new Construction[ConstructionCount];
        for (var i = 0; i < ConstructionCount; i++)
        {
            var root = scenes.CreateObject("Site " + i, _level.Transform);
            // The integer remainder and division give a 10 by 10 grid, 6 units apart: site 37
            // stands at x = 42, z = 18.
            root.Transform.Position = new Vector3(i % 10 * 6f, 0f, i / 10 * 6f);
            var content = root.CreateChild("Content");
            var zoneObject = root.CreateChild("Zone");
            zoneObject.Layer = Layers.Zones;
            // Built from the inside out: the zone needs its trigger, and the construction below
            // needs both the zone and the content object.
            var trigger = zoneObject.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(2f, 1f, 2f);
                c.IsTrigger = true;
            });
            var zone = zoneObject.AddComponent<ConstructionInteractable>(z =>
            {
                z.compatiblePawnTypes = PawnType.Player;
                z.collider = trigger;
            });
            var index = i;
            sites[i] = root.AddComponent<Construction>(c =>
            {
                c.savableElementIndex = index;
                c.content = content;
                c.interactable = zone;
                c.data = ConstructionData.Single(ResourceType.Money, 10);
                c.initialState = ConstructionState.Unlocked;
            });
        }
        return sites;
    }

    private void BuildStations()
    {
        var scenes = _host.Loop.Scenes;
        var supply = _config.GetResourceDataByType(ResourceType.Suply)!;
        // One recipe object is shared by all stations, while each station gets its own station
        // data around it.
        var recipe = new ResourceCraftRecipeData(ResourceCraftRecipeType.Automatic, CraftTime,
            [ResourceType.Suply, ResourceType.Suply], [ResourceType.FoodHotdog]);
        _stations = new ResourceCraftStation[StationCount];
        for (var i = 0; i < StationCount; i++)
        {
            // Five stations to a row, 8 units apart, starting at z = -10 and going further
            // negative, clear of the sites at z = 0 and above. Station 7 stands at x = 16, z =
            // -18.
            var origin = new Vector3(i % 5 * 8f, 0f, -10f - i / 5 * 8f);
            // Both shelves must exist before the grill, whose configure callback links to them.
            // They are also the only connection between spawner, station and taker.
            var ingredients = Shelf("Supplies " + i, origin + new Vector3(-2f, 0f, 0f), ResourceType.Suply);
            var products = Shelf("Hot dogs " + i, origin + new Vector3(2f, 0f, 0f), ResourceType.FoodHotdog);
            ingredients.GameObject.AddComponent<ResourceSpawner>(s =>
            {
                s.data = new ResourceSpawnerData { spawnerType = ResourceSpawnerType.Automatic, automaticSpawnCooldown = SpawnCooldown, resource = supply };
                s.targetResourceHolder = ingredients;
            });
            products.GameObject.AddComponent<ProductTaker>(t =>
            {
                t.Shelf = products;
                t.Interval = TakeInterval;
            });

            var root = scenes.CreateObject("Grill " + i, _level.Transform);
            root.Transform.Position = origin;
            var pile = root.CreateChild("Pile");
            var station = root.AddComponent<ResourceCraftStation>(s =>
            {
                s.data = new ResourceCraftStationData([recipe]);
                s.resourceHolderTransform = pile.Transform;
                s.rows = [Vector3.Zero, new Vector3(0f, 0.4f, 0f)];
                s.columnOffset = new Vector3(0.5f, 0f, 0f);
                s.ingredientResourceHolder = new Optional<ResourceHolder?>(ingredients, true);
                s.craftedResourceHolder = new Optional<ResourceHolder?>(products, true);
            });
            station.onCraftingCompleted.Add(() => _crafted++);
            _stations[i] = station;
        }
    }

    /// <summary>
    /// Makes a storage that accepts a single resource type, so supplies and hot dogs cannot mix.
    /// </summary>
    private ResourceStorage Shelf(string name, Vector3 position, ResourceType kind)
    {
        var root = _host.Loop.Scenes.CreateObject(name, _level.Transform);
        root.Transform.Position = position;
        var pile = root.CreateChild("Pile");
        pile.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        return root.AddComponent<ResourceStorage>(s =>
        {
            s.resourceHolderTransform = pile.Transform;
            s.rows = [new Vector3(-0.5f, 0f, 0f), new Vector3(0.5f, 0f, 0f)];
            s.columnOffset = new Vector3(0f, 0.3f, 0f);
            s.data = new ResourceHolderData { capacity = new Optional<int>(ShelfCapacity, true), allowedResourceTypes = [kind] };
        });
    }

    /// <summary>
    /// The null-forgiving marks check nothing at run time: the type must have data with a template,
    /// and that template must carry a ResourcePickup.
    /// </summary>
    private ResourcePickup Spawn(ResourceType type, Vector3 position) =>
        _host.Loop.Scenes.Instantiate(_config.GetResourceDataByType(type)!.template!, position, Quaternion.Identity).GetComponent<ResourcePickup>()!;

    /// <summary>Fails the set-up unless the sites stand as meant and every station keeps crafting.</summary>
    private void CheckSteadyState(Construction[] sites)
    {
        for (var i = 0; i < ConstructionCount; i++)
        {
            var site = sites[i];
            var paid = site.requirementProgress[ResourceType.Money].CurrentAmount;
            if (site.State != ConstructionState.Unlocked) throw new InvalidOperationException("site " + i + " is " + site.State);
            // Site 4 must hold 5 and site 5 must hold 0, which proves that the payments landed and
            // went to the right sites.
            if (paid != (i % 2 == 0 ? 5 : 0)) throw new InvalidOperationException("site " + i + " holds " + paid + " paid");
            // The pattern also fails when the zone or its collider is null.
            if (site.interactable is not { IsInitialized: true, collider.Enabled: true }) throw new InvalidOperationException("the zone of site " + i + " is not live");
        }

        // Over the next ten seconds every station finishes several batches.
        var before = _crafted;
        var perStation = new int[StationCount];
        for (var i = 0; i < StationCount; i++)
        {
            // A for loop shares one i among its closures. Without this copy, a batch finished
            // after the loop would index perStation with 20, past its end.
            var index = i;
            _stations[i].onCraftingCompleted.Add(() => perStation[index]++);
        }
        _host.Step(1200);
        for (var i = 0; i < StationCount; i++)
        {
            // Ten seconds allow roughly ten one-second crafts, so a minimum of 4 leaves room for
            // moving resources but still catches a stalled station.
            if (perStation[i] < 4) throw new InvalidOperationException("station " + i + " crafted only " + perStation[i] + " batches in ten seconds");
        }
        // BenchmarkDotNet marks its own informational output with the same leading slashes, so
        // this line does not look like a measurement.
        Console.WriteLine("// ParkElements: " + (_crafted - before) + " batches crafted in the ten seconds after the warm-up, "
            + _host.Loop.Scenes.FindAll<ResourcePickup>().Count + " resource objects alive");
    }

    /// <summary>Clears its product shelf, one object every interval, as clients buying would.</summary>
    private sealed class ProductTaker : Component
    {
        private float _timer;

        public ResourceStorage Shelf { get; set; } = null!;

        public float Interval { get; set; } = 0.5f;

        protected override void Update()
        {
            _timer += Time.DeltaTime;
            if (_timer < Interval) return;
            // Subtracting keeps the overshoot, so the average rate holds: a timer at 0.505
            // restarts from 0.005. An empty shelf still uses up the interval, and the next try
            // comes one interval later.
            _timer -= Interval;
            if (Shelf.WithdrawResource(ResourceType.FoodHotdog, out var taken) && taken is not null) Destroy(taken.GameObject);
        }
    }
}
