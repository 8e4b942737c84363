/*
 * Checks that frozen axes stay put under load while the free ones still respond. Each test builds
 * its own scene, sets the constraint flags in the callback given to MakeBody, applies forces,
 * spins or contacts over a number of steps, and then reads the body's pose and velocities. Each
 * test holds frozen velocity components to exact equality and gives free motion only a loose lower
 * bound.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Physics;

public sealed class ConstraintTests
{
    [Fact]
    public void Frozen_rotation_keeps_the_body_upright_against_off_centre_forces_and_contacts()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        // A corner of a low block to walk into, off the capsule's centre line.
        scene.Box("Corner", new Vector3(0.6f, 0.25f, 3f), new Vector3(1f, 0.5f, 1f));
        var body = PhysicsScene.MakeBody(scene.Capsule("Pawn", new Vector3(0f, 1f, 0f), 0.5f, 2f), b => b.Constraints = RigidbodyConstraints.FreezeRotation);

        for (var i = 0; i < 100; i++)
        {
            // The arm (0.3, 0.9, 0) crossed with the force (0, 0, 20) is a torque of (18, −6, 0),
            // so a free capsule would pitch and yaw.
            body.AddForceAtPosition(new Vector3(0f, 0f, 20f), body.Position + new Vector3(0.3f, 0.9f, 0f));
            body.AddTorque(new Vector3(5f, 5f, 5f), ForceMode.VelocityChange);
            scene.StepPhysics(1);
        }

        Near.SameRotation(Quaternion.Identity, body.Rotation);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.True(body.Position.Z > 1f, "the pawn should still move: " + body.Position);
    }

    [Fact]
    public void Frozen_rotation_about_one_axis_still_allows_the_others()
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.MakeBody(scene.Box("Crate", Vector3.Zero, Vector3.One), b =>
        {
            b.UseGravity = false;
            b.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        });

        body.AddTorque(new Vector3(1f, 1f, 1f), ForceMode.VelocityChange);
        scene.StepPhysics(5);

        Assert.Equal(0f, body.AngularVelocity.X);
        Assert.Equal(0f, body.AngularVelocity.Z);
        // The spin asked for was 1 about each axis; 0.9 leaves room for some loss over the five
        // steps.
        Assert.True(body.AngularVelocity.Y > 0.9f);
        var forward = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        Assert.Equal(0f, forward.Y, 4);
    }

    [Fact]
    public void Frozen_position_axes_do_not_move_under_gravity_or_contacts()
    {
        using var scene = new PhysicsScene();
        // Tilting the slope by 0.4 about Z leans its top face normal to about (−0.39, 0.92, 0), so
        // the contact pushes the ball along X, which is frozen.
        scene.Box("Slope", new Vector3(0f, -1f, 0f), new Vector3(10f, 1f, 10f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f));
        var body = PhysicsScene.MakeBody(scene.Sphere("Ball", new Vector3(0f, 0.5f, 0f), 0.5f), b => b.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ);

        scene.StepPhysics(100);

        Assert.Equal(0f, body.Position.X);
        Assert.Equal(0f, body.Position.Z);
        Assert.Equal(0f, body.Velocity.X);
    }
}
