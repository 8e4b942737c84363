using System.Numerics;
using Fairground.Game.Pawns.Queues;

namespace Fairground.Game.Pawns.Behaviours;

/// <summary>
/// Joins a queue and keeps the pawn at its slot: it walks there (along a found route when the slot is far), faces the
/// queue's look-at point while standing, moves up when the line changes, and reports the pawn once it stands at the
/// open head. It stops following the line once its pawn is no longer listed or is gone. While the line is full the
/// pawn strolls to a spot near it and waits there, now and then moving on to another, instead of crowding where it
/// came in.
/// </summary>
public sealed class PawnQueueBehaviour : PawnBehaviour
{
    public const float PointReachedDistanceSqrThreshold = 1.0f;
    public const float CheckQueueEndTime = 0.1f;
    public const float PathCreateDistance = 10.0f;

    /// <summary>Route points lie close to obstacles: a pawn passes one only when it is this near (squared).</summary>
    public const float RoutePointReachedDistanceSqr = 0.16f;

    /// <summary>A standing pawn pushed this far (squared) off its slot walks back to it.</summary>
    private const float PushedOffSlotDistanceSqr = 2.25f;

    private PawnQueue _queue;
    private Action<Pawn>? _firstInQueueCallback;
    private bool _joinedQueue;
    private bool _move;
    private bool _reachedQueueEnd;
    private bool _pathFindStarted;
    private bool _lockedStack;
    private bool _ended;
    private bool _joining;
    private Vector3 _targetQueuePosition;
    // The route to the slot, in a buffer kept from route to route; no route while the count is 0.
    private Vector3[] _targetVectorPath = [];
    private int _targetVectorPathCount;
    private int _targetVectorPathCurrentPointIndex;
    private int _pathRequestId;
    // Made with the behaviour (a spare one is made while the level loads), so asking for a route makes nothing.
    private readonly Action<int, IReadOnlyList<Vector3>> _onRouteAnswered;
    private float _nextCheckQueueTime;
    private HeadwayWatch _headway;
    private WaitingStroll? _stroll;
    // Made once, so joining and leaving lines adds and drops the same listener.
    private readonly Action _onQueueRefreshed;

    public PawnQueueBehaviour(PawnQueue queue, Action<Pawn>? onFirstInQueue)
    {
        _onQueueRefreshed = OnQueueRefreshed;
        _onRouteAnswered = OnRouteAnswered;
        _queue = queue ?? throw new ArgumentNullException(nameof(queue));
        _firstInQueueCallback = onFirstInQueue;
    }

    // A behaviour made ahead, with its buffers, that has not stood in any line: it is ended, so its first use is a rejoin.
    private PawnQueueBehaviour()
    {
        _onQueueRefreshed = OnQueueRefreshed;
        _onRouteAnswered = OnRouteAnswered;
        _queue = null!;
        _ended = true;
        _targetVectorPath = new Vector3[SpareRoutePoints];
        _stroll = new WaitingStroll();
    }

    private const int SpareRoutePoints = 8;

    /// <summary>
    /// A queue behaviour built with its pawn (while the level loads) for the pawn's first line, so that visit makes
    /// nothing: it has no line until <see cref="Rejoin"/> gives it one, and it must not be set on a pawn before that.
    /// </summary>
    public static PawnQueueBehaviour Spare() => new();

    public PawnQueue Queue => _queue;
    public bool JoinedQueue => _joinedQueue;
    public bool Moving => _move;
    public bool ReachedQueueEnd => _reachedQueueEnd;
    public bool WaitingForRoute => _pathFindStarted;
    public Vector3 TargetQueuePosition => _targetQueuePosition;

    /// <summary>
    /// Makes an ended queue behaviour a new one for that line, for the same pawn's next visit: not joined, not moving,
    /// no route, no stroll. Refused (false) while it has not ended or is still its pawn's current behaviour.
    /// </summary>
    public bool Rejoin(PawnQueue queue, Action<Pawn>? onFirstInQueue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        if (!_ended || (_pawn is not null && ReferenceEquals(_pawn.CurrentBehaviour, this))) return false;
        _queue = queue;
        _firstInQueueCallback = onFirstInQueue;
        _joinedQueue = false;
        _move = false;
        _reachedQueueEnd = false;
        _pathFindStarted = false;
        _lockedStack = false;
        _joining = false;
        _targetQueuePosition = default;
        _targetVectorPathCount = 0;
        _targetVectorPathCurrentPointIndex = 0;
        _headway = default;
        _stroll?.Reset();
        _ended = false;
        return true;
    }

    public override void Initialize(Pawn pawn)
    {
        base.Initialize(pawn);
        _nextCheckQueueTime = pawn.Loop.Time.GameTime;
        // The queue walks the pawn from now on: a trip still waiting for its route is over.
        pawn.Pathfinder?.ClearPathInfo();
        _queue.OnQueueRefreshed.Add(_onQueueRefreshed);
        TryJoin();
    }

    public override void OnUpdate()
    {
        var pawn = _pawn;
        if (_ended || pawn is null || pawn.IsDestroyed) return;
        if (_joinedQueue && !IsListed(pawn))
        {
            StopListening();
            return;
        }
        var input = pawn.Input;
        if (_move && _joinedQueue)
        {
            if (_targetVectorPathCount > 0)
            {
                var point = _targetVectorPath[Math.Min(_targetVectorPathCurrentPointIndex, _targetVectorPathCount - 1)];
                if (!CheckStalled(pawn, point)) FollowRoute(pawn);
            }
            else if (IsAt(pawn, _targetQueuePosition)) SlotReached(pawn);
            else if (!CheckStalled(pawn, _targetQueuePosition))
            {
                input?.SetMagnitude(1f);
                input?.SetMovePoint(Steer(pawn, _targetQueuePosition));
            }
        }
        else if (!_joinedQueue) (_stroll ??= new WaitingStroll()).Update(pawn, _queue);
        if (!_move && !_pathFindStarted && _stroll is not { Walking: true }) pawn.Physics?.RotateToPosition(_queue.LookAtPoint.Position, false);

        var now = pawn.Loop.Time.GameTime;
        if (now >= _nextCheckQueueTime)
        {
            _nextCheckQueueTime = now + CheckQueueEndTime;
            if (!_joinedQueue) TryJoin();
            else if (!_move && !_pathFindStarted)
            {
                // Someone pushed the pawn away from its slot while it stood there: it walks back.
                if (!IsWithin(pawn, _queue.GetPositionByPawn(pawn), PushedOffSlotDistanceSqr)) SetTargetPosition(pathFindingExcluded: false);
                else if (!_reachedQueueEnd) CheckQueueEnd(pawn);
            }
        }
        RestIfStanding(pawn, now);
    }

    /// <summary>
    /// A pawn standing at its slot, or at a waiting spot with no stroll due, and facing the line has nothing to do
    /// until the next check of the line: its pawn skips the frames until then. The line's changes, the pawn's
    /// removal from it, a push and a turn wake it earlier.
    /// </summary>
    private void RestIfStanding(Pawn pawn, float now)
    {
        if (_ended || _move || _pathFindStarted || pawn.IsDestroyed) return;
        var until = _nextCheckQueueTime;
        if (!_joinedQueue)
        {
            if (_stroll is not { Walking: false } stroll) return;
            until = MathF.Min(until, stroll.NextStrollAt);
        }
        if (!(until > now)) return;
        if (pawn.Physics is { } physics && !physics.FacesSettled(_queue.LookAtPoint.Position)) return;
        pawn.RestBehaviourUntil(until);
    }

    public override void OnEnd()
    {
        StopListening();
        // A pawn that goes away leaves the line, so the ones behind it move up.
        var pawn = _pawn;
        if (pawn is not null && (pawn.IsDestroyed || pawn.GameObject.IsDestroyPending) && !_queue.IsDestroyed && !_queue.GameObject.IsDestroyPending && IsListed(pawn)) _queue.RemovePawn(pawn);
    }

    private void StopListening()
    {
        if (_ended) return;
        _ended = true;
        _queue.OnQueueRefreshed.Remove(_onQueueRefreshed);
        if (_pawn is { } strolling) _stroll?.Stop(strolling);
        var requester = _pawn?.Pathfinder?.Requester;
        if (_pathFindStarted && requester is not null && requester.Pending && requester.CurrentRequestId == _pathRequestId) requester.Cancel();
        _pathFindStarted = false;
        ReleaseStack();
    }

    private void TryJoin()
    {
        var pawn = _pawn;
        if (_ended || _joinedQueue || pawn is null || pawn.IsDestroyed) return;
        // Joining refreshes the queue; this pawn takes its slot below, once it counts as joined.
        _joining = true;
        var added = _queue.AddPawn(pawn);
        _joining = false;
        if (!added) return;
        _joinedQueue = true;
        _stroll?.Stop(pawn);
        SetTargetPosition(pathFindingExcluded: false);
    }

    private void OnQueueRefreshed()
    {
        var pawn = _pawn;
        if (_ended || _joining) return;
        // The line changed: a resting pawn looks at it again from this frame on.
        pawn?.WakeBehaviour();
        if (pawn is null || pawn.IsDestroyed)
        {
            StopListening();
            return;
        }
        if (!_joinedQueue)
        {
            TryJoin();
            return;
        }
        if (!IsListed(pawn))
        {
            StopListening();
            return;
        }
        SetTargetPosition(pathFindingExcluded: false);
    }

    private void SetTargetPosition(bool pathFindingExcluded)
    {
        var pawn = _pawn!;
        if (!_joinedQueue || _pathFindStarted) return;
        var index = _queue.GetQueueIndexByPawn(pawn);
        if (index < 0) return;
        var slot = _queue.GetPositionByIndex(index);
        if (IsAt(pawn, slot))
        {
            _targetQueuePosition = slot;
            SlotReached(pawn);
            return;
        }
        var stack = pawn.StackInventory;
        if (stack is not null && !stack.Locked)
        {
            stack.LockToggle(true);
            _lockedStack = true;
        }
        var requester = pawn.Pathfinder?.Requester;
        var flat = slot - pawn.Transform.Position;
        flat.Y = 0f;
        if (!pathFindingExcluded && requester is not null && flat.Length() >= PathCreateDistance)
        {
            _pathFindStarted = true;
            _move = false;
            pawn.Input?.SetMagnitude(0f);
            _pathRequestId = requester.Request(pawn.Transform.Position, slot, _onRouteAnswered);
            return;
        }
        _targetQueuePosition = slot;
        _targetVectorPathCount = 0;
        _headway.Restart();
        _move = true;
    }

    private void OnRouteAnswered(int requestId, IReadOnlyList<Vector3> points)
    {
        if (_ended || !_pathFindStarted || requestId != _pathRequestId) return;
        _pathFindStarted = false;
        var pawn = _pawn;
        if (pawn is null || pawn.IsDestroyed) return;
        if (points.Count == 0)
        {
            // No route: walk straight to the slot instead.
            SetTargetPosition(pathFindingExcluded: true);
            return;
        }
        if (_targetVectorPath.Length < points.Count) _targetVectorPath = new Vector3[Math.Max(points.Count, _targetVectorPath.Length * 2)];
        for (var i = 0; i < points.Count; i++) _targetVectorPath[i] = points[i];
        _targetVectorPathCount = points.Count;
        _targetVectorPathCurrentPointIndex = 0;
        _headway.Restart();
        // The line may have moved while the route was found: the route's last leg goes to the slot of now.
        var index = _queue.GetQueueIndexByPawn(pawn);
        _targetQueuePosition = index >= 0 ? _queue.GetPositionByIndex(index) : _targetVectorPath[_targetVectorPathCount - 1];
        _move = true;
    }

    private void FollowRoute(Pawn pawn)
    {
        var route = _targetVectorPath;
        var count = _targetVectorPathCount;
        while (_targetVectorPathCurrentPointIndex < count - 1 && IsWithin(pawn, route[_targetVectorPathCurrentPointIndex], RoutePointReachedDistanceSqr))
        {
            _targetVectorPathCurrentPointIndex++;
            // Headway is measured to the point walked to now.
            _headway.Restart();
        }
        if (_targetVectorPathCurrentPointIndex == count - 1 && IsAt(pawn, route[_targetVectorPathCurrentPointIndex]))
        {
            _targetVectorPathCurrentPointIndex++;
        }
        if (_targetVectorPathCurrentPointIndex >= count)
        {
            _targetVectorPathCount = 0;
            _move = false;
            SetTargetPosition(pathFindingExcluded: true);
            return;
        }
        pawn.Input?.SetMagnitude(1f);
        pawn.Input?.SetMovePoint(Steer(pawn, route[_targetVectorPathCurrentPointIndex]));
    }

    /// <summary>The point itself, or a step to the right of it for a moment after the pawn got stuck on someone.</summary>
    private Vector3 Steer(Pawn pawn, Vector3 point) => _headway.Steer(pawn.Loop.Time.GameTime, pawn.Transform.Position, point);

    /// <summary>
    /// A pawn walking straight to its slot that has made no headway for a while (pushed behind a counter, say) asks
    /// for a route round whatever is in the way. True when it now waits for that route.
    /// </summary>
    private bool CheckStalled(Pawn pawn, Vector3 towards)
    {
        var now = pawn.Loop.Time.GameTime;
        if (!_headway.Due(now)) return false;
        var flat = towards - pawn.Transform.Position;
        flat.Y = 0f;
        var stalled = _headway.Check(now, flat.Length());
        var requester = pawn.Pathfinder?.Requester;
        if (!stalled || requester is null) return false;
        _pathFindStarted = true;
        _move = false;
        _targetVectorPathCount = 0;
        pawn.Input?.SetMagnitude(0f);
        _pathRequestId = requester.Request(pawn.Transform.Position, _targetQueuePosition, _onRouteAnswered);
        return true;
    }

    private void SlotReached(Pawn pawn)
    {
        _headway.Restart();
        _move = false;
        pawn.Input?.SetMagnitude(0f);
        ReleaseStack();
        CheckQueueEnd(pawn);
    }

    private void CheckQueueEnd(Pawn pawn)
    {
        if (_reachedQueueEnd || _queue.Locked || !_queue.IsPawnFirstInQueue(pawn)) return;
        _reachedQueueEnd = true;
        _firstInQueueCallback?.Invoke(pawn);
        _queue.OnPawnReachedQueueEndCallback(pawn);
    }

    /// <summary>Gives back the stack lock this behaviour took while walking to the slot.</summary>
    private void ReleaseStack()
    {
        if (!_lockedStack) return;
        _lockedStack = false;
        var stack = _pawn?.StackInventory;
        if (stack is { IsDestroyed: false }) stack.LockToggle(false);
    }

    private bool IsListed(Pawn pawn) => _queue.GetQueueIndexByPawn(pawn) >= 0;

    /// <summary>What the behaviour is doing now; one of a few fixed texts, so reading it makes nothing.</summary>
    public override string Describe() =>
        Descriptions[(_joinedQueue ? 16 : _stroll is { Walking: true } ? 32 : 0) | (_move ? 8 : 0) | (_pathFindStarted ? 4 : 0) | (_reachedQueueEnd ? 2 : 0) | (_ended ? 1 : 0)];

    // Every text Describe can give, indexed by its flags: line state (none, joined, strolling), moving, routing, at head, ended.
    private static readonly string[] Descriptions = BuildDescriptions();

    /// <summary>Makes the fixed descriptions now (a level's load) rather than at the first report of a wait.</summary>
    public static int PrepareDescriptions() => Descriptions.Length;

    private static string[] BuildDescriptions()
    {
        var texts = new string[48];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = "PawnQueueBehaviour" + ((i & 48) == 16 ? " joined" : (i & 48) == 32 ? " strolling" : "") + ((i & 8) != 0 ? " moving" : "")
                + ((i & 4) != 0 ? " routing" : "") + ((i & 2) != 0 ? " at head" : "") + ((i & 1) != 0 ? " ended" : "");
        }
        return texts;
    }

    private static bool IsAt(Pawn pawn, Vector3 point) => IsWithin(pawn, point, PointReachedDistanceSqrThreshold);

    private static bool IsWithin(Pawn pawn, Vector3 point, float distanceSqr)
    {
        var local = pawn.Transform.InverseTransformPoint(point);
        local.Y = 0f;
        return local.LengthSquared() <= distanceSqr;
    }
}
