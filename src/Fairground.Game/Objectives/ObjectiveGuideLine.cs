using Fairground.Game.Core;
using Fairground.Game.World.Waypoints;

namespace Fairground.Game.Objectives;

/// <summary>
/// Lays a guide line on the ground from the player to the objective's place while the objective is active, through
/// the level's default navigator handler; the line goes when the objective completes or goes away.
/// </summary>
public sealed class ObjectiveGuideLine : ObjectiveListener
{
    public WorldWaypoint? waypoint;

    private WaypointNavigator? _navigator;
    private LevelWaypointNavigatorHandler? _handler;
    private bool _wanted;

    /// <summary>The line's navigator while one is laid.</summary>
    public WaypointNavigator? Navigator => _navigator is { IsDestroyed: false } ? _navigator : null;

    /// <summary>Takes the objective; one already active when the line comes up is led to at once.</summary>
    public override void Setup(IObjective objective)
    {
        base.Setup(objective);
        if (ReferenceEquals(Objective, objective) && objective.State == ObjectiveState.Active) Want(true);
    }

    protected override void ActivatedCallback()
    {
        Want(true);
        base.ActivatedCallback();
    }

    protected override void CompletedCallback()
    {
        Want(false);
        base.CompletedCallback();
    }

    protected override void DestroyedCallback()
    {
        Want(false);
        base.DestroyedCallback();
    }

    // Runs only while a line is wanted and could not be laid yet (the player comes a frame after the level).
    protected override void Update()
    {
        if (_wanted && Navigator is null && !TryLay()) return;
        PauseUpdate();
    }

    protected override void OnDestroy()
    {
        Release();
        base.OnDestroy();
    }

    private void Want(bool wanted)
    {
        _wanted = wanted;
        if (!wanted)
        {
            Release();
            return;
        }
        if (Navigator is not null || TryLay()) return;
        ResumeUpdate();
    }

    private bool TryLay()
    {
        var player = PlayerManager.I?.PlayerInstance;
        var handler = GameManager.I?.CurrentLevel?.waypointNavigatorHandlers is { Enabled: true, Value: { IsDestroyed: false } handlers }
            ? handlers.DefaultNavigatorHandler
            : null;
        if (waypoint is null || waypoint.IsDestroyed || player is null || handler is null) return false;
        _handler = handler;
        _navigator = handler.CreateWaypointNavigator(waypoint, player);
        return _navigator is not null;
    }

    private void Release()
    {
        var navigator = Navigator;
        _navigator = null;
        // Put away for the next objective's line rather than destroyed.
        if (navigator is not null && _handler is { IsDestroyed: false } handler) handler.ReleaseWaypointNavigator(navigator);
        _handler = null;
    }
}
