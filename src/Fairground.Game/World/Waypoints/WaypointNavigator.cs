using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Navigation;
using Fairground.Engine.Scenes;
using Fairground.Game.Misc;

namespace Fairground.Game.World.Waypoints;

/// <summary>
/// Keeps a route from a tracked object (as a rule the player) to a waypoint, over the level's walkable ground, and
/// hands every new one to its graphics. A new route is asked for on a physics step once the last answer has come,
/// when <see cref="pathRefreshTime"/> has passed since the last request or either end has moved more than
/// <see cref="MoveRefreshDistance"/>; asking every step would replace each request before its answer came. The
/// route is laid flat at the height of the waypoint's target point. An answer without a route keeps the last one.
/// </summary>
public sealed class WaypointNavigator : Component
{
    public const float MinPathRefreshTime = 0.01f;

    /// <summary>How far either end may move before the route is asked for again without waiting for the period.</summary>
    public const float MoveRefreshDistance = 1f;

    public bool active;
    public LevelWaypointNavigatorHandler? handler;
    public WorldWaypoint? waypoint;
    public Transform? trackedTransform;
    public Vector3[] path = [];

    // One route array per route length, kept: routes of a length seen before are laid without making a new one.
    private Vector3[]?[] _pathsByLength = [];
    public WaypointNavigatorGraphics? graphics;

    /// <summary>Seconds between route requests while nothing moves; switched off, a route is asked for as soon as the last one came.</summary>
    public Optional<float> pathRefreshTime = new(1f, true);

    /// <summary>Each new route: the navigator's own <see cref="path"/>, filled afresh by the next route (copy what you keep).</summary>
    public readonly Signal<Vector3[]> onPathUpdated = new();

    private PathRequester? _requester;
    private Action<int, IReadOnlyList<Vector3>>? _onAnswer;
    private int _requestId;
    private bool _waiting;
    private float _nextRefreshAt;
    private Vector3 _requestedStart;
    private Vector3 _requestedEnd;

    public WorldWaypoint? Waypoint => waypoint;

    /// <summary>The template the handler made this navigator from (null for one made otherwise).</summary>
    public Template? MadeFrom { get; internal set; }

    public Signal<Vector3[]> OnPathUpdated => onPathUpdated;

    /// <summary>A request is out and its answer has not come yet.</summary>
    public bool WaitingForPath => _waiting;

    /// <summary>Route requests made since activation.</summary>
    public int RequestCount { get; private set; }

    public void Initialize(LevelWaypointNavigatorHandler? navigatorHandler, WorldWaypoint? targetWaypoint, Transform? targetStartTransform)
    {
        // Taken out of the park, it starts as a new one would: no route yet, no requests counted.
        if (!active)
        {
            path = [];
            RequestCount = 0;
        }
        handler = navigatorHandler;
        waypoint = targetWaypoint;
        trackedTransform = targetStartTransform;
        graphics ??= GetComponentInChildren<WaypointNavigatorGraphics>(true);
        graphics?.Initialize(this);
        Activate();
    }

    public void Activate()
    {
        if (active) return;
        active = true;
        if (pathRefreshTime.Enabled && pathRefreshTime.Value < MinPathRefreshTime) pathRefreshTime.Init(MinPathRefreshTime, true);
        RequestPath();
    }

    /// <summary>Stops refreshing and destroys the navigator's object.</summary>
    public void Destroy()
    {
        active = false;
        Destroy(GameObject);
    }

    /// <summary>
    /// Stops refreshing and switches the navigator's object off, keeping it for another route later
    /// (<see cref="Initialize"/> takes it up again): the request out is dropped and the line goes.
    /// </summary>
    public void Park()
    {
        Stop();
        graphics?.Clear();
        GameObject.SetActive(false);
    }

    protected override void OnDestroy() => Stop();

    private void Stop()
    {
        active = false;
        if (_waiting && _requester is { Pending: true } requester && requester.CurrentRequestId == _requestId) requester.Cancel();
        _waiting = false;
    }

    protected override void FixedUpdate()
    {
        if (!active || _waiting) return;
        if (!TryEnds(out var start, out var end)) return;
        var periodOver = !pathRefreshTime.Enabled || Time.GameTime >= _nextRefreshAt;
        var moved = Vector3.DistanceSquared(start, _requestedStart) > MoveRefreshDistance * MoveRefreshDistance
            || Vector3.DistanceSquared(end, _requestedEnd) > MoveRefreshDistance * MoveRefreshDistance;
        if (periodOver || moved) RequestPath();
    }

    private void RequestPath()
    {
        if (!TryEnds(out var start, out var end)) return;
        _requester ??= Loop.Navigation.CreateRequester(this);
        _requestedStart = start;
        _requestedEnd = end;
        _nextRefreshAt = Time.GameTime + (pathRefreshTime.Enabled ? pathRefreshTime.Value : 0f);
        _waiting = true;
        RequestCount++;
        _requestId = _requester.Request(start, end, _onAnswer ??= OnPathGenerated);
    }

    private bool TryEnds(out Vector3 start, out Vector3 end)
    {
        start = end = default;
        if (trackedTransform is null || trackedTransform.GameObject.IsDestroyed) return false;
        if (waypoint is null || waypoint.IsDestroyed) return false;
        start = trackedTransform.Position;
        end = waypoint.TargetPointTransform.Position;
        return true;
    }

    private Vector3[] PathOfLength(int length)
    {
        if (length >= _pathsByLength.Length) Array.Resize(ref _pathsByLength, Math.Max(length + 1, _pathsByLength.Length * 2));
        return _pathsByLength[length] ??= new Vector3[length];
    }

    private void OnPathGenerated(int requestId, IReadOnlyList<Vector3> points)
    {
        if (requestId != _requestId) return;
        _waiting = false;
        if (!active || IsDestroyed || waypoint is null || waypoint.IsDestroyed) return;
        // No route this time (the tracked object stands off the walkable ground): the last route stays up.
        if (points.Count == 0) return;
        var height = waypoint.TargetPointTransform.Position.Y;
        if (path.Length != points.Count) path = PathOfLength(points.Count);
        for (var i = 0; i < path.Length; i++) path[i] = points[i] with { Y = height };
        onPathUpdated.Invoke(path);
    }
}
