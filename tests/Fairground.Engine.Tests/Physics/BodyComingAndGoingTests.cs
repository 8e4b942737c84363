using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;

namespace Fairground.Engine.Tests.Physics;

/// <summary>
/// Bodies come into the world and leave it as their objects are switched on and off (a visitor back from its pool and
/// going home again), with the body before its collider on the object or after it, between steps or within one frame:
/// each time the body carries its collider, falls, is found by rays while it is in and never once it is out.
/// </summary>
public sealed class BodyComingAndGoingTests
{
    private static readonly Vector3 Above = new(0f, 10f, 0f);

    /// <summary>A ball on a body over the ground, its body added before or after its collider.</summary>
    private static Rigidbody Ball(PhysicsScene scene, bool bodyFirst)
    {
        var go = scene.Object("Ball", new Vector3(0f, 3f, 0f));
        if (!bodyFirst) go.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        var body = go.AddComponent<Rigidbody>();
        if (bodyFirst) go.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        return body;
    }

    private static bool RayFinds(PhysicsScene scene, out RaycastHit hit) =>
        scene.World.Raycast(Above, -Vector3.UnitY, 20f, PhysicsWorld.AllLayers, out hit);

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_body_that_comes_back_carries_its_collider_falls_and_is_found_and_is_gone_once_it_leaves(bool bodyFirst, bool sameFrame)
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var ball = Ball(scene, bodyFirst);
        scene.StepPhysics(2);

        for (var visit = 0; visit < 3; visit++)
        {
            ball.GameObject.SetActive(false);
            if (!sameFrame) scene.StepPhysics(1);
            Assert.True(RayFinds(scene, out var gone));
            Assert.Same(ground, gone.Collider);

            ball.Transform.Position = new Vector3(0f, 3f, 0f);
            ball.Velocity = Vector3.Zero;
            ball.GameObject.SetActive(true);
            // Within the frame it came in: found, on its body.
            Assert.True(RayFinds(scene, out var hit));
            Assert.Same(ball, hit.Rigidbody);
            Assert.Equal(6.5f, hit.Distance, 3);

            scene.StepPhysics(10);
            Assert.True(ball.Transform.Position.Y < 3f, "the ball did not fall on visit " + visit);
            Assert.True(RayFinds(scene, out var moved));
            Assert.Same(ball, moved.Rigidbody);
            Assert.Equal(Above.Y - ball.Transform.Position.Y - 0.5f, moved.Distance, 3);
        }
    }

    [Fact]
    public void A_body_switched_off_under_a_collider_that_stays_leaves_it_a_static_collider()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var ball = Ball(scene, bodyFirst: true);
        scene.StepPhysics(2);
        var height = ball.Transform.Position.Y;

        ball.Enabled = false;
        scene.StepPhysics(10);

        Assert.True(RayFinds(scene, out var hit));
        Assert.Null(hit.Rigidbody);
        Assert.IsType<SphereCollider>(hit.Collider);
        Assert.Equal(height, ball.Transform.Position.Y);

        // Back on, it carries the collider again and falls.
        ball.Enabled = true;
        scene.StepPhysics(10);
        Assert.True(RayFinds(scene, out var again));
        Assert.Same(ball, again.Rigidbody);
        Assert.True(ball.Transform.Position.Y < height);
    }

    [Fact]
    public void A_body_coming_under_another_body_is_carried_by_neither_alone()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var carrier = Ball(scene, bodyFirst: true);
        var rider = scene.Object("Rider", new Vector3(0f, 4f, 0f), parent: carrier.Transform);
        rider.SetActive(false);
        var riderBody = rider.AddComponent<Rigidbody>();
        rider.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
        scene.StepPhysics(2);

        rider.SetActive(true);

        Assert.True(RayFinds(scene, out var hit));
        Assert.Same(riderBody, hit.Rigidbody);
        scene.StepPhysics(10);
        Assert.True(rider.Transform.Position.Y < 4f);
    }
}
