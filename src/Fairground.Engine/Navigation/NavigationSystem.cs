using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Navigation;

/// <summary>
/// The level's route finder. Walkers ask through <see cref="PathRequester"/>s; requests wait in a queue and are
/// answered in the order they were made, on the main thread, at most <see cref="MaxSearchesPerFrame"/> a frame
/// (the loop calls <see cref="ProcessFrame"/> right before the frame's updates), and never in the frame they were
/// made in. The budget counts requests, not time, so a seeded headless run answers the same requests in the same
/// frames every time. A replaced or cancelled request leaves the queue without costing a search, and so does one
/// whose requester's owner has been destroyed; <see cref="Clear"/> drops them all (a scene load).
/// <para>
/// It also keeps the enabled <see cref="NavObstacle"/>s applied to the current graph. Request records are pooled
/// and the answer list is reused, so a steady frame allocates nothing.
/// </para>
/// </summary>
public sealed class NavigationSystem
{
    public const int DefaultMaxSearchesPerFrame = 32;

    private readonly Time _time;
    private readonly Log _log;
    private readonly Queue<PathRequest> _queue = new();
    private readonly Stack<PathRequest> _pool = new();
    private readonly List<NavObstacle> _obstacles = new();
    private readonly List<Vector3> _answer = new();
    private NavGraph? _graph;
    private int _maxSearches = DefaultMaxSearchesPerFrame;
    private int _nextId;

    public NavigationSystem(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        _time = loop.Time;
        _log = loop.Log;
    }

    /// <summary>The level's graph; null answers every request with an empty route. Obstacles move to a new graph at once.</summary>
    public NavGraph? Graph
    {
        get => _graph;
        set
        {
            if (ReferenceEquals(_graph, value)) return;
            _graph = value;
            for (var i = 0; i < _obstacles.Count; i++) Apply(_obstacles[i]);
        }
    }

    /// <summary>The most requests answered in one frame (0 holds every answer back).</summary>
    public int MaxSearchesPerFrame
    {
        get => _maxSearches;
        set => _maxSearches = Math.Max(0, value);
    }

    /// <summary>Requests waiting for an answer (replaced and cancelled ones not counted).</summary>
    public int PendingCount { get; private set; }

    /// <summary>Requests made, replaced ones included.</summary>
    public long RequestsTotal { get; private set; }

    /// <summary>Route searches actually run.</summary>
    public long SearchesTotal { get; private set; }

    /// <summary>Answers with an empty route.</summary>
    public long FailuresTotal { get; private set; }

    /// <summary>Requests answered by the last <see cref="ProcessFrame"/>.</summary>
    public int AnsweredLastFrame { get; private set; }

    /// <summary>Enabled obstacles.</summary>
    public int ObstacleCount => _obstacles.Count;

    public PathRequester CreateRequester() => new(this, null);

    /// <summary>A requester whose pending request is dropped once <paramref name="owner"/> is destroyed.</summary>
    public PathRequester CreateRequester(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return new PathRequester(this, owner);
    }

    /// <summary>
    /// Once per frame: brings the obstacles up to date, then answers the oldest requests made before this frame,
    /// up to the budget. A callback may make new requests; they wait for a later frame.
    /// </summary>
    public void ProcessFrame()
    {
        for (var i = 0; i < _obstacles.Count; i++) Apply(_obstacles[i]);

        var frame = _time.FrameCount;
        var answered = 0;
        while (_queue.Count > 0)
        {
            var request = _queue.Peek();
            if (!request.Live)
            {
                Release(_queue.Dequeue());
                continue;
            }
            if (request.Requester!.Owner is { } owner && (owner.IsDestroyed || owner.GameObject.IsDestroyed))
            {
                // Whoever asked is gone (destroyed, or its scene unloaded).
                Settle(_queue.Dequeue());
                continue;
            }
            if (request.Frame >= frame || answered >= _maxSearches) break;
            _queue.Dequeue();
            answered++;
            Answer(request);
        }
        AnsweredLastFrame = answered;
    }

    /// <summary>Drops every pending request unanswered (a scene load, a new level).</summary>
    public void Clear()
    {
        while (_queue.Count > 0)
        {
            var request = _queue.Dequeue();
            if (request.Live) Settle(request);
            else Release(request);
        }
    }

    internal int Enqueue(PathRequester requester, Vector3 start, Vector3 end, Action<int, IReadOnlyList<Vector3>> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        Drop(requester);
        if (++_nextId <= 0) _nextId = 1;
        var request = _pool.Count > 0 ? _pool.Pop() : new PathRequest();
        request.Id = _nextId;
        request.Requester = requester;
        request.Start = start;
        request.End = end;
        request.OnAnswer = onAnswer;
        request.Frame = _time.FrameCount;
        request.Live = true;
        _queue.Enqueue(request);
        requester.PendingRequest = request;
        requester.CurrentRequestId = request.Id;
        PendingCount++;
        RequestsTotal++;
        return request.Id;
    }

    internal void Cancel(PathRequester requester) => Drop(requester);

    /// <summary>
    /// Makes room at load for the level's obstacles, those switched off too: the list that holds the enabled ones and
    /// each obstacle's record of where its footprint was applied, so switching them on during play grows nothing.
    /// </summary>
    public void Reserve(IReadOnlyList<NavObstacle> obstacles)
    {
        ArgumentNullException.ThrowIfNull(obstacles);
        _obstacles.EnsureCapacity(obstacles.Count);
        for (var i = 0; i < obstacles.Count; i++) obstacles[i].AppliedStamp.Reserve(obstacles[i].Transform);
    }

    internal void Register(NavObstacle obstacle)
    {
        if (obstacle.Index >= 0) return;
        obstacle.Index = _obstacles.Count;
        _obstacles.Add(obstacle);
        Apply(obstacle);
    }

    internal void Unregister(NavObstacle obstacle)
    {
        var index = obstacle.Index;
        if (index < 0 || index >= _obstacles.Count || _obstacles[index] != obstacle) return;
        var last = _obstacles.Count - 1;
        _obstacles[index] = _obstacles[last];
        _obstacles[index].Index = index;
        _obstacles.RemoveAt(last);
        obstacle.Index = -1;
        Lift(obstacle);
    }

    private void Answer(PathRequest request)
    {
        var id = request.Id;
        var start = request.Start;
        var end = request.End;
        var onAnswer = request.OnAnswer!;
        // Settled before the callback runs, so it can ask again at once.
        Settle(request);

        _answer.Clear();
        var found = false;
        var graph = _graph;
        if (graph is not null)
        {
            SearchesTotal++;
            found = graph.FindPath(start, end, _answer);
        }
        if (!found)
        {
            FailuresTotal++;
            _answer.Clear();
        }
        try
        {
            onAnswer(id, _answer);
        }
        catch (Exception exception)
        {
            _log.Exception(exception, "A route answer's callback failed");
        }
        _answer.Clear();
    }

    /// <summary>Makes the requester's pending request, if any, leave the queue unanswered and uncounted.</summary>
    private void Drop(PathRequester requester)
    {
        var pending = requester.PendingRequest;
        if (pending is null) return;
        pending.Live = false;
        requester.PendingRequest = null;
        PendingCount--;
    }

    /// <summary>A live request leaves the queue (answered or dropped): its requester is free, its record goes back to the pool.</summary>
    private void Settle(PathRequest request)
    {
        var requester = request.Requester;
        if (requester is not null && requester.PendingRequest == request) requester.PendingRequest = null;
        PendingCount--;
        Release(request);
    }

    private void Release(PathRequest request)
    {
        request.Reset();
        _pool.Push(request);
    }

    /// <summary>Puts an obstacle's footprint on the current graph where it is now, moving it off where it was.</summary>
    private void Apply(NavObstacle obstacle)
    {
        var graph = _graph;
        // Nothing on the obstacle's chain of transforms moved since it was applied: its footprint is the same, and
        // asking for it would sync every collider of the world. Its world pose, which its transform keeps until it or
        // one above it changes, tells at once for one that stands where it stood; a moved one is checked link by link.
        if (graph is not null && ReferenceEquals(obstacle.AppliedGraph, graph) && obstacle.AppliedRadius == graph.AgentRadius
            && (obstacle.StandsAsApplied() || obstacle.AppliedStamp.Compare(obstacle.Transform) == TransformChange.None)) return;
        var footprint = default(Bounds);
        var wanted = graph is not null && obstacle.TryGetFootprint(graph.AgentRadius, out footprint);
        var range = wanted ? graph!.RangeOf(footprint) : CellRange.Empty;
        if (obstacle.AppliedGraph is not null)
        {
            // Moved within the same cells: nothing changes on the grid.
            if (wanted && ReferenceEquals(obstacle.AppliedGraph, graph) && obstacle.AppliedRange.SameAs(range))
            {
                obstacle.RecordPose();
                return;
            }
            Lift(obstacle);
        }
        if (!wanted) return;
        graph!.AddBlocker(footprint);
        obstacle.AppliedGraph = graph;
        obstacle.AppliedFootprint = footprint;
        obstacle.AppliedRange = range;
        obstacle.AppliedRadius = graph.AgentRadius;
        obstacle.RecordPose();
    }

    private static void Lift(NavObstacle obstacle)
    {
        var graph = obstacle.AppliedGraph;
        if (graph is null) return;
        graph.RemoveBlocker(obstacle.AppliedFootprint);
        obstacle.AppliedGraph = null;
        obstacle.AppliedRange = CellRange.Empty;
        obstacle.AppliedRadius = -1f;
        obstacle.AppliedStamp.Reset();
        obstacle.AppliedPoseKept = false;
    }
}
