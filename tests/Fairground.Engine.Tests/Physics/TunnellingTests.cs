/*
 * Drives fast bodies at thin obstacles and checks that they stay on the near side. One test pushes
 * a capsule along Z against a wall at three speeds, the other throws a ball down onto a floor 0.1
 * thick. The positions allowed follow from the obstacle's face and the body's radius.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Physics;

/// <summary>Fast bodies stop at thin walls instead of passing through between two steps.</summary>
public sealed class TunnellingTests
{
    [Theory]
    [InlineData(10f)]
    [InlineData(20f)]
    [InlineData(30f)]
    public void A_walking_capsule_does_not_pass_through_a_thin_wall(float speed)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        // A wall 0.2 thick, its near face at z = 5.
        scene.Box("Wall", new Vector3(0f, 1.5f, 5.1f), new Vector3(10f, 3f, 0.2f));
        var body = PhysicsScene.MakeBody(scene.Capsule("Pawn", new Vector3(0f, 1.01f, 0f), 0.5f, 2f), b =>
        {
            b.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        var walker = body.GameObject.AddComponent<Probe>();
        // Drive towards the wall at the given speed each step, as a pawn's movement force does.
        walker.OnFixedHook = _ =>
        {
            var missing = speed - body.Velocity.Z;
            // Dividing the missing speed by the step length gives the acceleration that restores
            // full speed in one step, so the capsule keeps pressing on the wall.
            body.AddForce(new Vector3(0f, 0f, missing / PhysicsScene.Step), ForceMode.Acceleration);
        };

        var furthest = 0f;
        for (var i = 0; i < 100; i++)
        {
            scene.StepPhysics(1);
            // The maximum is kept per step, since a capsule pushed back out of the wall would look
            // right at the end.
            furthest = MathF.Max(furthest, body.Position.Z);
        }

        // The face at 5 less the radius of 0.5 leaves 4.5 for the centre, with 0.01 of slack.
        Assert.True(furthest <= 4.5f + 0.01f, "the capsule's centre reached z = " + furthest + " (the wall's face is at 5)");
        Assert.True(body.Position.Z > 4.4f, "the capsule stopped early at " + body.Position);
    }

    [Fact]
    public void A_ball_falling_fast_onto_a_thin_floor_stays_above_it()
    {
        using var scene = new PhysicsScene();
        scene.Box("Floor", new Vector3(0f, -0.05f, 0f), new Vector3(10f, 0.1f, 10f));
        var body = PhysicsScene.MakeBody(scene.Sphere("Ball", new Vector3(0f, 10f, 0f), 0.25f), b => b.Velocity = new Vector3(0f, -60f, 0f));

        scene.StepPhysics(50);

        // Resting on the floor's top at y = 0, the centre sits at 0.25; the limit of 0.2 leaves
        // room for slight sinking.
        Assert.True(body.Position.Y > 0.2f, "the ball fell to " + body.Position);
    }
}
