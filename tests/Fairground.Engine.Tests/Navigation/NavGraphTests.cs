/*
 * Checks the walkability grid and its path search on small hand-made levels where each expected
 * cell count and coordinate can be worked out on paper. Some tests build a NavGraph directly and
 * add blockers as bounds; the others put walls in a NavScene, bake its colliders into a graph and
 * then ask for a route. A bake reads the colliders as they stand at that moment, so each test
 * finishes placing, turning or destroying them first. Routes are judged through RouteAssert and
 * CrossingZ as well as by their end points, because several different corner choices can be valid.
 */
using System.Numerics;
using Fairground.Engine.Navigation;
using Fairground.Engine.Physics;
using static Fairground.Engine.Tests.Navigation.NavScene;

namespace Fairground.Engine.Tests.Navigation;

public sealed class NavGraphTests
{
    /// <summary>
    /// The third row has an extent that is no multiple of the cell: 1.2 / 0.5 = 2.4 cells, expected
    /// as 3. The far edge is therefore read back from graph.MaxX and graph.MaxZ, not taken from the
    /// arguments.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 64f, 64f, 0.5f, 128, 128)]
    [InlineData(-10f, -5f, 10f, 5f, 0.5f, 40, 20)]
    [InlineData(0f, 0f, 1.2f, 1f, 0.5f, 3, 2)]
    [InlineData(0f, 0f, 10f, 10f, 1f, 10, 10)]
    public void The_grid_covers_its_extent_with_whole_cells_and_nothing_outside_is_walkable(float minX, float minZ, float maxX, float maxZ, float cell, int width, int depth)
    {
        var graph = new NavGraph(minX, minZ, maxX, maxZ, cell);

        Assert.Equal((width, depth), (graph.Width, graph.Depth));
        // The heights 5 here and -3 below show that only X and Z decide; Y must not matter.
        Assert.True(graph.IsWalkable(new Vector3(minX + 0.01f, 5f, minZ + 0.01f)));
        Assert.True(graph.IsWalkable(new Vector3(graph.MaxX - 0.01f, -3f, graph.MaxZ - 0.01f)));
        Assert.False(graph.IsWalkable(new Vector3(minX - 0.01f, 0f, minZ + 0.01f)));
        Assert.False(graph.IsWalkable(new Vector3(minX + 0.01f, 0f, graph.MaxZ + 0.01f)));
        // Comparisons with NaN are false, so a range test that only looks for "too small" or "too
        // large" would let this point through to the cell lookup.
        Assert.False(graph.IsWalkable(new Vector3(float.NaN, 0f, minZ + 0.01f)));
    }

    /// <summary>
    /// In row order: a zero cell, a negative cell, no width, a minimum beyond the maximum, a NaN
    /// edge, and 200,000 × 200,000 cells, a product that no longer fits an int.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 10f, 0f)]
    [InlineData(0f, 0f, 10f, 10f, -1f)]
    [InlineData(0f, 0f, 0f, 10f, 0.5f)]
    [InlineData(5f, 0f, 1f, 10f, 0.5f)]
    [InlineData(0f, float.NaN, 10f, 10f, 0.5f)]
    [InlineData(0f, 0f, 100000f, 100000f, 0.5f)]
    public void A_grid_without_area_with_bad_cells_or_too_many_is_refused(float minX, float minZ, float maxX, float maxZ, float cell)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new NavGraph(minX, minZ, maxX, maxZ, cell));
    }

    /// <summary>
    /// Each value changes one thing about the same 1 × 1 box, so a wrong result points at a single
    /// rule of the bake.
    /// </summary>
    public enum BakeCase
    {
        StaticBox,
        LowKerb,
        Trigger,
        DynamicBody,
        KinematicBody,
        DisabledCollider,
        InactiveObject,
        OtherLayer,
        GroundSlab,
        Overhead,
        CarriesObstacle,
    }

    [Theory]
    [InlineData(BakeCase.StaticBox, true)]
    [InlineData(BakeCase.LowKerb, true)]
    [InlineData(BakeCase.Trigger, false)]
    [InlineData(BakeCase.DynamicBody, false)]
    [InlineData(BakeCase.KinematicBody, false)]
    [InlineData(BakeCase.DisabledCollider, false)]
    [InlineData(BakeCase.InactiveObject, false)]
    [InlineData(BakeCase.OtherLayer, false)]
    [InlineData(BakeCase.GroundSlab, false)]
    [InlineData(BakeCase.Overhead, false)]
    [InlineData(BakeCase.CarriesObstacle, false)]
    public void Only_solid_static_colliders_on_the_mask_within_walking_height_are_baked(BakeCase kind, bool blocks)
    {
        using var scene = new NavScene();
        const int levelLayer = 3;
        // Only height and bottom differ here. The footprint stays 4.5 .. 5.5 on both axes, so a
        // blocking case covers two 0.5 cells each way, the 4 expected at the end.
        var box = kind switch
        {
            BakeCase.LowKerb => scene.Wall("Thing", 5f, 5f, 1f, 1f, height: 0.1f),
            // Like the ground: its top at y = 0.02, below the lowest height that blocks.
            BakeCase.GroundSlab => scene.Wall("Thing", 5f, 5f, 1f, 1f, height: 1f, bottom: -0.98f),
            BakeCase.Overhead => scene.Wall("Thing", 5f, 5f, 1f, 1f, height: 1f, bottom: 2.6f),
            _ => scene.Wall("Thing", 5f, 5f, 1f, 1f),
        };
        // Set before the switch, because OtherLayer overwrites it there.
        box.GameObject.Layer = levelLayer;
        switch (kind)
        {
            case BakeCase.Trigger: box.IsTrigger = true; break;
            case BakeCase.DynamicBody: box.GameObject.AddComponent<Rigidbody>(b => b.UseGravity = false); break;
            case BakeCase.KinematicBody: box.GameObject.AddComponent<Rigidbody>(b => b.IsKinematic = true); break;
            case BakeCase.DisabledCollider: box.Enabled = false; break;
            case BakeCase.InactiveObject: box.GameObject.SetActive(false); break;
            case BakeCase.OtherLayer: box.GameObject.Layer = levelLayer + 1; break;
            // The obstacle is disabled and still keeps its box out of the bake. Were the box
            // baked, its cells would stay blocked after the obstacle had moved away or been
            // switched off.
            case BakeCase.CarriesObstacle: box.GameObject.AddComponent<NavObstacle>(o => o.Enabled = false); break;
        }
        var graph = new NavGraph(0f, 0f, Size, Size);

        // The mask holds layers 0 and 3 (8 | 1 = 9), so OtherLayer, on layer 4, falls outside it.
        // The radius is 0 to keep the footprint at exactly four cells.
        graph.Bake(scene.Loop.Physics, (1 << levelLayer) | 1, agentRadius: 0f);

        Assert.Equal(!blocks, graph.IsWalkable(At(5f, 5f)));
        Assert.Equal(blocks ? 4 : 0, graph.BlockedCellCount);
    }

    [Theory]
    // A 1 × 1 box at (5, 5) spans 4.5 .. 5.5; grown by 0.5 it covers the cells from 4 to 6.
    [InlineData(0f, 0f, 5.4f, 5.6f)]
    [InlineData(0f, 0.5f, 5.9f, 6.1f)]
    // Turned by 45°, its bounds reach 0.707 from the centre: grown by 0.5, 1.207, into the cell from 6 to 6.5.
    [InlineData(45f, 0.5f, 6.1f, 6.6f)]
    public void Baking_grows_the_world_bounds_by_the_agent_radius(float turnDegrees, float radius, float lastBlockedX, float firstFreeX)
    {
        using var scene = new NavScene();
        var box = scene.Wall("Post", 5f, 5f, 1f, 1f);
        // The turn has to come before the bake, which takes the bounds as they are then.
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);

        var graph = scene.Bake(radius);

        Assert.Equal(radius, graph.AgentRadius);
        Assert.False(graph.IsWalkable(At(lastBlockedX, 5.1f)));
        Assert.True(graph.IsWalkable(At(firstFreeX, 5.1f)));
        // The same on the near side.
        Assert.False(graph.IsWalkable(At(10f - lastBlockedX, 5.1f)));
        // 10 - x mirrors a point across the box centre at 5. In the turned case 6.1 and 6.6 become
        // 3.9 and 3.4, and the grown near edge at 3.793 lies in the cell from 3.5 to 4.
        Assert.True(graph.IsWalkable(At(10f - firstFreeX, 5.1f)));
    }

    /// <summary>
    /// Baked cells are replaced by each bake, while cells from AddBlocker live on beside them.
    /// </summary>
    [Fact]
    public void Baking_again_reads_the_level_anew_and_keeps_the_blockers()
    {
        using var scene = new NavScene();
        var wall = scene.Wall("Wall", 5f, 5f, 1f, 1f);
        var graph = scene.Bake();
        graph.AddBlocker(new Bounds(At(12f, 12f), At(13f, 13f, 1f)));
        // Read after AddBlocker, so that the increase checked below can only come from the second
        // bake.
        var version = graph.Version;

        scene.Loop.Scenes.DestroyImmediate(wall.GameObject);
        graph.Bake(scene.Loop.Physics, PhysicsWorld.AllLayers, 0f);

        Assert.True(graph.IsWalkable(At(5f, 5f)));
        Assert.False(graph.IsWalkable(At(12.5f, 12.5f)));
        // The wall and the blocker cover four cells each, so this count alone could not tell which
        // of them is left; the two walkability checks before it do.
        Assert.Equal(4, graph.BlockedCellCount);
        Assert.True(graph.Version > version);
    }

    [Fact]
    public void Overlapping_blockers_are_counted_per_cell()
    {
        var graph = new NavGraph(0f, 0f, 10f, 10f, 1f);
        var left = new Bounds(At(2f, 2f), At(5f, 5f, 1f));
        var right = new Bounds(At(4f, 2f), At(7f, 5f, 1f));
        var versions = new List<int> { graph.Version };

        graph.AddBlocker(left);
        versions.Add(graph.Version);
        graph.AddBlocker(right);
        versions.Add(graph.Version);
        // Each blocker covers 3 × 3 cells and they share the column from x = 4 to 5: 9 + 9 - 3 =
        // 15. A shared cell counts once here, though two blockers hold it.
        Assert.Equal(15, graph.BlockedCellCount);

        graph.RemoveBlocker(left);
        versions.Add(graph.Version);
        Assert.True(graph.IsWalkable(At(2.5f, 3.5f)));
        // This is the shared column: it stays blocked because the right blocker still holds it
        // after the left one has gone.
        Assert.False(graph.IsWalkable(At(4.5f, 3.5f)));
        Assert.False(graph.IsWalkable(At(6.5f, 3.5f)));

        graph.RemoveBlocker(right);
        // One removal too many must not leave a debt that a later blocker would pay off unseen.
        graph.RemoveBlocker(right);
        Assert.Equal(0, graph.BlockedCellCount);
        graph.AddBlocker(right);
        Assert.False(graph.IsWalkable(At(6.5f, 3.5f)));
        // Four versions were noted: at the start, after each add and after the first removal. All
        // must differ, so that comparing versions is enough to notice a changed grid.
        Assert.Equal(versions.Count, versions.Distinct().Count());
    }

    /// <summary>
    /// The far edges are exclusive. Bounds of 3 .. 5 by 3 .. 4 cover the cells starting at x = 3
    /// and 4 in one row; simply flooring the far edge 5 would take in the cell from 5 to 6 too.
    /// </summary>
    [Fact]
    public void A_footprint_touching_a_cell_edge_does_not_block_that_cell()
    {
        var graph = new NavGraph(0f, 0f, 10f, 10f, 1f);

        graph.AddBlocker(new Bounds(At(3f, 3f), At(5f, 4f, 1f)));

        Assert.Equal(2, graph.BlockedCellCount);
        Assert.True(graph.IsWalkable(At(2.5f, 3.5f)));
        Assert.True(graph.IsWalkable(At(5.5f, 3.5f)));
        Assert.True(graph.IsWalkable(At(3.5f, 4.5f)));
    }

    /// <summary>
    /// The points must come back exactly, each with its own height. The last row starts 0.1 from
    /// the grid's edge and is not moved, so the 0.3 radius grows colliders but not the border.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 18f, 18f)]
    [InlineData(1f, 10f, 19f, 10f)]
    [InlineData(3.3f, 17.1f, 16.2f, 2.7f)]
    [InlineData(0.1f, 0.1f, 19.9f, 0.4f)]
    public void Open_ground_gives_the_straight_two_point_route(float startX, float startZ, float endX, float endZ)
    {
        using var scene = new NavScene();
        scene.Bake(0.3f);
        var start = At(startX, startZ, 0.25f);
        var end = At(endX, endZ, 1.5f);

        var route = scene.Route(start, end);

        Assert.Equal(new[] { start, end }, route);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void A_route_through_a_wall_goes_through_its_gap_and_never_over_a_blocked_cell(float radius)
    {
        using var scene = new NavScene();
        // The wall fills x 10 .. 10.5 except for z 12 .. 14. Start and end both lie far south of
        // the gap, so the route has to go up to it and come back down.
        scene.WallAcrossX(10.25f, 12f, 14f);
        var graph = scene.Bake(radius);
        var start = At(2f, 2f, 0.1f);
        var end = At(18f, 3f, 0.4f);

        var route = scene.Route(start, end);

        Assert.Equal(start, route[0]);
        Assert.Equal(end, route[^1]);
        RouteAssert.Walkable(graph, route);
        // Walkable asks the grid, whereas these two checks measure against the wall's real boxes,
        // so a mistake in the baked cells would show here.
        RouteAssert.Misses(route, new Bounds(At(10f, 0f), At(10.5f, 12f, 2f)), radius);
        RouteAssert.Misses(route, new Bounds(At(10f, 14f), At(10.5f, 20f, 2f)), radius);
        var crossing = CrossingZ(route, 10.25f);
        Assert.InRange(crossing, 12f + radius, 14f - radius);
        // Pulled tight: a corner or two at the gap, and none of them could be skipped.
        Assert.InRange(route.Count, 3, 4);
        RouteAssert.Taut(graph, route);
    }

    [Fact]
    public void Every_point_has_the_start_height_but_the_last_which_has_the_end_height()
    {
        using var scene = new NavScene();
        // The wall is needed to force corners: on open ground the route has two points, and the
        // heights in between would go untested.
        scene.WallAcrossX(10.25f, 12f, 14f);
        scene.Bake();

        var route = scene.Route(At(2f, 2f, 0.7f), At(18f, 3f, -0.2f));

        Assert.All(route.Take(route.Count - 1), p => Assert.Equal(0.7f, p.Y));
        Assert.Equal(-0.2f, route[^1].Y);
    }

    [Fact]
    public void Start_and_end_in_one_cell_give_both_points()
    {
        using var scene = new NavScene();
        scene.Bake();
        // Both points lie in the cell from 3 to 3.5, so the search has no step to make. The route
        // must still hold two points, not one.
        var start = At(3.1f, 3.1f, 1f);
        var end = At(3.4f, 3.2f, 2f);

        Assert.Equal(new[] { start, end }, scene.Route(start, end));
    }

    [Theory]
    // Inside a 4 × 4 block spanning 3 .. 7: the nearest free cell centre is across the block's left face.
    [InlineData(4.1f, 5.1f, 2.75f, 5.25f)]
    [InlineData(6.8f, 3.6f, 7.25f, 3.75f)]
    // Just off the grid: brought in to the edge cell.
    [InlineData(-0.3f, 15.1f, 0.25f, 15.25f)]
    [InlineData(15.1f, 20.4f, 15.25f, 19.75f)]
    public void A_blocked_or_off_grid_start_moves_to_the_nearest_walkable_cell_centre(float x, float z, float snappedX, float snappedZ)
    {
        using var scene = new NavScene();
        scene.Wall("Block", 5f, 5f, 4f, 4f);
        var graph = scene.Bake();
        var end = At(12f, 16f, 0.5f);

        var route = scene.Route(At(x, z, 0.5f), end);

        // In the second row the point is 0.2 from the right face and 0.6 from the front one, so it
        // leaves to the right. Only X and Z move; the height asked for stays.
        Assert.Equal(At(snappedX, snappedZ, 0.5f), route[0]);
        Assert.Equal(end, route[^1]);
        RouteAssert.Walkable(graph, route);
    }

    [Fact]
    public void A_blocked_end_moves_to_the_nearest_walkable_cell_centre_at_the_end_height()
    {
        using var scene = new NavScene();
        scene.Wall("Block", 15f, 15f, 4f, 4f);
        var graph = scene.Bake();
        var start = At(2f, 2f, 0.5f);

        var route = scene.Route(start, At(15.9f, 13.4f, 1.5f));

        Assert.Equal(start, route[0]);
        // The block spans 13 .. 17 and the point is 0.4 inside its front face, so the nearest free
        // centre is one row in front of it, at z = 12.75.
        Assert.Equal(At(15.75f, 12.75f, 1.5f), route[^1]);
        RouteAssert.Walkable(graph, route);
    }

    [Theory]
    // Deep inside a 10 × 10 block: more than eight rings from any free cell.
    [InlineData(10f, 10f, 2f, 2f)]
    [InlineData(2f, 2f, 10f, 10f)]
    // Far off the grid.
    [InlineData(-10f, 2f, 2f, 2f)]
    [InlineData(2f, 2f, 2f, 40f)]
    public void No_walkable_cell_near_the_start_or_the_end_means_no_route(float startX, float startZ, float endX, float endZ)
    {
        using var scene = new NavScene();
        scene.Wall("Block", 10f, 10f, 10f, 10f);
        var graph = scene.Bake();
        // Starts with a point in it, so the empty check proves that a refused search clears the
        // caller's list.
        var route = new List<Vector3> { Vector3.One };

        Assert.False(graph.FindPath(At(startX, startZ), At(endX, endZ), route));
        Assert.Empty(route);
    }

    [Fact]
    public void An_enclosed_target_has_no_route()
    {
        using var scene = new NavScene();
        Pen(scene);
        var graph = scene.Bake();
        var route = new List<Vector3> { Vector3.One, Vector3.Zero };

        // The target stands on free ground, so it is not moved to another cell; the refusal has to
        // come from the search finding no way in.
        Assert.False(graph.FindPath(At(2f, 2f), At(15f, 15f), route));
        Assert.Empty(route);
        // From inside the pen, the inside is reachable.
        Assert.True(graph.FindPath(At(14f, 14f), At(16f, 15.5f), route));
    }

    [Fact]
    public void Routes_never_cut_a_blocked_corner()
    {
        // Cells touching only at their corners along the diagonal: stepping between them would cut both corners.
        var graph = new NavGraph(0f, 0f, 10f, 10f, 1f);
        for (var i = 0; i < 10; i++) graph.AddBlocker(new Bounds(At(i, 9 - i), At(i + 1, 10 - i, 1f)));
        var route = new List<Vector3>();

        Assert.False(graph.FindPath(At(1.5f, 1.5f), At(8.5f, 8.5f), route));
        // This line passes exactly through the corner at (5, 5), where the blocked cells (4, 5)
        // and (5, 4) meet. Sight must follow the same corner rule as the search.
        Assert.False(graph.HasLineOfSight(At(4.5f, 4.5f), At(5.5f, 5.5f)));

        // The same bounds the loop added for i = 6, so exactly one cell of the diagonal opens.
        graph.RemoveBlocker(new Bounds(At(6f, 3f), At(7f, 4f, 1f)));
        Assert.True(graph.FindPath(At(1.5f, 1.5f), At(8.5f, 8.5f), route));
        RouteAssert.Walkable(graph, route);
        Assert.True(RouteAssert.Crosses(route, new Bounds(At(6f, 3f), At(7f, 4f, 1f))), "the route does not use the one open cell: " + string.Join(", ", route));
    }

    /// <summary>Walls around 13 .. 17 on both axes, closed on every side.</summary>
    internal static void Pen(NavScene scene)
    {
        // Each wall reaches 2.25 either way from 15, to 12.75 and 17.25, so the ends overlap at
        // the corners and leave no gap.
        scene.Wall("Pen south", 15f, 13f, 4.5f, 0.5f);
        scene.Wall("Pen north", 15f, 17f, 4.5f, 0.5f);
        scene.Wall("Pen west", 13f, 15f, 0.5f, 4.5f);
        scene.Wall("Pen east", 17f, 15f, 0.5f, 4.5f);
    }

    /// <summary>
    /// Returns Z at the first leg that meets the line at x, by linear interpolation: from (8, 11)
    /// to (12, 13) with x = 10.25 it gives 11 + 2 × 2.25 / 4 = 12.125.
    /// </summary>
    private static float CrossingZ(IReadOnlyList<Vector3> route, float x)
    {
        for (var i = 0; i + 1 < route.Count; i++)
        {
            var a = route[i];
            var b = route[i + 1];
            // A positive product means both ends lie on the same side. A leg running along the
            // line is skipped as well, since the interpolation would divide by zero.
            if ((a.X - x) * (b.X - x) > 0f || a.X == b.X) continue;
            return a.Z + (b.Z - a.Z) * (x - a.X) / (b.X - a.X);
        }
        throw new Xunit.Sdk.XunitException("the route never crosses x = " + x);
    }
}
