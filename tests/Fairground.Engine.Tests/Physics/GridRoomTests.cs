using System.Numerics;
using Fairground.Engine.Physics;

namespace Fairground.Engine.Tests.Physics;

/// <summary>
/// A level readies its colliders while it loads: a crowd on a layer that has had no collider in the world yet, walking
/// across the grid's columns, and markers carried about by hand, then grow none of the broad phase's grids during play.
/// </summary>
public sealed class GridRoomTests
{
    private const int Crowd = 96;
    private const int WalkerLayer = 7;
    private const int Markers = 24;

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Walkers_crossing_columns_and_markers_moved_by_hand_grow_no_grid_once_the_level_is_readied(bool prepare, bool allocates)
    {
        using var scene = new PhysicsScene();
        var markers = new Collider[Markers];
        for (var i = 0; i < Markers; i++) markers[i] = scene.Box("Marker" + i, new Vector3(-100f - i * 5f, 0.5f, -20f), Vector3.One);
        var walkers = new Rigidbody[Crowd];
        for (var i = 0; i < Crowd; i++)
        {
            var collider = scene.Sphere("Walker" + i, new Vector3(i % 12 * 3f, 0.5f, i / 12 * 3f), 0.4f);
            collider.GameObject.Layer = WalkerLayer;
            walkers[i] = PhysicsScene.MakeBody(collider, b => b.UseGravity = false);
            walkers[i].GameObject.SetActive(false);
        }
        // A first walk on another layer readies what is not the grids' (lists, buffers, first calls); the walkers
        // then come back on a layer of their own.
        Walk(scene, walkers, markers, 6);
        foreach (var walker in walkers)
        {
            walker.GameObject.SetActive(false);
            walker.Velocity = Vector3.Zero;
            walker.Position = new Vector3(walker.Position.X % 36f, 0.5f, walker.Position.Z % 36f);
            walker.GameObject.Layer = WalkerLayer;
        }
        scene.World.Reserve(Crowd, Crowd);
        if (prepare)
        {
            var colliders = new List<Collider>(markers);
            foreach (var walker in walkers) colliders.Add(walker.GetComponent<SphereCollider>()!);
            scene.World.Prepare(colliders);
        }
        scene.StepPhysics(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = walkers[0].Position;
        Walk(scene, walkers, markers, WalkerLayer);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocates == allocated > 0, "allocated " + allocated);
        // The walkers are where their speed took them, and found there.
        var first = walkers[0].Position;
        Assert.InRange(first.X - start.X, 37f * Steps * PhysicsScene.Step - 0.5f, 37f * Steps * PhysicsScene.Step + 0.5f);
        Assert.True(scene.World.Raycast(first + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, 1 << WalkerLayer, out var hit));
        Assert.Same(walkers[0].GameObject, hit.Collider!.GameObject);
        var marker = markers[3].Transform.Position;
        Assert.True(scene.World.Raycast(marker + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, 1, out hit));
        Assert.Same(markers[3].GameObject, hit.Collider!.GameObject);
    }

    private const int Steps = 60;

    private static void Walk(PhysicsScene scene, Rigidbody[] walkers, Collider[] markers, int layer)
    {
        foreach (var walker in walkers)
        {
            walker.GameObject.Layer = layer;
            walker.GameObject.SetActive(true);
            walker.Velocity = new Vector3(37f, 0f, 23f);
        }
        for (var step = 0; step < Steps; step++)
        {
            // Markers hop a column each step, leaving their old items behind until the grid is built again.
            for (var i = 0; i < markers.Length; i++) markers[i].Transform.Position = new Vector3(-100f - i * 5f, 0.5f, -20f + (step + 1) * 4.5f);
            scene.StepPhysics(1);
        }
    }
}
