using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Misc;

namespace Fairground.Game.World.Waypoints;

/// <summary>
/// Creates a navigator from a tracked object to a waypoint once the game has started, or whenever
/// <see cref="Spawn"/> is called: through the level's handler of the chosen kind when there is one, else on its
/// own (such a navigator belongs to no handler and lives until something destroys it).
/// </summary>
public sealed class WaypointNavigatorSpawner : Component, IGameInitializeListener
{
    public enum SpawnExecuteType
    {
        Start = 0,
        Manual = 1,
    }

    public SpawnExecuteType executeType;
    public Template? navigatorTemplate;
    public Transform? targetTransform;
    public WorldWaypoint? waypoint;
    public Optional<LevelWaypointNavigatorHandler.NavigatorHandlerType> useLevelNavigatorHandlerType = new(LevelWaypointNavigatorHandler.NavigatorHandlerType.Default, false);
    public bool useLevelNavigatorHandlerTemplate;
    public readonly Signal onGameInitialized = new();

    private LevelWaypointNavigatorHandler? _levelNavigatorHandler;
    private bool _waitingForGame;

    public Signal OnGameInitialized => onGameInitialized;

    protected override void Start() => WaitForGameInitialize();

    protected override void OnDestroy()
    {
        if (_waitingForGame) Events.World.OnGameInitialized.Remove(GameInitialized);
    }

    public void WaitForGameInitialize()
    {
        _waitingForGame = GameInitializeWait.Apply(this);
    }

    public void GameInitialized()
    {
        if (IsDestroyed) return;
        if (_waitingForGame) Events.World.OnGameInitialized.Remove(GameInitialized);
        _waitingForGame = false;
        Initialize();
        onGameInitialized.Invoke();
    }

    public void Initialize()
    {
        if (useLevelNavigatorHandlerType.Enabled && GameManager.I?.CurrentLevel is { } level && level.waypointNavigatorHandlers is { Enabled: true, Value: { } handlers })
        {
            _levelNavigatorHandler = handlers.GetNavigatorHandlerByType(useLevelNavigatorHandlerType.Value);
        }
        if (executeType == SpawnExecuteType.Start) Spawn();
    }

    /// <summary>Creates the navigator; returns it, or null when there is nothing to create it from.</summary>
    public WaypointNavigator? Spawn()
    {
        if (waypoint is null || targetTransform is null) return null;
        if (_levelNavigatorHandler is { IsDestroyed: false } handler)
        {
            return handler.CreateWaypointNavigator(waypoint, targetTransform, useLevelNavigatorHandlerTemplate ? null : navigatorTemplate);
        }
        if (navigatorTemplate is null) return null;
        var navigator = Instantiate(navigatorTemplate).GetComponent<WaypointNavigator>();
        navigator?.Initialize(null, waypoint, targetTransform);
        return navigator;
    }

    public void SetTargetTransform(Transform transform) => targetTransform = transform;

    public void SetWaypoint(WorldWaypoint target) => waypoint = target;
}
