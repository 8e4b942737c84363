using Fairground.Engine.Scenes;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;

namespace Fairground.Game.World.Waypoints;

/// <summary>
/// Creates the level's navigators of one kind under its holder, keeps the ones still up, and destroys them on
/// request (scene wiring does both).
/// </summary>
public sealed class LevelWaypointNavigatorHandler : Component
{
    public enum NavigatorHandlerType
    {
        Default = 0,
        Objectives = 1,
    }

    public readonly List<WaypointNavigator> activeNavigators = new();
    public NavigatorHandlerType handlerType;
    public Template? waypointNavigatorTemplate;
    public Optional<Transform?> customWaypointNavigatorHolder = new(null, false);

    private Transform? _waypointNavigatorHolder;

    public LevelWaypointNavigatorHandlers? LevelHandlers { get; private set; }

    public Level? Level { get; private set; }

    public void Initialize(LevelWaypointNavigatorHandlers levelHandlers)
    {
        LevelHandlers = levelHandlers;
        Level = levelHandlers.Level;
        _waypointNavigatorHolder = customWaypointNavigatorHolder is { Enabled: true, Value: { } holder } ? holder : Transform;
    }

    /// <summary>A navigator from the given template (or the handler's own) under the holder, leading from the start transform to the waypoint.</summary>
    public WaypointNavigator? CreateWaypointNavigator(WorldWaypoint waypoint, Transform startTransform, Template? customNavigatorTemplate = null)
    {
        var template = customNavigatorTemplate ?? waypointNavigatorTemplate;
        if (template is null) return null;
        var navigator = Instantiate(template, _waypointNavigatorHolder ?? Transform).GetComponent<WaypointNavigator>();
        if (navigator is null) return null;
        navigator.Initialize(this, waypoint, startTransform);
        activeNavigators.Add(navigator);
        return navigator;
    }

    public WaypointNavigator? CreateWaypointNavigator(WorldWaypoint waypoint, Pawn pawn, Template? customNavigatorTemplate = null) =>
        CreateWaypointNavigator(waypoint, pawn.Transform, customNavigatorTemplate);

    public WaypointNavigator? GetNavigatorByWaypoint(WorldWaypoint waypoint)
    {
        foreach (var navigator in activeNavigators)
        {
            if (navigator.Waypoint == waypoint) return navigator;
        }
        return null;
    }

    public bool DestroyWaypointNavigatorByWaypoint(WorldWaypoint waypoint)
    {
        var navigator = GetNavigatorByWaypoint(waypoint);
        return navigator is not null && DestroyWaypointNavigator(navigator);
    }

    public bool DestroyWaypointNavigator(WaypointNavigator navigator)
    {
        if (activeNavigators.Count == 0 || !activeNavigators.Remove(navigator)) return false;
        navigator.Destroy();
        return true;
    }

    public void DestroyAllActiveWaypointNavigators()
    {
        foreach (var navigator in activeNavigators)
        {
            if (!navigator.IsDestroyed) navigator.Destroy();
        }
        activeNavigators.Clear();
    }
}
