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

    public NavPathInfo? currentPathInfo;
    public readonly Signal onReachedTargetPoint = new();
    public readonly Signal onPathFailed = new();

    private NavigationSystem? _pathfinder;
    private PathRequester? _requester;
    private PawnBehaviour? _behaviourAtRequest;
    private int _tripRequestId;
    private Action<int, IReadOnlyList<Vector3>>? _onRouteAnswered;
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
        var info = new NavPathInfo
        {
            startPoint = start,
            targetPoint = target,
            navPoint = navPoint,
        };
        var look = navPoint is { IsDestroyed: false } && navPoint.lookAtPoint is { Enabled: true, Value: { GameObject.IsDestroyed: false } lookAt }
            ? lookAt.Position
            : target;
        info.lookAtPoint.Init(look, true);
        currentPathInfo = info;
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
        var route = new Vector3[points.Count];
        for (var i = 0; i < route.Length; i++) route[i] = points[i];
        info.path = route;
        info.pathIndex = 0;
        // The route was copied for this walk alone: the walk keeps it as it is.
        Pawn.SetBehaviour(new PawnPathBehaviour(route, PawnPathType.Once, 0f, () => RouteWalked(info), ownsPoints: true));
    }

    private void RouteWalked(NavPathInfo info)
    {
        if (ReferenceEquals(currentPathInfo, info))
        {
            Reached();
            return;
        }
        // The trip was cleared or replaced on the way: stop here without reporting an arrival. A newer trip still
        // waiting for its route must not take this idle for another behaviour taking the pawn over.
        var idle = new PawnIdleBehaviour();
        Pawn.SetBehaviour(idle);
        if (_waitingForRoute) _behaviourAtRequest = idle;
    }

    private void Reached()
    {
        var info = currentPathInfo;
        currentPathInfo = null;
        _retryAt = -1f;
        Pawn.SetBehaviour(new PawnIdleBehaviour());
        if (info is not null && info.lookAtPoint.Enabled) Pawn.Physics?.RotateToPosition(info.lookAtPoint.Value, false);
        onReachedTargetPoint.Invoke();
    }

    private void CancelPendingRequest()
    {
        if (_waitingForRoute && _requester is { Pending: true } requester && requester.CurrentRequestId == _tripRequestId) requester.Cancel();
        _waitingForRoute = false;
    }
}
