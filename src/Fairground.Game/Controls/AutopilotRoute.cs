using System.Numerics;
using Fairground.Engine.Navigation;
using Fairground.Game.Pawns.Behaviours;

namespace Fairground.Game.Controls;

/// <summary>
/// The way the autopilot walks to its goal: a found route around obstacles, followed point by point, asked for
/// again when the goal moves or the player stops making headway. Until a route arrives it heads straight for the goal.
/// </summary>
internal sealed class AutopilotRoute
{
    private const float PointReachedDistance = 0.4f;
    private const float GoalMovedDistance = 1.5f;

    private readonly List<Vector3> _points = new();
    private int _index;
    private int _requestId;
    private Action<int, IReadOnlyList<Vector3>>? _onAnswer;
    private bool _waiting;
    private Vector3 _goal;
    private bool _hasGoal;
    private HeadwayWatch _headway;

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
        var moved = !_hasGoal || Flat(goal - _goal).Length() > GoalMovedDistance;
        if (moved)
        {
            _goal = goal;
            _hasGoal = true;
            _headway.Reset();
            Request(requester, from, goal);
        }
        // No headway for a while (a visitor in the way, a corner): find the way again from here.
        if (_headway.Due((float)now) && _headway.Check((float)now, Flat(goal - from).Length())) Request(requester, from, goal);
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
        _requestId = requester.Request(from, goal, _onAnswer ??= OnAnswer);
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
