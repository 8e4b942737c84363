using System.Numerics;
using Fairground.Game.Pawns.Queues;

namespace Fairground.Game.Pawns.Behaviours;

/// <summary>
/// Where a pawn waits while its line is full: it walks, slowly, to a spot beyond the end of the line (along a found
/// route), stands there facing the line for a while and then picks another spot. Spread out like this, a park full
/// of waiting visitors does not pile up where they came in.
/// </summary>
internal sealed class WaitingStroll
{
    /// <summary>How far beyond the line's last slot the spots lie, and how far to either side.</summary>
    public const float MinDistance = 2f;
    public const float MaxDistance = 15f;
    public const float HalfWidth = 14f;

    /// <summary>Seconds a pawn stands at a spot before it strolls on.</summary>
    public const float MinStay = 12f;
    public const float MaxStay = 30f;

    /// <summary>Walking pace while strolling, as the input's magnitude.</summary>
    public const float Pace = 0.55f;

    private const float PointReachedSqr = 0.16f;
    private const float SpotReachedSqr = 0.36f;
    private const int GiveUpAfterStalls = 3;
    private const int SpotAttempts = 4;

    private readonly Action<int, IReadOnlyList<Vector3>> _onAnswer;
    private Vector3[] _route = new Vector3[8];
    private int _count;
    private int _index;
    private bool _pending;
    private int _requestId;
    private float _nextStrollAt;
    private HeadwayWatch _headway;

    public WaitingStroll() => _onAnswer = OnAnswer;

    /// <summary>On the way to a spot, or waiting for the route there.</summary>
    public bool Walking => _count > 0 || _pending;

    /// <summary>The game time the pawn, standing at its spot, sets off for another one.</summary>
    public float NextStrollAt => _nextStrollAt;

    /// <summary>The spot walked to now (the route's end), valid while walking.</summary>
    public Vector3 Spot => _count > 0 ? _route[_count - 1] : default;

    public void Update(Pawn pawn, PawnQueue queue)
    {
        var now = pawn.Loop.Time.GameTime;
        if (_count > 0)
        {
            Follow(pawn, now);
            return;
        }
        if (_pending || now < _nextStrollAt) return;
        var requester = pawn.Pathfinder?.Requester;
        if (requester is null)
        {
            _nextStrollAt = float.MaxValue;
            return;
        }
        _pending = true;
        _requestId = requester.Request(pawn.Transform.Position, PickSpot(pawn, queue), _onAnswer);
    }

    /// <summary>Stops walking (the pawn joins the line, or the behaviour ends); a route still being found is dropped.</summary>
    public void Stop(Pawn pawn)
    {
        if (_pending)
        {
            _pending = false;
            var requester = pawn.Pathfinder?.Requester;
            if (requester is not null && requester.Pending && requester.CurrentRequestId == _requestId) requester.Cancel();
        }
        if (_count > 0)
        {
            _count = 0;
            pawn.Input?.SetMagnitude(0f);
        }
    }

    /// <summary>Forgets the last wait (the pawn comes to a line on a new visit); call it once the stroll is stopped.</summary>
    public void Reset()
    {
        _pending = false;
        _count = 0;
        _index = 0;
        _nextStrollAt = 0f;
        _headway.Reset();
    }

    private Vector3 PickSpot(Pawn pawn, PawnQueue queue)
    {
        var random = pawn.Loop.Random;
        var last = queue.queueSize.Enabled ? Math.Max(0, queue.queueSize.Value - 1) : queue.PawnsInQueueCount;
        var tail = queue.GetPositionByIndex(last);
        var along = tail - queue.GetPositionByIndex(Math.Max(0, last - 1));
        along.Y = 0f;
        if (along.LengthSquared() < 1e-4f)
        {
            // A line of one slot: away from what the line faces.
            along = tail - queue.LookAtPoint.Position;
            along.Y = 0f;
        }
        along = along.LengthSquared() < 1e-4f ? Vector3.UnitZ : Vector3.Normalize(along);
        var side = new Vector3(-along.Z, 0f, along.X);
        // A few tries for a spot the park has ground for (not inside a stall or past the fence).
        var graph = pawn.Loop.Navigation.Graph;
        var spot = tail;
        for (var attempt = 0; attempt < SpotAttempts; attempt++)
        {
            spot = tail + along * random.Range(MinDistance, MaxDistance) + side * random.Range(-HalfWidth, HalfWidth);
            if (graph is null || graph.IsWalkable(spot)) break;
        }
        spot.Y = pawn.Transform.Position.Y;
        return spot;
    }

    private void OnAnswer(int requestId, IReadOnlyList<Vector3> points)
    {
        if (!_pending || requestId != _requestId) return;
        _pending = false;
        if (points.Count == 0)
        {
            _nextStrollAt = float.NegativeInfinity;
            return;
        }
        if (_route.Length < points.Count) _route = new Vector3[Math.Max(points.Count, _route.Length * 2)];
        for (var i = 0; i < points.Count; i++) _route[i] = points[i];
        _count = points.Count;
        _index = 0;
        _headway.Reset();
    }

    private void Follow(Pawn pawn, float now)
    {
        var position = pawn.Transform.Position;
        while (_index < _count - 1 && FlatDistanceSqr(position, _route[_index]) <= PointReachedSqr)
        {
            _index++;
            _headway.Restart();
        }
        var point = _route[_index];
        var arrived = _index == _count - 1 && FlatDistanceSqr(position, point) <= SpotReachedSqr;
        // Someone stands on the way or on the spot: wait here instead.
        if (!arrived && _headway.Due(now) && _headway.Check(now, MathF.Sqrt(FlatDistanceSqr(position, point))) && _headway.Stalls >= GiveUpAfterStalls) arrived = true;
        if (arrived)
        {
            _count = 0;
            pawn.Input?.SetMagnitude(0f);
            _nextStrollAt = now + pawn.Loop.Random.Range(MinStay, MaxStay);
            return;
        }
        pawn.Input?.SetMagnitude(Pace);
        pawn.Input?.SetMovePoint(_headway.Steer(now, position, point));
    }

    private static float FlatDistanceSqr(Vector3 a, Vector3 b)
    {
        var d = a - b;
        d.Y = 0f;
        return d.LengthSquared();
    }
}
