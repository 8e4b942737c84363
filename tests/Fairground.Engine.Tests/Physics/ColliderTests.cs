/*
 * Checks the shape and ownership of colliders: their bounds under scale and rotation, their
 * closest points, the body they are attached to, and trigger messages whose receiver steps the
 * world again. Each test builds its own PhysicsScene and reads the results straight from the
 * colliders or by a ray. Only the trigger test steps the world, with SteppingReceiver making the
 * nested calls.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Physics;

public sealed class ColliderTests
{
    /// <summary>
    /// Worked through, the box becomes 2×2×1.5, and half of that is (1, 1, 0.75). The first
    /// capsule's radius doubles to 1, as much as its half height, so it is as wide as it is tall.
    /// The last one lies along X: its height 4 shrinks to 2 and its radius grows to 1. Heights
    /// include the round ends.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> ScaledBounds => new()
    {
        // collider, object scale, expected world half extents
        { "box 1×2×3", new Vector3(2f, 1f, 0.5f), new Vector3(1f, 1f, 0.75f) },
        // A sphere stays round: the largest factor scales its radius.
        { "sphere r0.5", new Vector3(1f, 3f, 1f), new Vector3(1.5f, 1.5f, 1.5f) },
        // A capsule stays round: its own axis scales the height, the larger other factor the radius.
        { "capsule r0.5 h2 Y", new Vector3(2f, 1f, 1f), new Vector3(1f, 1f, 1f) },
        { "capsule r0.5 h2 Y", new Vector3(1f, 3f, 0.5f), new Vector3(0.5f, 3f, 0.5f) },
        { "capsule r0.5 h4 X", new Vector3(0.5f, 2f, 1f), new Vector3(1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(ScaledBounds))]
    public void Uneven_scale_stretches_boxes_and_keeps_spheres_and_capsules_round(string shape, Vector3 scale, Vector3 halfExtents)
    {
        using var scene = new PhysicsScene();
        var parent = scene.Object("Parent", new Vector3(5f, 0f, 0f));
        parent.Transform.LocalScale = scale;
        // The row's text picks the shape, so it must match an arm exactly. Any other text ends in
        // the last arm, the capsule along X. The shape sits at the parent's own position, so the
        // scale changes its size but does not move it.
        Collider collider = shape switch
        {
            "box 1×2×3" => scene.Box("Shape", new Vector3(5f, 0f, 0f), new Vector3(1f, 2f, 3f), parent: parent.Transform),
            "sphere r0.5" => scene.Sphere("Shape", new Vector3(5f, 0f, 0f), 0.5f, parent.Transform),
            "capsule r0.5 h2 Y" => scene.Capsule("Shape", new Vector3(5f, 0f, 0f), 0.5f, 2f, parent: parent.Transform),
            _ => scene.Capsule("Shape", new Vector3(5f, 0f, 0f), 0.5f, 4f, direction: 0, parent: parent.Transform),
        };

        Near.Equal(new Vector3(5f, 0f, 0f), collider.Bounds.Center, 1e-5f);
        Near.Equal(halfExtents, collider.Bounds.Extents, 1e-5f);
    }

    /// <summary>
    /// The scale is uneven so that the order shows: turning before scaling would leave the offset
    /// at (1, 0, 0) and put the centre at x = 2, not 3.
    /// </summary>
    [Fact]
    public void The_centre_is_placed_in_the_object_s_scaled_and_turned_space()
    {
        using var scene = new PhysicsScene();
        var go = scene.Object("Turned", new Vector3(1f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        go.Transform.LocalScale = new Vector3(1f, 1f, 2f);
        var sphere = go.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 0.25f;
            c.Center = new Vector3(0f, 0f, 1f);
        });

        // Local (0, 0, 1) scaled to (0, 0, 2), turned a quarter about Y to (2, 0, 0).
        Near.Equal(new Vector3(3f, 0f, 0f), sphere.Bounds.Center, 1e-5f);
    }

    /// <summary>
    /// The attached body is read after each change without a step between, so it must be up to date
    /// at once. With the trailer's body off the answer is null and not the cart, which is no longer
    /// above the seat.
    /// </summary>
    [Fact]
    public void The_attached_body_is_the_nearest_enabled_one_above_and_follows_reparenting()
    {
        using var scene = new PhysicsScene();
        var cart = PhysicsScene.MakeBody(scene.Box("Cart", Vector3.Zero, Vector3.One), b => b.IsKinematic = true);
        var trailer = PhysicsScene.MakeBody(scene.Box("Trailer", new Vector3(5f, 0f, 0f), Vector3.One), b => b.IsKinematic = true);
        var seat = scene.Box("Seat", new Vector3(0f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f), parent: cart.Transform);
        var loose = scene.Sphere("Loose", new Vector3(0f, 5f, 0f), 0.5f);

        Assert.Same(cart, seat.AttachedRigidbody);
        Assert.Null(loose.AttachedRigidbody);

        seat.Transform.SetParent(trailer.Transform);
        Assert.Same(trailer, seat.AttachedRigidbody);

        trailer.Enabled = false;
        Assert.Null(seat.AttachedRigidbody);
        // The ray comes down on the top of the loose sphere at y = 5.5, well above the cart, and a
        // collider without a body must report none in the hit.
        Assert.True(scene.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, PhysicsWorld.AllLayers, out var hit));
        Assert.Same(loose, hit.Collider);
        Assert.Null(hit.Rigidbody);
    }

    /// <summary>
    /// The probe at y = 3 is straight above each shape, so the answer is its top: 0.5 for the box
    /// and the sphere, 1 for the capsule of height 2. The second point, (0.1, 0.1, 0), is inside
    /// all three and comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("box", 3f, 0.5f)]
    [InlineData("sphere", 3f, 0.5f)]
    [InlineData("capsule", 3f, 1f)]
    public void The_closest_point_lies_on_the_surface_or_is_the_point_itself_inside(string shape, float probe, float surface)
    {
        using var scene = new PhysicsScene();
        Collider collider = shape switch
        {
            "box" => scene.Box("Shape", Vector3.Zero, Vector3.One),
            "sphere" => scene.Sphere("Shape", Vector3.Zero, 0.5f),
            _ => scene.Capsule("Shape", Vector3.Zero, 0.5f, 2f),
        };

        Near.Equal(new Vector3(0f, surface, 0f), collider.ClosestPoint(new Vector3(0f, probe, 0f)), 1e-5f);
        Near.Equal(new Vector3(0.1f, 0.1f, 0f), collider.ClosestPoint(new Vector3(0.1f, 0.1f, 0f)));
    }

    /// <summary>
    /// Three steps give one message each: an enter and two stays. If the nested Step calls took
    /// effect they would send messages of their own, raising both the log and the call count. The
    /// ball is kinematic so that it does not fall out of the zone.
    /// </summary>
    [Fact]
    public void A_trigger_receiver_that_steps_the_world_cannot_step_it_again_inside_the_messages()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f));
        zone.IsTrigger = true;
        var log = zone.GameObject.AddComponent<TriggerLog>();
        PhysicsScene.MakeBody(scene.Sphere("Ball", Vector3.Zero, 0.5f), b => b.IsKinematic = true);
        var stepper = zone.GameObject.AddComponent<SteppingReceiver>();

        scene.StepPhysics(3);

        Assert.Equal(new[] { "Enter Ball", "Stay Ball x2" }, log.Folded());
        Assert.Equal(3, stepper.Calls);
    }

    private sealed class SteppingReceiver : Fairground.Engine.Scenes.Component, ITriggerReceiver
    {
        public int Calls { get; private set; }

        public void OnTriggerEnter(Collider other) => Poke();

        public void OnTriggerStay(Collider other) => Poke();

        public void OnTriggerExit(Collider other) => Poke();

        private void Poke()
        {
            // Counted before the nested step, so a message sent from within that step would show
            // up as an extra call.
            Calls++;
            Loop.Physics.Step(0.02f);
        }
    }
}
