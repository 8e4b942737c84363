/*
 * Checks that obstacles block and free cells of the current graph while the scene runs. The tests
 * share one layout: a wall with a near and a far gap, and a route from West to East. Closing the
 * near gap pushes the route to the far one, so the Z where it crosses the wall tells which gap is
 * open. Tests that count cells note the blocked count after the bake and compare against it.
 * Switching an obstacle on or off acts at once, while moves are checked after a Step.
 */
using System.Numerics;
using Fairground.Engine.Navigation;
using Fairground.Engine.Physics;
using static Fairground.Engine.Tests.Navigation.NavScene;

namespace Fairground.Engine.Tests.Navigation;

public sealed class NavObstacleTests
{
    /// <summary>
    /// The middle of a wall 0.5 thick, spanning 10 .. 10.5. That is one column of cells, so a plug
    /// over a 2 long gap blocks exactly four.
    /// </summary>
    private const float WallX = 10.25f;
    /// <summary>
    /// West and East stand level with the near gap, so the straight way goes through it and the far
    /// gap is used only when the near one is closed.
    /// </summary>
    private static readonly Vector3 West = At(2f, 5f);
    private static readonly Vector3 East = At(18f, 5f);

    /// <summary>A wall across the ground with a near gap (z 4 .. 6) and a far one (z 14 .. 16).</summary>
    private static NavScene TwoGaps()
    {
        // The caller owns the scene and has to dispose it.
        var scene = new NavScene();
        scene.Wall("Wall south", WallX, 2f, 0.5f, 4f);
        scene.Wall("Wall middle", WallX, 10f, 0.5f, 8f);
        scene.Wall("Wall north", WallX, 18f, 0.5f, 4f);
        return scene;
    }

    /// <summary>A static box over a gap, with an obstacle on it.</summary>
    private static NavObstacle Plug(NavScene scene, float z, float sizeZ = 2f, string name = "Cart")
    {
        // The collider is added first so that the obstacle finds one on its own object. As the box
        // carries an obstacle, a bake leaves it out, and its cells are blocked by the obstacle
        // alone.
        var box = scene.Wall(name, WallX, z, 0.5f, sizeZ);
        return box.GameObject.AddComponent<NavObstacle>();
    }

    /// <summary>Where the route from west to east crosses the wall, or null when there is no route.</summary>
    private static float? Crossing(NavGraph graph)
    {
        var route = new List<Vector3>();
        // Callers read .Value, so a missing route fails their test with an exception rather than
        // passing as some number.
        if (!graph.FindPath(West, East, route)) return null;
        RouteAssert.Walkable(graph, route);
        for (var i = 0; i + 1 < route.Count; i++)
        {
            var a = route[i];
            var b = route[i + 1];
            // Skips legs with both ends on one side of the wall's middle, and legs running along
            // it, which would divide by zero below.
            if ((a.X - WallX) * (b.X - WallX) > 0f || a.X == b.X) continue;
            return a.Z + (b.Z - a.Z) * (WallX - a.X) / (b.X - a.X);
        }
        return null;
    }

    /// <summary>
    /// The ways an obstacle can go; each must leave the grid as the bake left it.
    /// </summary>
    public enum Removal
    {
        Disable,
        DeactivateObject,
        DestroyObject,
        DestroyComponent,
    }

    [Theory]
    [InlineData(Removal.Disable)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DestroyComponent)]
    public void An_obstacle_blocks_its_cells_while_enabled_and_frees_them_when_it_goes(Removal removal)
    {
        using var scene = TwoGaps();
        var graph = scene.Bake();
        var baked = graph.BlockedCellCount;
        Assert.InRange(Crossing(graph)!.Value, 4f, 6f);

        var plug = Plug(scene, 5f);

        // No step since the plug was added: it blocks as soon as it is enabled.
        Assert.True(plug.IsBlocking);
        Assert.False(graph.IsWalkable(At(WallX, 5f)));
        Assert.Equal(baked + 4, graph.BlockedCellCount);
        Assert.InRange(Crossing(graph)!.Value, 14f, 16f);

        switch (removal)
        {
            case Removal.Disable: plug.Enabled = false; break;
            case Removal.DeactivateObject: plug.GameObject.SetActive(false); break;
            case Removal.DestroyObject: scene.Loop.Scenes.Destroy(plug.GameObject); break;
            case Removal.DestroyComponent: scene.Loop.Scenes.Destroy(plug); break;
        }
        // Gives the two Destroy cases a frame to take effect before the checks.
        scene.Step();

        Assert.False(plug.IsBlocking);
        Assert.Equal(baked, graph.BlockedCellCount);
        Assert.InRange(Crossing(graph)!.Value, 4f, 6f);
        // Holds for the merely disabled obstacle too, so the count covers enabled obstacles, not
        // existing ones.
        Assert.Equal(0, scene.Navigation.ObstacleCount);
    }

    [Fact]
    public void A_moved_obstacle_blocks_where_it_is_now()
    {
        using var scene = TwoGaps();
        var graph = scene.Bake();
        var baked = graph.BlockedCellCount;
        // 1.8 long, so it still covers the same cells after a small nudge.
        var plug = Plug(scene, 5f, sizeZ: 1.8f);

        plug.Transform.Position = new Vector3(WallX, 1f, 15f);
        scene.Step();

        Assert.True(graph.IsWalkable(At(WallX, 5f)));
        Assert.False(graph.IsWalkable(At(WallX, 15f)));
        Assert.Equal(baked + 4, graph.BlockedCellCount);
        Assert.InRange(Crossing(graph)!.Value, 4f, 6f);

        // A nudge within the same cells changes nothing on the grid.
        var version = graph.Version;
        // The box goes from 14.1 .. 15.9 to 14.15 .. 15.95, still within the four cells from 14 to
        // 16. At the full length of 2 it would reach 16.05 and touch a fifth.
        plug.Transform.Position = new Vector3(WallX, 1f, 15.05f);
        scene.Step();
        Assert.Equal(version, graph.Version);
    }

    [Fact]
    public void An_obstacle_follows_the_graph_set_after_it_and_leaves_a_replaced_one()
    {
        using var scene = TwoGaps();
        var plug = Plug(scene, 5f);
        // With no graph set there is nothing to block, although the obstacle is enabled.
        Assert.False(plug.IsBlocking);

        var first = scene.Bake();
        Assert.True(plug.IsBlocking);
        Assert.False(first.IsWalkable(At(WallX, 5f)));
        Assert.InRange(Crossing(first)!.Value, 14f, 16f);

        var second = scene.Bake();
        // The replaced graph must get its cells back, or anything still searching it would meet an
        // obstacle that no longer reports to it.
        Assert.True(first.IsWalkable(At(WallX, 5f)));
        Assert.False(second.IsWalkable(At(WallX, 5f)));

        scene.Navigation.Graph = null;
        Assert.False(plug.IsBlocking);
        Assert.True(second.IsWalkable(At(WallX, 5f)));
    }

    [Fact]
    public void The_footprint_grows_by_the_agent_radius_of_the_latest_bake()
    {
        using var scene = TwoGaps();
        // Clear of the wall, so only the obstacle blocks here: 1 × 1 around (5, 10), spanning 4.5 .. 5.5.
        var box = scene.Wall("Crate", 5f, 10f, 1f, 1f);
        box.GameObject.AddComponent<NavObstacle>();
        var graph = scene.Bake();
        Assert.True(graph.IsWalkable(At(5.7f, 10f)));

        // Bakes into the same graph object, so no new graph is set and the obstacle has to notice
        // the changed radius in the next step. The bake itself skips the crate, so the wider
        // footprint, 4 .. 6, comes from the obstacle.
        graph.Bake(scene.Loop.Physics, PhysicsWorld.AllLayers, 0.5f);
        scene.Step();

        Assert.False(graph.IsWalkable(At(5.7f, 10f)));
        Assert.True(graph.IsWalkable(At(6.2f, 10f)));
        Assert.False(graph.IsWalkable(At(4.3f, 10f)));
    }

    [Fact]
    public void Overlapping_obstacles_free_only_the_cells_no_other_one_covers()
    {
        using var scene = TwoGaps();
        var graph = scene.Bake();
        var baked = graph.BlockedCellCount;
        var low = Plug(scene, 4.5f, name: "Low cart");
        var high = Plug(scene, 5.5f, name: "High cart");
        // Between them they cover 3.5 .. 6.5; the wall already blocks the ends.
        Assert.Equal(baked + 4, graph.BlockedCellCount);

        low.Enabled = false;
        // This cell was under both carts and stays blocked for the high one; 4.2 was under the low
        // one alone.
        Assert.False(graph.IsWalkable(At(WallX, 4.7f)));
        Assert.True(graph.IsWalkable(At(WallX, 4.2f)));
        // The one cell only the low cart covered is the way through now.
        Assert.InRange(Crossing(graph)!.Value, 4f, 4.5f);

        high.Enabled = false;
        Assert.Equal(baked, graph.BlockedCellCount);
        Assert.InRange(Crossing(graph)!.Value, 4f, 6f);
    }

    [Fact]
    public void An_obstacle_on_a_given_collider_uses_that_one_and_without_any_blocks_nothing()
    {
        using var scene = TwoGaps();
        var graph = scene.Bake();
        var baked = graph.BlockedCellCount;
        var plugBox = scene.Wall("Plug", WallX, 5f, 0.5f, 2f);
        // The collider is switched off and its footprint is still used: the obstacle needs its
        // bounds, not its part in the physics. It was made after the bake, so the four cells
        // cannot come from there.
        plugBox.Enabled = false;
        var holder = scene.Loop.Scenes.CreateObject("Holder");

        var bare = holder.AddComponent<NavObstacle>();
        Assert.False(bare.IsBlocking);
        // Set in the callback, the collider is known by the time the obstacle starts up, and it
        // blocks without a step.
        var pointed = holder.AddComponent<NavObstacle>(o => o.collider = plugBox);

        Assert.True(pointed.IsBlocking);
        Assert.Equal(baked + 4, graph.BlockedCellCount);
        Assert.InRange(Crossing(graph)!.Value, 14f, 16f);
    }

    public enum Shift
    {
        MoveItself,
        MoveItsParent,
        MoveItsParentAfterABodyJoined,
        ReparentIt,
    }

    /// <summary>
    /// An obstacle sits still for frames while something else moves (a falling crate), then it is shifted one way or
    /// another, by itself or through what it stands on: it blocks where it stands now, in the next frame.
    /// </summary>
    [Theory]
    [InlineData(Shift.MoveItself)]
    [InlineData(Shift.MoveItsParent)]
    [InlineData(Shift.MoveItsParentAfterABodyJoined)]
    [InlineData(Shift.ReparentIt)]
    public void An_obstacle_that_stood_still_follows_each_kind_of_move(Shift shift)
    {
        using var scene = TwoGaps();
        var graph = scene.Bake();
        var baked = graph.BlockedCellCount;
        var stand = scene.Loop.Scenes.CreateObject("Stand");
        stand.Transform.Position = new Vector3(WallX, 1f, 5f);
        var other = scene.Loop.Scenes.CreateObject("Other stand");
        other.Transform.Position = new Vector3(WallX, 1f, 15f);
        var cart = scene.Loop.Scenes.CreateObject("Cart", stand.Transform);
        // At 1.8 long the box covers 4.1 .. 5.9, the same four cells as the gap, so the expected
        // count is baked + 4 before and after the shift.
        var box = cart.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, WallHeight, 1.8f));
        var plug = cart.AddComponent<NavObstacle>(o => o.collider = box);
        var crate = scene.Loop.Scenes.CreateObject("Crate");
        crate.Transform.Position = new Vector3(3f, 6f, 3f);
        crate.AddComponent<Rigidbody>();
        crate.AddComponent<BoxCollider>();
        scene.Step(10);
        Assert.False(graph.IsWalkable(At(WallX, 5f)));

        switch (shift)
        {
            case Shift.MoveItself: cart.Transform.Position = new Vector3(WallX, 1f, 15f); break;
            case Shift.MoveItsParent: stand.Transform.Position = new Vector3(WallX, 1f, 15f); break;
            case Shift.MoveItsParentAfterABodyJoined:
                // The body joins while the cart is at rest. The three steps and the check after
                // them show that joining alone moves nothing, so the shift that follows again
                // starts from a standstill.
                stand.AddComponent<Rigidbody>(b => b.IsKinematic = true);
                scene.Step(3);
                Assert.False(graph.IsWalkable(At(WallX, 5f)));
                stand.Transform.Position = new Vector3(WallX, 1f, 15f);
                break;
            // With worldPositionStays false the cart keeps its local offset and jumps with its new
            // parent from z = 5 to z = 15. With true it would stay where it is and there would be
            // no move to follow.
            case Shift.ReparentIt: cart.Transform.SetParent(other.Transform, worldPositionStays: false); break;
        }
        scene.Step();

        Assert.True(plug.IsBlocking);
        Assert.True(graph.IsWalkable(At(WallX, 5f)));
        Assert.False(graph.IsWalkable(At(WallX, 15f)));
        Assert.Equal(baked + 4, graph.BlockedCellCount);
        Assert.InRange(Crossing(graph)!.Value, 4f, 6f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Obstacles_readied_at_load_switch_on_without_growing_anything(bool nested)
    {
        using var scene = TwoGaps();
        var graph = scene.Bake();
        var baked = graph.BlockedCellCount;
        var plugs = new List<NavObstacle>();
        for (var i = 0; i < 40; i++)
        {
            // The carts alternate between z = 4.5 and 5.5. Each is 0.5 long and straddles two
            // cells, so together they close the gap, with many carts on the same cells.
            var plug = Plug(scene, 4.5f + (i % 2), 0.5f, "Cart " + i);
            if (nested)
            {
                // A cart carried a few objects deep, as a ride's parts are.
                var holder = scene.Loop.Scenes.CreateObject("Holder " + i);
                // Keeping world positions leaves the carts over the gap, so the nested case
                // differs only in the depth of its parents.
                holder.Transform.SetParent(scene.Loop.Scenes.CreateObject("Ride " + i).Transform, worldPositionStays: true);
                plug.Transform.SetParent(holder.Transform, worldPositionStays: true);
            }
            plug.Enabled = false;
            plugs.Add(plug);
        }
        scene.Step();
        // Called while the obstacles are still disabled, so room is made for them before any is
        // switched on.
        scene.Navigation.Reserve(plugs);
        // The first half wakes the scene's own lists; the second half must find room everywhere.
        for (var i = 0; i < plugs.Count / 2; i++) plugs[i].Enabled = true;
        scene.Step();

        // This counter is per thread and only grows, so neither a collection nor work on other
        // threads can hide or add bytes between the two readings. The checks come after the second
        // reading to stay out of the measure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = plugs.Count / 2; i < plugs.Count; i++) plugs[i].Enabled = true;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(40, scene.Navigation.ObstacleCount);
        Assert.False(graph.IsWalkable(At(WallX, 5f)));
        Assert.True(graph.BlockedCellCount > baked);
    }
}
