using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Navigation;
using Fairground.Game.Pawns.Behaviours;

namespace Fairground.Game.Pawns.Paths;

/// <summary>
/// Takes the pawn to a point: it asks the level's path finder for a route and walks it, then stands idle and raises
/// <see cref="onReachedTargetPoint"/>. Trips of a few units need no route. A trip without a route is reported through
/// <see cref="onPathFailed"/> and asked for again a moment later, until it succeeds or the trip is cleared; an answer
/// for a trip that was cleared or taken over by another behaviour is dropped.
/// </summary>
public sealed class PawnPathfinder : PawnComponent
{
    public const float DirectReachDistance = 3f;
    public const float PathRetryDelay = 1f;
    private const int SpareRoutePoints = 16;

    public NavPathInfo? currentPathInfo;
    public readonly Signal onReachedTargetPoint = new();
    public readonly Signal onPathFailed = new();

    private NavigationSystem? _pathfinder;
    private PathRequester? _requester;
    private PawnBehaviour? _behaviourAtRequest;
    private int _tripRequestId;
    private Action<int, IReadOnlyList<Vector3>>? _onRouteAnswered;
    // The one trip record, refilled for each trip; a trip's number tells a walk of a later or cleared trip apart.
    private readonly NavPathInfo _trip = new();
    private int _tripNumber;
    private int _walkedTrip;
    private Action? _onRouteWalked;
    // Two walks taken in turn: a new route can come while the last walk is still the pawn's behaviour.
    private PawnPathBehaviour? _walk;
    private PawnPathBehaviour? _spareWalk;
    private PawnIdleBehaviour? _idle;
    private bool _waitingForRoute;
    private float _retryAt = -1f;

    public Signal OnReachedTargetPoint => onReachedTargetPoint;
    public Signal OnPathFailed => onPathFailed;
    public NavPathInfo? CurrentPathInfo => currentPathInfo;

    /// <summary>The pawn's requester at the level's path finder (queue behaviours ask through it too).</summary>
    public PathRequester? Requester => _requester ??= _pathfinder?.CreateRequester(this);

    /// <summary>Trips that got no route, retried or not.</summary>
    public int FailedTrips { get; private set; }

    protected override void OnSetup()
    {
        _pathfinder = Loop.Navigation;
        _requester ??= _pathfinder.CreateRequester(this);
        // Built with the pawn (while the level loads), so its first trips make nothing.
        _idle ??= new PawnIdleBehaviour();
        _walk ??= PawnPathBehaviour.Spare(SpareRoutePoints);
        _spareWalk ??= PawnPathBehaviour.Spare(SpareRoutePoints);
        if (_trip.path.Length < SpareRoutePoints) _trip.path = new Vector3[SpareRoutePoints];
        _onRouteAnswered ??= OnRouteAnswered;
        _onRouteWalked ??= RouteWalked;
    }

    protected override void OnDestroy() => CancelPendingRequest();

    /// <summary>A pawn going into its spawner's pool is on no trip: an answer still on its way is dropped.</summary>
    protected internal override void OnPawnReleased()
    {
        ClearPathInfo();
        _behaviourAtRequest = null;
        if (_requester is { Pending: true } requester) requester.Cancel();
    }

    public void SetPoint(NavPoint? navPoint)
    {
        if (navPoint is null || navPoint.IsDestroyed) return;
        SetPoint(Transform.Position, navPoint.TargetPosition, navPoint);
    }

    public void SetPoint(Vector3 start, Vector3 target, NavPoint? navPoint)
    {
        CancelPendingRequest();
        var look = navPoint is { IsDestroyed: false } && navPoint.lookAtPoint is { Enabled: true, Value: { GameObject.IsDestroyed: false } lookAt }
            ? lookAt.Position
            : target;
        _tripNumber++;
        _trip.Begin(start, target, navPoint, look);
        currentPathInfo = _trip;
        _retryAt = -1f;
        var flat = target - start;
        flat.Y = 0f;
        if (flat.Length() <= DirectReachDistance)
        {
            Reached();
            return;
        }
        RequestRoute(start, target);
    }

    /// <summary>Forgets the trip; an answer still on its way is dropped.</summary>
    public void ClearPathInfo()
    {
        CancelPendingRequest();
        currentPathInfo = null;
        _tripNumber++;
        _retryAt = -1f;
    }

    protected override void Update()
    {
        // Only a failed route's retry is watched here: without one the walker needs no updates.
        if (_retryAt < 0f)
        {
            PauseUpdate();
            return;
        }
        if (Time.GameTime < _retryAt) return;
        _retryAt = -1f;
        var info = currentPathInfo;
        if (info is null) return;
        RequestRoute(Transform.Position, info.targetPoint);
    }

    private void RequestRoute(Vector3 start, Vector3 target)
    {
        var requester = Requester;
        _behaviourAtRequest = Pawn.CurrentBehaviour;
        if (requester is null)
        {
            OnRouteAnswered(0, Array.Empty<Vector3>());
            return;
        }
        _waitingForRoute = true;
        _tripRequestId = requester.Request(start, target, _onRouteAnswered ??= OnRouteAnswered);
    }

    private void OnRouteAnswered(int requestId, IReadOnlyList<Vector3> points)
    {
        if (_requester is not null && requestId != _tripRequestId) return;
        _waitingForRoute = false;
        var info = currentPathInfo;
        if (info is null || IsDestroyed || Pawn.IsDestroyed) return;
        if (!ReferenceEquals(Pawn.CurrentBehaviour, _behaviourAtRequest))
        {
            // Something else took the pawn over while the route was found: this trip is over.
            currentPathInfo = null;
            return;
        }
        if (points.Count == 0)
        {
            FailedTrips++;
            _retryAt = Time.GameTime + PathRetryDelay;
            ResumeUpdate();
            onPathFailed.Invoke();
            return;
        }
        info.SetRoute(points);
        _walkedTrip = _tripNumber;
        Pawn.SetBehaviour(NextWalk(points));
    }

    // The walk not in use, set out along the route (each walk copies it into its own buffer).
    private PawnPathBehaviour NextWalk(IReadOnlyList<Vector3> points)
    {
        var onWalked = _onRouteWalked ??= RouteWalked;
        if (_walk is not null && _walk.Restart(points, PawnPathType.Once, 0f, onWalked)) return _walk;
        (_walk, _spareWalk) = (_spareWalk, _walk);
        if (_walk is not null && _walk.Restart(points, PawnPathType.Once, 0f, onWalked)) return _walk;
        _walk = new PawnPathBehaviour(Array.Empty<Vector3>(), PawnPathType.Once, 0f, onWalked, ownsPoints: true);
        _walk.Restart(points, PawnPathType.Once, 0f, onWalked);
        return _walk;
    }

    private void RouteWalked()
    {
        if (currentPathInfo is not null && _walkedTrip == _tripNumber)
        {
            Reached();
            return;
        }
        // The trip was cleared or replaced on the way: stop here without reporting an arrival. A newer trip still
        // waiting for its route must not take this idle for another behaviour taking the pawn over.
        var idle = Idle;
        Pawn.SetBehaviour(idle);
        if (_waitingForRoute) _behaviourAtRequest = idle;
    }

    // Standing still between trips; only this pathfinder sets it, so it tells its own stops from others' behaviours.
    private PawnIdleBehaviour Idle => _idle ??= new PawnIdleBehaviour();

    private void Reached()
    {
        var info = currentPathInfo;
        currentPathInfo = null;
        _retryAt = -1f;
        Pawn.SetBehaviour(Idle);
        if (info is not null && info.lookAtPoint.Enabled) Pawn.Physics?.RotateToPosition(info.lookAtPoint.Value, false);
        onReachedTargetPoint.Invoke();
    }

    private void CancelPendingRequest()
    {
        if (_waitingForRoute && _requester is { Pending: true } requester && requester.CurrentRequestId == _tripRequestId) requester.Cancel();
        _waitingForRoute = false;
    }
}
