/*
 * Checks kinematic bodies: how MovePosition and MoveRotation drive them, how they push dynamic
 * bodies, follow a parent, and switch to and from dynamic motion. On a kinematic body a move is a
 * target that the next physics step carries out, with a velocity implied for that step; on a
 * dynamic body MovePosition acts at once. The tests therefore look at the state both before and
 * after stepping.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Physics;

public sealed class KinematicTests
{
    private const float Dt = PhysicsScene.Step;

    [Fact]
    public void A_kinematic_body_moved_by_MovePosition_pushes_a_dynamic_body()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var pusher = PhysicsScene.MakeBody(scene.Box("Pusher", new Vector3(0f, 0.5f, 0f), Vector3.One), b => b.IsKinematic = true);
        var crate = PhysicsScene.MakeBody(scene.Box("Crate", new Vector3(2f, 0.5f, 0f), Vector3.One));
        var driver = pusher.GameObject.AddComponent<Probe>();
        // The target is worked out afresh from the current position in each fixed step, 0.04
        // further along X. Over 100 steps that makes 4 units, at 2 units a second.
        driver.OnFixedHook = _ => pusher.MovePosition(pusher.Position + new Vector3(2f * Dt, 0f, 0f));

        scene.StepPhysics(100);

        // The pusher went exactly where it was sent; the crate was shoved ahead of it, never into it.
        Near.Equal(new Vector3(4f, 0.5f, 0f), pusher.Position, 1e-4f);
        // Both boxes are one unit wide, so their centres must stay 1 apart when touching; 0.02 of
        // overlap is allowed for the contact solver. The gap of 1 unit closes after about 25
        // steps, and the rest is pushing.
        Assert.True(crate.Position.X >= pusher.Position.X + 1f - 0.02f, "the crate at " + crate.Position + " overlaps the pusher at " + pusher.Position);
        Assert.True(crate.Position.X > 4.9f, "the crate was not pushed: " + crate.Position);
    }

    [Fact]
    public void MovePosition_and_MoveRotation_imply_velocities_for_one_step()
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.MakeBody(scene.Box("Platform", Vector3.Zero, Vector3.One), b => b.IsKinematic = true);
        // The angle is 0.1 radians, under 6 degrees, despite the variable's name.
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f);

        body.MovePosition(new Vector3(0f, 0f, 0.5f));
        body.MoveRotation(quarter);
        // Nothing happens before the step.
        Assert.Equal(Vector3.Zero, body.Position);
        scene.StepPhysics(1);

        Near.Equal(new Vector3(0f, 0f, 0.5f), body.Position);
        Near.SameRotation(quarter, body.Rotation);
        // The implied velocity is the distance over the step, 0.5 / 0.02 = 25 units a second, and
        // the spin below is 0.1 / 0.02 = 5 radians a second.
        Near.Equal(new Vector3(0f, 0f, 0.5f / Dt), body.Velocity, 1e-3f);
        Near.Equal(new Vector3(0f, 0.1f / Dt, 0f), body.AngularVelocity, 1e-3f);

        // No new target was given, so the implied velocities must drop to zero and not linger.
        scene.StepPhysics(1);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }

    [Fact]
    public void MovePosition_teleports_a_dynamic_body_at_once()
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.MakeBody(scene.Sphere("Ball", Vector3.Zero, 0.5f), b => b.Velocity = new Vector3(1f, 0f, 0f));

        body.MovePosition(new Vector3(0f, 50f, 0f));

        Assert.Equal(new Vector3(0f, 50f, 0f), body.Transform.Position);
        scene.StepPhysics(1);
        // The teleport keeps the velocity of 1 along X, so one step adds 0.02, while gravity
        // already pulls the ball below 50.
        Assert.Equal(1f * Dt, body.Position.X, 4);
        Assert.True(body.Position.Y < 50f);
    }

    [Fact]
    public void A_kinematic_body_under_a_parent_follows_the_parent()
    {
        using var scene = new PhysicsScene();
        var carrier = scene.Object("Carrier", Vector3.Zero);
        // The seat is placed in world space one unit above the carrier, and keeps that offset when
        // the carrier moves.
        var seat = PhysicsScene.MakeBody(scene.Box("Seat", new Vector3(0f, 1f, 0f), Vector3.One, parent: carrier.Transform), b => b.IsKinematic = true);

        scene.StepPhysics(2);
        carrier.Transform.Position = new Vector3(5f, 0f, 0f);

        // Seen at once by queries, and kept by the step.
        Assert.True(scene.World.Raycast(new Vector3(5f, 10f, 0f), -Vector3.UnitY, 20f, PhysicsWorld.AllLayers, out var hit));
        Assert.Same(seat, hit.Rigidbody);
        scene.StepPhysics(3);
        Near.Equal(new Vector3(5f, 1f, 0f), seat.Position);
        // Read three steps after the move, when the carrier has long been still; it says nothing
        // about the velocity during the first of them.
        Assert.Equal(Vector3.Zero, seat.Velocity);
    }

    [Fact]
    public void Switching_kinematic_on_stops_the_body_and_off_lets_it_fall()
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.MakeBody(scene.Sphere("Ball", new Vector3(0f, 10f, 0f), 0.5f));
        scene.StepPhysics(10);

        body.IsKinematic = true;
        var held = body.Position;
        scene.StepPhysics(10);
        // By now the ball was falling at about 1.96 units a second, so exact equality shows that
        // this speed no longer moves it.
        Assert.Equal(held, body.Position);

        body.IsKinematic = false;
        scene.StepPhysics(10);
        // Ten steps from rest fall about 0.216 units, comfortably past the 0.1 asked for.
        Assert.True(body.Position.Y < held.Y - 0.1f);
    }
}
