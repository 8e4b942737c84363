using System.Numerics;
using Fairground.Engine.Navigation;
using Fairground.Engine.Physics;

namespace Fairground.Engine.Tests.Navigation;

/// <summary>Checks a route leg by leg, with the grid's own line of sight and independently of it.</summary>
public static class RouteAssert
{
    /// <summary>Sampling step along a leg, as a share of a cell.</summary>
    private const float SampleStep = 0.05f;

    /// <summary>
    /// Every leg is in the grid's line of sight, and every point sampled along it (every twentieth of a cell)
    /// lies on a walkable cell.
    /// </summary>
    public static void Walkable(NavGraph graph, IReadOnlyList<Vector3> route)
    {
        Assert.True(route.Count >= 2, "a route has at least two points, got " + route.Count);
        for (var i = 0; i + 1 < route.Count; i++)
        {
            var a = route[i];
            var b = route[i + 1];
            Assert.True(graph.HasLineOfSight(a, b), "leg " + i + " from " + a + " to " + b + " leaves the walkable cells");
            var length = Flat(b - a).Length();
            var samples = Math.Max(1, (int)MathF.Ceiling(length / (graph.CellSize * SampleStep)));
            for (var s = 0; s <= samples; s++)
            {
                var point = Vector3.Lerp(a, b, s / (float)samples);
                Assert.True(graph.IsWalkable(point), "leg " + i + " crosses the blocked cell under " + point);
            }
        }
    }

    /// <summary>No corner of the route could be left out: the points on either side of it are out of each other's sight.</summary>
    public static void Taut(NavGraph graph, IReadOnlyList<Vector3> route)
    {
        for (var i = 1; i + 1 < route.Count; i++)
        {
            Assert.False(graph.HasLineOfSight(route[i - 1], route[i + 1]), "corner " + i + " at " + route[i] + " is not needed: " + string.Join(", ", route));
        }
    }

    /// <summary>No leg passes through the box (on the ground plane) grown by <paramref name="clearance"/>.</summary>
    public static void Misses(IReadOnlyList<Vector3> route, Bounds box, float clearance)
    {
        var grown = box.Expanded(clearance - 1e-3f);
        for (var i = 0; i + 1 < route.Count; i++)
        {
            Assert.False(SegmentHitsRectangle(route[i], route[i + 1], grown), "leg " + i + " from " + route[i] + " to " + route[i + 1] + " runs through " + box);
        }
    }

    /// <summary>True when some leg passes through the box (on the ground plane).</summary>
    public static bool Crosses(IReadOnlyList<Vector3> route, Bounds box)
    {
        for (var i = 0; i + 1 < route.Count; i++)
        {
            if (SegmentHitsRectangle(route[i], route[i + 1], box)) return true;
        }
        return false;
    }

    public static float Length(IReadOnlyList<Vector3> route)
    {
        var length = 0f;
        for (var i = 0; i + 1 < route.Count; i++) length += Flat(route[i + 1] - route[i]).Length();
        return length;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Slab test of the segment against the box's x and z ranges.</summary>
    private static bool SegmentHitsRectangle(Vector3 a, Vector3 b, Bounds box)
    {
        var enter = 0f;
        var leave = 1f;
        return Clip(a.X, b.X - a.X, box.Min.X, box.Max.X, ref enter, ref leave) &&
               Clip(a.Z, b.Z - a.Z, box.Min.Z, box.Max.Z, ref enter, ref leave);
    }

    private static bool Clip(float origin, float delta, float min, float max, ref float enter, ref float leave)
    {
        if (MathF.Abs(delta) < 1e-9f) return origin > min && origin < max;
        var t0 = (min - origin) / delta;
        var t1 = (max - origin) / delta;
        if (t0 > t1) (t0, t1) = (t1, t0);
        enter = MathF.Max(enter, t0);
        leave = MathF.Min(leave, t1);
        return enter < leave;
    }
}
