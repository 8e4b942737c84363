/*
 * Checks that a fixed joint keeps the pose a body had when the joint was added, either against the
 * world or, when ConnectedBody is set, against another body. The tests place the bodies first, add
 * the joint, step the scene under load, and compare poses afterwards. They also cover release when
 * the joint is destroyed and the absence of contact push between joined bodies.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Physics;

public sealed class FixedJointTests
{
    [Fact]
    public void A_joint_to_the_world_holds_the_body_where_it_was_connected()
    {
        using var scene = new PhysicsScene();
        var pose = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        // With the centre of mass half a unit off the box's middle, gravity also twists the sign,
        // so the joint has to hold rotation as well as position.
        var body = PhysicsScene.MakeBody(scene.Box("Sign", new Vector3(1f, 5f, 2f), new Vector3(2f, 1f, 0.2f), pose), b => b.CenterOfMass = new Vector3(0.5f, 0f, 0f));
        body.GameObject.AddComponent<FixedJoint>();

        for (var i = 0; i < 200; i++)
        {
            body.AddForceAtPosition(new Vector3(0f, 0f, 3f), body.Position + new Vector3(1f, 0.5f, 0f));
            scene.StepPhysics(1);
        }

        Near.Equal(new Vector3(1f, 5f, 2f), body.Position, 0.01f);
        Near.SameRotation(pose, body.Rotation, 1e-4f);
    }

    [Fact]
    public void A_joint_keeps_two_bodies_in_their_relative_pose_while_they_move()
    {
        using var scene = new PhysicsScene();
        var cart = PhysicsScene.MakeBody(scene.Box("Cart", new Vector3(0f, 3f, 0f), new Vector3(2f, 0.5f, 1f)), b => b.UseGravity = false);
        var load = PhysicsScene.MakeBody(scene.Sphere("Load", new Vector3(1.5f, 3.5f, 0f), 0.4f), b => b.Mass = 0.5f);
        load.GameObject.AddComponent<FixedJoint>(j => j.ConnectedBody = cart);
        // The cart is still unrotated here, so this world offset of (1.5, 0.5, 0) is also the
        // offset in the cart's own frame.
        var offset = load.Position - cart.Position;

        for (var i = 0; i < 150; i++)
        {
            // The arm (0, 0.25, 0.5) crossed with (4, 0, 0) is a torque of (0, 2, −1), so the cart
            // turns while it is pushed along.
            cart.AddForceAtPosition(new Vector3(4f, 0f, 0f), cart.Position + new Vector3(0f, 0.25f, 0.5f));
            scene.StepPhysics(1);
        }

        Assert.True(cart.Position.X > 2f, "the cart did not move: " + cart.Position);
        Assert.True(cart.AngularVelocity.Length() > 0.1f, "the cart did not turn: " + cart.AngularVelocity);
        // Undoing the cart's rotation brings the offset back into its frame, where it should equal
        // the starting one however far the pair has moved.
        var relative = Vector3.Transform(load.Position - cart.Position, Quaternion.Inverse(cart.Rotation));
        Near.Equal(offset, relative, 0.02f);
        Near.SameRotation(cart.Rotation, load.Rotation, 1e-3f);
    }

    [Fact]
    public void Destroying_the_joint_sets_the_body_free()
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.MakeBody(scene.Sphere("Lamp", new Vector3(0f, 5f, 0f), 0.3f));
        var joint = body.GameObject.AddComponent<FixedJoint>();
        scene.StepPhysics(20);
        // Shows that the joint did carry the lamp against gravity, so the later fall can be put
        // down to destroying it.
        Assert.Equal(5f, body.Position.Y, 2);

        scene.Loop.Scenes.Destroy(joint);
        scene.StepPhysics(30);

        Assert.True(body.Position.Y < 4f, "still held at " + body.Position);
    }

    [Fact]
    public void Joined_bodies_do_not_push_each_other_apart()
    {
        using var scene = new PhysicsScene();
        var a = PhysicsScene.MakeBody(scene.Box("A", new Vector3(0f, 5f, 0f), Vector3.One), b => b.UseGravity = false);
        // Unit cubes with centres 0.6 apart overlap by 0.4 along X, which would drive them apart
        // if contacts between joined bodies were resolved.
        var b = PhysicsScene.MakeBody(scene.Box("B", new Vector3(0.6f, 5f, 0f), Vector3.One), r => r.UseGravity = false);
        b.GameObject.AddComponent<FixedJoint>(j => j.ConnectedBody = a);

        scene.StepPhysics(20);

        Near.Equal(new Vector3(0f, 5f, 0f), a.Position, 1e-3f);
        Near.Equal(new Vector3(0.6f, 5f, 0f), b.Position, 1e-3f);
    }
}
