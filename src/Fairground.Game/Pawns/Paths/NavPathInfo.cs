using System.Numerics;
using Fairground.Game.Misc;

namespace Fairground.Game.Pawns.Paths;

/// <summary>
/// The trip a pathfinder is on: where from, where to, where to look on arrival, and the route once it came. A
/// pathfinder keeps one for all its trips and fills it afresh for each.
/// </summary>
public sealed class NavPathInfo
{
    public Vector3 startPoint;
    public Vector3 targetPoint;
    public Optional<Vector3> lookAtPoint = new(Vector3.Zero, false);
    public NavPoint? navPoint;

    /// <summary>The route's points in its first <see cref="pathCount"/> entries (the buffer is kept from trip to trip).</summary>
    public Vector3[] path = [];
    public int pathCount;
    public int pathIndex;

    /// <summary>The route point the pawn walks to now, or the start while there is no route.</summary>
    public Vector3 GetCurrentPathPoint() => pathCount == 0 ? startPoint : path[Math.Min(pathIndex, pathCount - 1)];

    /// <summary>A new trip: no route yet, looking at <paramref name="lookAt"/> on arrival.</summary>
    public void Begin(Vector3 start, Vector3 target, NavPoint? point, Vector3 lookAt)
    {
        startPoint = start;
        targetPoint = target;
        navPoint = point;
        lookAtPoint.Init(lookAt, true);
        pathCount = 0;
        pathIndex = 0;
    }

    /// <summary>Takes a copy of the route found for the trip.</summary>
    public void SetRoute(IReadOnlyList<Vector3> points)
    {
        if (path.Length < points.Count) path = new Vector3[Math.Max(points.Count, path.Length * 2)];
        for (var i = 0; i < points.Count; i++) path[i] = points[i];
        pathCount = points.Count;
        pathIndex = 0;
    }
}
