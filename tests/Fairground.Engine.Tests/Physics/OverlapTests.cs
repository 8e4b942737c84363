/*
 * Checks the capsule and sphere overlap queries, with some rays beside them: which colliders they
 * report, in what order, and how fresh the answer is. The caller owns the result buffer; a query
 * fills it from the start and returns how many it wrote, so just that many entries are to be read.
 * Results come in order of creation, and the tests rely on this when they compare by index.
 * Several tests move objects through their transforms or bodies without stepping, since queries
 * must see the present state and not that of the last step.
 */
using System.Numerics;
using Fairground.Engine.Physics;

namespace Fairground.Engine.Tests.Physics;

public sealed class OverlapTests
{
    [Fact]
    public void The_capsule_overlap_includes_triggers_and_lists_colliders_oldest_first()
    {
        using var scene = new PhysicsScene();
        var first = scene.Box("First", new Vector3(0f, 0f, 2f), Vector3.One);
        var zone = scene.Box("Zone", new Vector3(0f, 0f, -2f), Vector3.One);
        zone.IsTrigger = true;
        var ball = scene.Sphere("Ball", new Vector3(1f, 0.8f, 0f), 0.5f);
        // A kinematic body on the ball puts a mover between colliders without bodies, so the order
        // by age has to hold across both kinds.
        PhysicsScene.MakeBody(ball, b => b.IsKinematic = true);
        var pole = scene.Capsule("Pole", new Vector3(0f, 0f, 0f), 0.2f, 4f, direction: 0);
        scene.Box("Far", new Vector3(30f, 0f, 0f), Vector3.One);
        var buffer = new Collider[10];

        // The ball's centre is about 1.28 from the capsule's axis, within the radii of 1 and 0.5
        // together; the box at x = 30 is the one left out.
        var count = scene.World.OverlapCapsuleNonAlloc(new Vector3(0f, 0f, -2.5f), new Vector3(0f, 0f, 2.5f), 1f, buffer, PhysicsWorld.AllLayers);

        Assert.Equal(4, count);
        Assert.Equal(new Collider[] { first, zone, ball, pole }, buffer.Take(count));
        // The same answer however often it is asked.
        var again = new Collider[10];
        scene.World.OverlapCapsuleNonAlloc(new Vector3(0f, 0f, -2.5f), new Vector3(0f, 0f, 2.5f), 1f, again, PhysicsWorld.AllLayers);
        // The whole arrays are compared, so the unused slots after the fourth must match as well,
        // not just the results.
        Assert.Equal(buffer, again);
    }

    [Fact]
    public void A_full_buffer_stops_the_overlap_at_the_oldest_colliders()
    {
        using var scene = new PhysicsScene();
        var boxes = new List<Collider>();
        // Made out of spatial order, so that order can only come from creation.
        for (var i = 0; i < 6; i++) boxes.Add(scene.Box("Box " + i, new Vector3((i * 7 % 6) - 2.5f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f)));
        var buffer = new Collider[3];

        // The capsule runs the length of the row and touches all six boxes, so the buffer of three
        // is what limits the answer.
        var count = scene.World.OverlapCapsuleNonAlloc(new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), 0.5f, buffer, PhysicsWorld.AllLayers);

        // The count is what was written, not what overlaps. A caller that gets back the buffer's
        // full length can't tell whether more colliders were there.
        Assert.Equal(3, count);
        Assert.Equal(boxes.Take(3), buffer);
        // An empty buffer is allowed and gives zero, although six boxes overlap.
        Assert.Equal(0, scene.World.OverlapCapsuleNonAlloc(new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), 0.5f, Array.Empty<Collider>(), PhysicsWorld.AllLayers));
    }

    [Fact]
    public void The_overlap_honours_the_layer_mask_exact_shapes_and_disabled_colliders()
    {
        using var scene = new PhysicsScene();
        var onLayer = scene.Box("OnLayer", new Vector3(0f, 0f, 0f), Vector3.One);
        onLayer.GameObject.Layer = 8;
        var offLayer = scene.Sphere("OffLayer", new Vector3(0.5f, 0f, 0f), 0.5f);
        offLayer.GameObject.Layer = 9;
        var disabled = scene.Box("Disabled", new Vector3(-0.5f, 0f, 0f), Vector3.One);
        // This box spans x from -1 to 0 and so lies inside the capsule's reach; being disabled is
        // all that keeps it out of both answers.
        disabled.Enabled = false;
        // Its bounds reach the capsule, its round surface does not.
        scene.Sphere("Corner", new Vector3(1.95f, 1.95f, 0f), 1f);
        var buffer = new Collider[8];

        // The mask has one bit per layer, so 1 << 8 lets in layer 8 and shuts out the sphere on
        // layer 9, which also overlaps.
        var count = scene.World.OverlapCapsuleNonAlloc(new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f), 0.5f, buffer, 1 << 8);
        Assert.Equal(new Collider[] { onLayer }, buffer.Take(count));

        count = scene.World.OverlapCapsuleNonAlloc(new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f), 0.5f, buffer, PhysicsWorld.AllLayers);
        Assert.Equal(new Collider[] { onLayer, offLayer }, buffer.Take(count));
    }

    [Fact]
    public void The_sphere_overlap_sees_objects_moved_since_the_last_step()
    {
        using var scene = new PhysicsScene();
        var crate = scene.Box("Crate", new Vector3(10f, 0f, 0f), Vector3.One);
        var body = PhysicsScene.MakeBody(scene.Capsule("Pawn", new Vector3(-10f, 0f, 0f), 0.5f, 2f), b => b.IsKinematic = true);
        var buffer = new Collider[4];
        scene.StepPhysics(1);

        // This first query finds nothing, and gives the world a chance to keep stale positions
        // that the next one would expose.
        Assert.Equal(0, scene.World.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer, PhysicsWorld.AllLayers));
        // At x = 1.2 the crate's near face is at 0.7, inside the sphere of radius 1. No step runs
        // before the next query, for the crate or for the body.
        crate.Transform.Position = new Vector3(1.2f, 0f, 0f);
        body.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var count = scene.World.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer, PhysicsWorld.AllLayers);

        Assert.Equal(2, count);
        Assert.Same(crate, buffer[0]);
        Assert.Same(body.GetComponent<Collider>(), buffer[1]);
    }

    [Fact]
    public void Queries_that_cannot_find_a_mover_leave_movers_out_and_the_next_query_for_movers_sees_where_they_went()
    {
        using var scene = new PhysicsScene();
        var wall = scene.Box("Wall", new Vector3(0f, 0f, 0f), Vector3.One);
        wall.GameObject.Layer = 8;
        var ball = scene.Sphere("Ball", new Vector3(5f, 0f, 0f), 0.5f);
        ball.GameObject.Layer = 9;
        var body = PhysicsScene.MakeBody(ball, b => b.UseGravity = false);
        var buffer = new Collider[4];
        scene.StepPhysics(1);

        // The ball moves over to the wall between two steps, while only the wall's layer is asked about.
        body.Position = new Vector3(0f, 0f, 0.4f);
        // The ball overlaps this sphere too, its centre being 0.4 away with a radius of 0.5, so
        // the count of 1 depends on the mask.
        Assert.Equal(1, scene.World.OverlapSphereNonAlloc(Vector3.Zero, 0.2f, buffer, 1 << 8));
        Assert.Same(wall, buffer[0]);
        Assert.True(scene.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, 1 << 8, out var hit));
        Assert.Same(wall, hit.Collider);

        // Asking for the ball's layer finds it where it is now, not where it was at the last step.
        Assert.Equal(1, scene.World.OverlapSphereNonAlloc(new Vector3(0f, 0f, 0.4f), 0.2f, buffer, 1 << 9));
        Assert.Same(ball, buffer[0]);
        // Coming from z = 5 the ray meets the ball's surface at 0.9; the wall's face at 0.5 lies
        // behind it and is off the mask.
        Assert.True(scene.World.Raycast(new Vector3(0f, 0f, 5f), -Vector3.UnitZ, 10f, 1 << 9, out hit));
        Assert.Same(ball, hit.Collider);
        // Many queries between two steps: the same answers, whether the movers are tested one by one or gridded.
        for (var i = 0; i < 8; i++)
        {
            Assert.Equal(1, scene.World.OverlapSphereNonAlloc(new Vector3(0f, 0f, 0.4f), 0.2f, buffer, 1 << 9));
            Assert.True(scene.World.Raycast(new Vector3(0f, 0f, 5f), -Vector3.UnitZ, 10f, 1 << 9, out hit));
            Assert.Same(ball, hit.Collider);
            // The ball's old place must stay empty; an entry left from the last step would turn up
            // here.
            Assert.Equal(0, scene.World.OverlapSphereNonAlloc(new Vector3(5f, 0f, 0f), 0.2f, buffer, 1 << 9));
        }

        // A mover put on another layer is found on that one.
        ball.GameObject.Layer = 10;
        scene.StepPhysics(1);
        // The body's current position is used because the step may have pushed the ball out of the
        // wall it overlapped.
        Assert.Equal(1, scene.World.OverlapSphereNonAlloc(body.Position, 0.2f, buffer, 1 << 10));
    }
}
