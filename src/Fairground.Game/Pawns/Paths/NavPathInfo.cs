using System.Numerics;
using Fairground.Game.Misc;

namespace Fairground.Game.Pawns.Paths;

/// <summary>The trip a pathfinder is on: where from, where to, where to look on arrival, and the route once it came.</summary>
public sealed class NavPathInfo
{
    public Vector3 startPoint;
    public Vector3 targetPoint;
    public Optional<Vector3> lookAtPoint = new(Vector3.Zero, false);
    public NavPoint? navPoint;
    public Vector3[] path = [];
    public int pathIndex;

    /// <summary>The route point the pawn walks to now, or the start while there is no route.</summary>
    public Vector3 GetCurrentPathPoint() => path.Length == 0 ? startPoint : path[Math.Min(pathIndex, path.Length - 1)];
}
