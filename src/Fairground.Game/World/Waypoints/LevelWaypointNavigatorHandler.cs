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
    // A navigator of the handler's own template put away by its last user, switched off, for the next one.
    private WaypointNavigator? _parked;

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
        var navigator = TakeParked(template);
        if (navigator is null)
        {
            navigator = Instantiate(template, _waypointNavigatorHolder ?? Transform).GetComponent<WaypointNavigator>();
            if (navigator is null) return null;
            navigator.MadeFrom = template;
        }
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

    /// <summary>
    /// Takes the navigator off the list and puts it away switched off, for the next navigator this handler makes from
    /// its own template (a guide line laid again for each objective): false when the handler does not hold it. One
    /// made from another template, or one more than the handler keeps, is destroyed instead.
    /// </summary>
    public bool ReleaseWaypointNavigator(WaypointNavigator navigator)
    {
        if (activeNavigators.Count == 0 || !activeNavigators.Remove(navigator)) return false;
        if (_parked is not null || !ReferenceEquals(navigator.MadeFrom, waypointNavigatorTemplate) || navigator.IsDestroyed)
        {
            if (!navigator.IsDestroyed) navigator.Destroy();
            return true;
        }
        navigator.Park();
        _parked = navigator;
        return true;
    }

    // The parked navigator comes back only while no other is up: one laid beside others then keeps its place
    // among them (the newest last).
    private WaypointNavigator? TakeParked(Template template)
    {
        var parked = _parked;
        if (parked is null || activeNavigators.Count > 0 || !ReferenceEquals(template, waypointNavigatorTemplate)) return null;
        _parked = null;
        if (parked.IsDestroyed || parked.GameObject.IsDestroyPending) return null;
        parked.GameObject.SetActive(true);
        return parked;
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
