using System.Numerics;
using Fairground.Engine.Navigation;

namespace Fairground.Game.Controls;

/// <summary>
/// The way the autopilot walks to its goal: a found route around obstacles, followed point by point, asked for
/// again when the goal moves or the player stops making headway. Until a route arrives it heads straight for the goal.
/// </summary>
internal sealed class AutopilotRoute
{
    private const float PointReachedDistance = 0.4f;
    private const float GoalMovedDistance = 1.5f;
    private const float StallSeconds = 1.5f;
    private const float HeadwayDistance = 0.3f;

    private readonly List<Vector3> _points = new();
    private int _index;
    private int _requestId;
    private bool _waiting;
    private Vector3 _goal;
    private bool _hasGoal;
    private double _checkAt;
    private float _bestDistance;

    /// <summary>Routes asked for.</summary>
    public int Requests { get; private set; }

    public void Clear()
    {
        _points.Clear();
        _index = 0;
        _waiting = false;
        _hasGoal = false;
    }

    /// <summary>The point to steer at now, on the way from <paramref name="from"/> to <paramref name="goal"/>.</summary>
    public Vector3 NextPoint(PathRequester? requester, Vector3 from, Vector3 goal, double now)
    {
        var flat = Flat(goal - from).Length();
        var moved = !_hasGoal || Flat(goal - _goal).Length() > GoalMovedDistance;
        if (moved)
        {
            _goal = goal;
            _hasGoal = true;
            _bestDistance = flat;
            _checkAt = now + StallSeconds;
            Request(requester, from, goal);
        }
        else if (now >= _checkAt)
        {
            // No headway for a while (a visitor in the way, a corner): find the way again from here.
            if (flat > _bestDistance - HeadwayDistance) Request(requester, from, goal);
            _bestDistance = Math.Min(_bestDistance, flat);
            _checkAt = now + StallSeconds;
        }
        while (_index < _points.Count && Flat(_points[_index] - from).Length() <= PointReachedDistance) _index++;
        return _index < _points.Count ? _points[_index] : goal;
    }

    private void Request(PathRequester? requester, Vector3 from, Vector3 goal)
    {
        _points.Clear();
        _index = 0;
        if (requester is null) return;
        _waiting = true;
        Requests++;
        _requestId = requester.Request(from, goal, OnAnswer);
    }

    private void OnAnswer(int requestId, IReadOnlyList<Vector3> points)
    {
        if (!_waiting || requestId != _requestId) return;
        _waiting = false;
        _points.Clear();
        // The first point is where the player stood (or the nearest open ground); it is passed at once if reached.
        for (var i = 0; i < points.Count; i++) _points.Add(points[i]);
        _index = 0;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
