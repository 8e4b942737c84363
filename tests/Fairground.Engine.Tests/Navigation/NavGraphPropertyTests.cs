using System.Numerics;
using CsCheck;
using Fairground.Engine.Navigation;
using Fairground.Engine.Physics;

namespace Fairground.Engine.Tests.Navigation;

public sealed class NavGraphPropertyTests
{
    private const string Seed = "0000000000000";

    /// <summary>
    /// Over random grids (scattered blocks and walls with gaps) and random points on walkable cells: a route is
    /// found exactly when a walk exists, it starts and ends at the points given, every leg keeps to walkable cells,
    /// and it is no longer than the shortest walk between the cell centres plus the way from each point to its centre.
    /// </summary>
    [Fact]
    public void Routes_exist_exactly_when_a_walk_does_and_are_walkable_and_no_longer_than_the_shortest_walk()
    {
        var found = 0;
        var refused = 0;
        Gen.Int[0, int.MaxValue].Sample(seed =>
        {
            var random = new Random(seed);
            var width = random.Next(6, 28);
            var depth = random.Next(6, 28);
            var graph = new NavGraph(0f, 0f, width, depth, 1f);
            var reference = new ReferenceGrid(width, depth);
            var density = random.NextDouble() * 0.35;
            for (var x = 0; x < width; x++)
            {
                for (var z = 0; z < depth; z++)
                {
                    if (random.NextDouble() < density) Block(graph, reference, x, z);
                }
            }
            for (var wall = random.Next(0, 3); wall > 0; wall--)
            {
                var at = random.Next(1, width - 1);
                var gap = random.Next(0, depth + 2);
                for (var z = 0; z < depth; z++)
                {
                    if (Math.Abs(z - gap) > 1) Block(graph, reference, at, z);
                }
            }
            var route = new List<Vector3>();
            for (var pair = 0; pair < 8; pair++)
            {
                if (!TryPickFree(random, reference, out var sx, out var sz) || !TryPickFree(random, reference, out var ex, out var ez)) return;
                var start = new Vector3(sx + Inside(random), 0f, sz + Inside(random));
                var end = new Vector3(ex + Inside(random), 0f, ez + Inside(random));

                var ok = graph.FindPath(start, end, route);
                var walk = reference.ShortestWalk(sx, sz, ex, ez);

                Assert.Equal(walk.HasValue, ok);
                if (!ok)
                {
                    Assert.Empty(route);
                    refused++;
                    continue;
                }
                found++;
                // The grid route itself is a shortest walk.
                Assert.True(Math.Abs(graph.LastSearchCost - walk!.Value) < 1e-3, "searched " + graph.LastSearchCost + " against a walk of " + walk.Value + " (seed " + seed + ")");
                Assert.Equal(start, route[0]);
                Assert.Equal(end, route[^1]);
                RouteAssert.Walkable(graph, route);
                var slack = Vector3.Distance(start, graph.CellCenter(sx, sz)) + Vector3.Distance(end, graph.CellCenter(ex, ez));
                Assert.True(RouteAssert.Length(route) <= walk.Value + slack + 1e-3,
                    "route of " + RouteAssert.Length(route) + " against a walk of " + walk.Value + " (seed " + seed + ")");
            }
        }, seed: Seed, iter: 400, threads: 1);

        // The property says little unless both outcomes came up often.
        Assert.True(found > 500, "routes found: " + found);
        Assert.True(refused > 100, "routes refused: " + refused);
    }

    private static void Block(NavGraph graph, ReferenceGrid reference, int x, int z)
    {
        if (reference.IsBlocked(x, z)) return;
        reference.Block(x, z);
        graph.AddBlocker(new Bounds(new Vector3(x, 0f, z), new Vector3(x + 1, 1f, z + 1)));
    }

    private static bool TryPickFree(Random random, ReferenceGrid reference, out int x, out int z)
    {
        for (var attempt = 0; attempt < 100; attempt++)
        {
            x = random.Next(reference.Width);
            z = random.Next(reference.Depth);
            if (!reference.IsBlocked(x, z)) return true;
        }
        x = z = -1;
        return false;
    }

    private static float Inside(Random random) => 0.05f + (float)random.NextDouble() * 0.9f;
}
