using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Game.Pawns.Paths;

namespace Fairground.Game.Pawns.Behaviours;

/// <summary>
/// Walks a list of points once, in a loop or back and forth, standing a while at each point when asked to. A looping
/// or back-and-forth walk hands the pawn a fresh behaviour at each end and calls back once per lap; a walk done once
/// calls back on every frame after its end until the callback gives the pawn something else to do.
/// </summary>
public sealed class PawnPathBehaviour : PawnBehaviour
{
    public const float PointReachedDistanceSqrThreshold = 1.0f;


    /// <summary>A point the pawn has stood this near for several checks without getting closer counts as reached (someone stands on it).</summary>
    private const float CloseEnoughDistance = 2.5f;
    private const int StallsBeforeCloseEnough = 4;

    private Vector3[] _targetPath;
    private int _pointCount;
    private PawnPathType _pathType;
    private float _pathPointWaitTime;
    private Action? _onCompleteCallback;
    private float _pathWaitTime;
    private int _currentPathPointIndex;
    private readonly List<Vector3> _detour = new();
    private int _detourIndex;
    private int _detourRequestId;
    private bool _waitingForDetour;
    private Action<int, IReadOnlyList<Vector3>>? _onDetourAnswered;
    private HeadwayWatch _headway;

    public PawnPathBehaviour(Vector3[] points, PawnPathType pathType, float pathPointWaitTime, Action? onComplete)
        : this(points, pathType, pathPointWaitTime, onComplete, ownsPoints: false)
    {
    }

    /// <summary>
    /// Points the behaviour owns (made for it alone) are kept as they are; others are copied, since a back-and-forth
    /// walk turns its points round and the caller may hand the same points to others.
    /// </summary>
    internal PawnPathBehaviour(Vector3[] points, PawnPathType pathType, float pathPointWaitTime, Action? onComplete, bool ownsPoints)
    {
        _targetPath = points is null ? [] : ownsPoints ? points : (Vector3[])points.Clone();
        _pointCount = _targetPath.Length;
        _pathType = pathType;
        _pathPointWaitTime = pathPointWaitTime;
        _onCompleteCallback = onComplete;
    }

    public PawnPathBehaviour(Transform?[] points, PawnPathType pathType, float pathPointWaitTime, Action? onComplete)
        : this(Positions(points), pathType, pathPointWaitTime, onComplete, ownsPoints: true)
    {
    }

    public PawnPathBehaviour(PawnPath path, PawnPathType pathType, float pathPointWaitTime, Action? onComplete)
        : this(path is null ? [] : path.GetPositions(), pathType, pathPointWaitTime, onComplete, ownsPoints: true)
    {
    }

    public PawnPathBehaviour(PawnPathInfo info)
        : this(info?.path is null ? [] : info.path.GetPositions(), info?.pathType ?? PawnPathType.Once, info?.pathPointWaitTime ?? 0f,
            info is null ? null : info.onCompleted.Invoke, ownsPoints: true)
    {
    }

    /// <summary>
    /// A walk built with its pawn (while the level loads) with room for a route of that many points, for the pawn's
    /// walks to come: it goes nowhere until one of the restarts gives it its points.
    /// </summary>
    public static PawnPathBehaviour Spare(int pointCapacity)
    {
        var walk = new PawnPathBehaviour(new Vector3[Math.Max(0, pointCapacity)], PawnPathType.Once, 0f, null, ownsPoints: true);
        walk._pointCount = 0;
        // Its detours and their answers are ready too, so a walk that gets stuck makes nothing either.
        walk._detour.Capacity = Math.Max(0, pointCapacity);
        walk._onDetourAnswered = walk.OnDetourAnswered;
        return walk;
    }

    public int CurrentPathPointIndex => _currentPathPointIndex;

    public IReadOnlyList<Vector3> Points => new ArraySegment<Vector3>(_targetPath, 0, _pointCount);

    /// <summary>
    /// Makes a walk that is over a new one along <paramref name="path"/>, for the same pawn's next walk, keeping its
    /// buffers. Refused (false) while it is still its pawn's current behaviour.
    /// </summary>
    public bool Restart(PawnPath path, PawnPathType pathType, float pathPointWaitTime, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (IsCurrent) return false;
        _pointCount = path.CopyPositions(ref _targetPath);
        Reset(pathType, pathPointWaitTime, onComplete);
        return true;
    }

    /// <summary>As the other restart, along a copy of <paramref name="points"/>.</summary>
    public bool Restart(IReadOnlyList<Vector3> points, PawnPathType pathType, float pathPointWaitTime, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (IsCurrent) return false;
        if (_targetPath.Length < points.Count) _targetPath = new Vector3[Math.Max(points.Count, _targetPath.Length * 2)];
        for (var i = 0; i < points.Count; i++) _targetPath[i] = points[i];
        _pointCount = points.Count;
        Reset(pathType, pathPointWaitTime, onComplete);
        return true;
    }

    private bool IsCurrent => _pawn is not null && ReferenceEquals(_pawn.CurrentBehaviour, this);

    private void Reset(PawnPathType pathType, float pathPointWaitTime, Action? onComplete)
    {
        _pathType = pathType;
        _pathPointWaitTime = pathPointWaitTime;
        _onCompleteCallback = onComplete;
        _pathWaitTime = 0f;
        _currentPathPointIndex = 0;
        _detour.Clear();
        _detourIndex = 0;
        _waitingForDetour = false;
        _headway = default;
    }

    public override void Initialize(Pawn pawn)
    {
        base.Initialize(pawn);
        if (_pointCount > 0 && IsReached(_targetPath[0])) _currentPathPointIndex++;
    }

    public override void OnUpdate()
    {
        var pawn = _pawn;
        if (pawn is null || pawn.IsDestroyed) return;
        if (_pointCount == 0 || _currentPathPointIndex >= _pointCount)
        {
            Complete();
            return;
        }
        var input = pawn.Input;
        var point = _targetPath[Math.Min(_currentPathPointIndex, _pointCount - 1)];
        if (!IsReached(point))
        {
            var step = NextStep(pawn, point);
            if (_pathPointWaitTime > 0f || _headway.Stalls < StallsBeforeCloseEnough || Flat(point - pawn.Transform.Position).Length() > CloseEnoughDistance)
            {
                input?.SetMagnitude(1f);
                input?.SetMovePoint(step);
                return;
            }
        }
        ResetDetour();
        if (_pathPointWaitTime <= 0f)
        {
            _currentPathPointIndex++;
            return;
        }
        var now = pawn.Loop.Time.GameTime;
        if (_pathWaitTime <= 0f)
        {
            input?.SetMagnitude(0f);
            _pathWaitTime = now + _pathPointWaitTime;
        }
        if (now <= _pathWaitTime) return;
        _pathWaitTime = 0f;
        _currentPathPointIndex++;
        input?.SetMagnitude(1f);
    }

    public override void OnEnd() => ResetDetour();

    /// <summary>
    /// Where to steer on the way to a path point: straight at it, unless the pawn has made no headway for a while
    /// (something stands in the way, or it was pushed off the path); then along a found route round the obstacle.
    /// </summary>
    private Vector3 NextStep(Pawn pawn, Vector3 point)
    {
        var position = pawn.Transform.Position;
        while (_detourIndex < _detour.Count && Flat(_detour[_detourIndex] - position).LengthSquared() < PawnQueueBehaviour.RoutePointReachedDistanceSqr)
        {
            _detourIndex++;
            // Headway is measured to the point walked to now.
            _headway.Restart();
        }
        var target = _detourIndex < _detour.Count ? _detour[_detourIndex] : point;

        var now = pawn.Loop.Time.GameTime;
        // Stuck on the way (to the point, or along a detour that ran into someone): find the way again from here.
        var requester = pawn.Pathfinder?.Requester;
        if (_headway.Due(now) && _headway.Check(now, Flat(target - position).Length()) && requester is not null && !_waitingForDetour)
        {
            _waitingForDetour = true;
            _detourRequestId = requester.Request(position, point, _onDetourAnswered ??= OnDetourAnswered);
        }
        return _headway.Steer(now, position, target);
    }

    private void OnDetourAnswered(int requestId, IReadOnlyList<Vector3> points)
    {
        if (!_waitingForDetour || requestId != _detourRequestId) return;
        _waitingForDetour = false;
        _detour.Clear();
        for (var i = 0; i < points.Count; i++) _detour.Add(points[i]);
        _detourIndex = 0;
        _headway.Restart();
    }

    private void ResetDetour()
    {
        if (_waitingForDetour && _pawn?.Pathfinder?.Requester is { Pending: true } requester && requester.CurrentRequestId == _detourRequestId) requester.Cancel();
        _waitingForDetour = false;
        _detour.Clear();
        _detourIndex = 0;
        _headway.Reset();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public override string Describe() =>
        "PawnPathBehaviour " + _currentPathPointIndex + "/" + _pointCount
        + (_currentPathPointIndex < _pointCount ? " to " + _targetPath[_currentPathPointIndex].ToString("F1", System.Globalization.CultureInfo.InvariantCulture) : "")
        + (_detourIndex < _detour.Count ? " detour " + _detourIndex + "/" + _detour.Count : "");

    private void Complete()
    {
        var pawn = _pawn!;
        if (_pointCount == 0) return;
        if (_pathType == PawnPathType.PingPong)
        {
            Array.Reverse(_targetPath, 0, _pointCount);
            pawn.SetBehaviour(new PawnPathBehaviour(_targetPath[.._pointCount], _pathType, _pathPointWaitTime, _onCompleteCallback, ownsPoints: true));
        }
        else if (_pathType == PawnPathType.Looping)
        {
            pawn.SetBehaviour(new PawnPathBehaviour(_targetPath[.._pointCount], _pathType, _pathPointWaitTime, _onCompleteCallback, ownsPoints: true));
        }
        _onCompleteCallback?.Invoke();
        pawn.Input?.SetMagnitude(0f);
    }

    private bool IsReached(Vector3 point)
    {
        var local = _pawn!.Transform.InverseTransformPoint(point);
        local.Y = 0f;
        return local.LengthSquared() < PointReachedDistanceSqrThreshold;
    }

    private static Vector3[] Positions(Transform?[] points)
    {
        if (points is null) return [];
        var list = new List<Vector3>(points.Length);
        foreach (var point in points)
        {
            if (point is { GameObject.IsDestroyed: false }) list.Add(point.Position);
        }
        return list.ToArray();
    }
}
