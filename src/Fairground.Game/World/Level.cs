using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Data;
using Fairground.Game.Extensions;
using Fairground.Game.Data.Vehicles;
using Fairground.Game.Objectives;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.Pawns.Queues;
using Fairground.Game.Pawns.Spawners;
using Fairground.Game.Saves;
using Fairground.Engine.Navigation;
using Fairground.Engine.Physics;
using Fairground.Engine.Rendering;
using Fairground.Engine.Tweening;
using Fairground.Game.World.Buildings;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.CraftStations;
using Fairground.Game.World.Interactions;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Tasks;
using Fairground.Game.World.Waypoints;
using Fairground.Game.Misc;

namespace Fairground.Game.World;

/// <summary>
/// The park of a level scene: initialises its elements from the level save, keeps them by key, creates the
/// player, and tracks how much of the park is built.
/// </summary>
public sealed class Level : Component
{
    public const string MissingElementMessage = "Please force setup project";

    public LevelCashRegisters? cashRegisters;
    public LevelConstructions? constructions;
    public LevelData data = new();

    /// <summary>Every level element of the scene, as the level's authoring set-up lists them.</summary>
    public LevelElement?[] preloadedLevelElements = [];

    /// <summary>The level's guide-line handlers, when it has any.</summary>
    public Optional<LevelWaypointNavigatorHandlers?> waypointNavigatorHandlers = new(null, false);

    public LevelInteractables? Interactables { get; private set; }

    /// <summary>The walkable ground, as the level's path finder sees it: the area baked and what blocks it.</summary>
    public Bounds navigationArea = new(new Vector3(-20f, 0f, -20f), new Vector3(20f, 0f, 20f));
    public int navigationObstacleMask;
    public float navigationAgentRadius = 0.45f;
    public float navigationCellSize = 0.5f;

    /// <summary>Every craft station below the level, active or not, in scene order.</summary>
    private List<ResourceCraftStation> _cachedCraftStations = new();

    /// <summary>Every food area below the level, active or not, in scene order.</summary>
    private List<FoodCashRegisterArea> _cachedFoodCashRegisterAreas = new();
    private readonly List<ResourceType> _outputTypes = new();

    /// <summary>The visitors now in the park and what they did in this level.</summary>
    public LevelClients Clients { get; } = new();

    /// <summary>The workers now in the park and what they delivered since the level started.</summary>
    public LevelWorkers Workers { get; } = new();

    /// <summary>The flights of payments into the level's sites, shared by all of them.</summary>
    public ConstructionFlightPool ConstructionFlights { get; } = new();

    /// <summary>The first worker upgrade station below the level, active or not; null when the level has none.</summary>
    public WorkerUpgradeStation? WorkerUpgradeStation { get; private set; }

    /// <summary>The rides of the park and the runs they made in this level.</summary>
    public LevelRides Rides { get; } = new();

    /// <summary>The level's path finder (shared by every pawn of the scene).</summary>
    public NavigationSystem Pathfinder => Loop.Navigation;

    /// <summary>The initialisation ran to its end (it stops early on an authoring fault).</summary>
    public bool InitializationCompleted { get; private set; }

    /// <summary>The level's initialisation: elements first, then, a frame later, the player and the objectives.</summary>
    public IEnumerator<Wait> Initialize()
    {
        InitializationCompleted = false;
        var saves = SaveManager.I;
        saves?.LoadCurrentLevel();
        var general = saves?.General;
        if (general is not null)
        {
            general.CurrentLevelSceneIndex = data.sceneIndex;
            general.Save();
        }

        _cachedCraftStations = GetComponentsInChildren<ResourceCraftStation>(true);
        _cachedFoodCashRegisterAreas = GetComponentsInChildren<FoodCashRegisterArea>(true);
        WorkerUpgradeStation = GetComponentInChildren<WorkerUpgradeStation>(true);
        BakeNavigation();

        constructions = new LevelConstructions(this);
        constructions.Initialize();
        cashRegisters = new LevelCashRegisters(this);
        cashRegisters.Initialize();
        Interactables = new LevelInteractables();

        foreach (var element in preloadedLevelElements)
        {
            if (element is null || element.IsDestroyed)
            {
                Log.Error(MissingElementMessage);
                yield break;
            }
            element.Initialize(this, null);
        }

        if (waypointNavigatorHandlers is { Enabled: true, Value: { IsDestroyed: false } navigatorHandlers }) navigatorHandlers.Initialize(this);

        // Unlocking waits until every element holds its saved state, so it acts on what was saved.
        constructions.UnlockConnectedConstructions();

        var levelSave = saves?.Level;
        if (levelSave is not null && !levelSave.loadedOnce)
        {
            levelSave.loadedOnce = true;
            levelSave.Save();
        }

        // The visitors are built now, while the level loads, rather than one by one as they first come.
        foreach (var spawner in GetComponentsInChildren<PawnSpawner>(true)) spawner.Prebuild();
        var crowd = Scenes.FindAll<Pawn>(includeInactive: true).Count;
        Clients.Reserve(crowd);
        // Every line gets room for the longest it can grow to with that crowd.
        foreach (var queue in Scenes.FindAll<PawnQueue>(includeInactive: true)) queue.Reserve(crowd);
        // So are the objects the park's piles can hold: made now, they start this frame and wait in the pool after it.
        var warmed = ResourcePoolWarmup.Make(this, AssetManager.I?.Config, PlayerManager.I?.debugPlayerData);
        ConstructionFlights.Warm(ConstructionFlightPool.InTheAir(this, AssetManager.I?.Config));
        // The physics gets room for all of them at once, so the crowd coming in grows none of its arrays.
        ReservePhysics();
        ResourceMotionWarmup.Reserve(AssetManager.I?.Config, Scenes.FindAll<ResourcePickup>(includeInactive: true).Count);
        // The rides' repair spots are made now too, switched off until a ride first needs one.
        var taskHandlers = Scenes.FindAll<WorldTaskHandler>(includeInactive: true);
        for (var i = 0; i < taskHandlers.Count; i++) taskHandlers[i].MakeTasksAhead();
        // The timed zones still switched off get their progress rings now rather than when they first come into play.
        ZoneRingWarmup.Make(Scenes);
        // The level's zone list gets room for every zone the scene holds, those waiting in the pools included.
        Interactables.Reserve(Scenes.FindAll<Interactable>(includeInactive: true).Count);
        // The drawing gets room for every renderer the level holds, the crowd waiting in the pools included.
        Loop.Rendering.Reserve(Scenes.FindAll<MeshRenderer>(includeInactive: true));
        StringExt.Prepare();
        PawnQueueBehaviour.PrepareDescriptions();
        // The tweens the level's rides, markers and panels can run at once wait in the pool, made now.
        ReserveTweens();
        // The objective keys the scene's listeners follow get their signals now, with room for those listeners.
        var objectiveListeners = Scenes.FindAll<ObjectiveListener>(includeInactive: true);
        for (var i = 0; i < objectiveListeners.Count; i++) objectiveListeners[i].PrepareNamedEvents(Events.World.OnObjectiveEvents);

        yield return Wait.NextFrame;

        ResourcePoolWarmup.Release(warmed);

        PlayerManager.I?.CreatePlayer(new Vector3(1f, 1f, 1f), Quaternion.Identity);
        SetLevelObjectives();
        Events.World.OnLevelInitialized.Invoke(this);
        if (levelSave is not null)
        {
            levelSave.VehicleShops.OnSelectedNewVehicle.Add(OnNewLevelSaveVehicleSelected);
            levelSave.VehicleShops.OnSelectedNewVehicleSkin.Add(OnNewLevelSaveVehicleSkinSelected);
        }
        InitializationCompleted = true;
    }

    private void ReservePhysics()
    {
        var bodies = Scenes.FindAll<Rigidbody>(includeInactive: true);
        var colliders = 0;
        for (var i = 0; i < bodies.Count; i++)
        {
            var own = bodies[i].GameObject.GetComponentsInChildren<Collider>(true).Count;
            colliders += own;
            Loop.Physics.Prepare(bodies[i], own);
        }
        Loop.Physics.Reserve(bodies.Count, colliders);
        var allColliders = Scenes.FindAll<Collider>(includeInactive: true);
        Loop.Physics.Prepare(allColliders);
        // Each transform holding a body or a collider is noted at most once a step.
        Scenes.ReservePhysicsMoves(bodies.Count + allColliders.Count);
        Loop.Navigation.Reserve(Scenes.FindAll<NavObstacle>(includeInactive: true));
    }

    private void ReserveTweens()
    {
        var users = Scenes.FindAll<ITweenUser>(includeInactive: true);
        var reserve = new TweenReserve();
        for (var i = 0; i < users.Count; i++) users[i].CountTweens(reserve);
        Tweens.Reserve(reserve);
    }

    /// <summary>The products the level's active craft stations can make, one entry per recipe output (duplicates kept).</summary>
    public List<ResourceType> GetActiveCraftStationOutputResourceTypes() => new(ActiveCraftStationOutputResourceTypes());

    /// <summary>
    /// The same products in a list the level keeps and refills on each call (visitors ask on every order): read it
    /// at once, do not keep it.
    /// </summary>
    public List<ResourceType> ActiveCraftStationOutputResourceTypes()
    {
        _outputTypes.Clear();
        foreach (var station in _cachedCraftStations)
        {
            if (station is null || station.IsDestroyed || !station.GameObject.ActiveInHierarchy) continue;
            station.data.AddRecipeOutputResourceTypes(_outputTypes);
        }
        return _outputTypes;
    }

    /// <summary>
    /// Bakes the walkable grid of the park from its static obstacles. Obstacles that come and go (a stall popping in)
    /// carry their own blockers.
    /// </summary>
    public void BakeNavigation()
    {
        var min = navigationArea.Min;
        var max = navigationArea.Max;
        var graph = new NavGraph(min.X, min.Z, max.X, max.Z, navigationCellSize);
        Loop.Physics.SyncTransforms();
        graph.Bake(Loop.Physics, navigationObstacleMask, navigationAgentRadius);
        Loop.Navigation.Graph = graph;
    }

    /// <summary>The first food area below the level with that key, or null.</summary>
    public FoodCashRegisterArea? GetFoodCashRegisterAreaByKey(string key)
    {
        if (_cachedFoodCashRegisterAreas.Count == 0) return null;
        foreach (var area in _cachedFoodCashRegisterAreas)
        {
            if (area is { IsDestroyed: false } && string.Equals(area.Key, key, StringComparison.Ordinal)) return area;
        }
        return null;
    }

    /// <summary>Queues the level's main chain, sets its first objective and starts the level's side objectives.</summary>
    public void SetLevelObjectives()
    {
        var manager = ObjectiveManager.I;
        if (manager is null) return;
        foreach (var objective in data.levelObjectives) manager.MainObjectives.AddObjectiveDataToQueue(objective);
        manager.MainObjectives.SetFirstObjectiveInQueue();
        foreach (var objective in data.sideLevelObjectives) manager.SideObjectives.CreateAndAddObjective(objective);
    }

    public void OnNewLevelSaveVehicleSelected(string shopKey, string vehicleName)
    {
        Events.World.OnPlayerSelectedShopVehicle.Invoke(shopKey, FindVehicle(vehicleName));
    }

    public void OnNewLevelSaveVehicleSkinSelected(string shopKey, string vehicleSkinKey)
    {
        // A skin is relayed only for a vehicle with a skin collection; no vehicle has one yet.
        _ = FindVehicle(SaveManager.I?.Level?.VehicleShops.Get(shopKey).selectedVehicleName ?? "");
    }

    private static VehicleBuildData? FindVehicle(string vehicleName) => null;
}
