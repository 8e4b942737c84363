/*
 * Checks that pairs of layers can be told to ignore each other and that contacts follow the layers
 * objects have now. Balls are dropped from y = 2 onto a surface whose top is at y = 0: one that
 * passes through ends below zero, one that is stopped rests at its radius, 0.5. Changing a rule or
 * a layer and dropping the same ball again shows that the change takes effect in a running world.
 */
using System.Numerics;
using Fairground.Engine.Physics;

namespace Fairground.Engine.Tests.Physics;

public sealed class LayerCollisionTests
{
    [Fact]
    public void Bodies_on_ignored_layers_pass_through_each_other_until_restored()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        ground.GameObject.Layer = 3;
        var ghost = PhysicsScene.MakeBody(scene.Sphere("Ghost", new Vector3(0f, 2f, 0f), 0.5f));
        ghost.GameObject.Layer = 2;
        // The control ball falls on the same ground from a layer that is not ignored, far enough
        // from the ghost not to touch it.
        var solid = PhysicsScene.MakeBody(scene.Sphere("Solid", new Vector3(5f, 2f, 0f), 0.5f));
        solid.GameObject.Layer = 4;
        scene.World.IgnoreLayerCollision(2, 3);

        // The layers are asked for in the opposite order to show that the rule holds both ways
        // round.
        Assert.True(scene.World.GetIgnoreLayerCollision(3, 2));
        Assert.False(scene.World.GetIgnoreLayerCollision(3, 4));
        // Sixty steps are 1.2 seconds. A free fall reaches the surface after about 28 steps and
        // would end near y = -5.2.
        scene.StepPhysics(60);
        Assert.True(ghost.Position.Y < 0f, "the ghost was stopped at " + ghost.Position);
        Assert.Equal(0.5f, solid.Position.Y, 2);

        scene.World.IgnoreLayerCollision(2, 3, false);
        // The ball is far below the ground with a high speed, so it must be put back above and
        // stopped before a second drop can land.
        ghost.Position = new Vector3(0f, 2f, 0f);
        ghost.Velocity = Vector3.Zero;
        scene.StepPhysics(60);
        Assert.Equal(0.5f, ghost.Position.Y, 2);
    }

    [Fact]
    public void A_static_collider_moved_to_another_layer_collides_by_its_new_layer()
    {
        using var scene = new PhysicsScene();
        var platform = scene.Box("Platform", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 2f));
        platform.GameObject.Layer = 3;
        var ball = PhysicsScene.MakeBody(scene.Sphere("Ball", new Vector3(0f, 2f, 0f), 0.5f));
        ball.GameObject.Layer = 2;
        scene.World.IgnoreLayerCollision(2, 3);
        scene.StepPhysics(60);
        Assert.True(ball.Position.Y < 0f, "the ball was stopped at " + ball.Position);

        // The rule for layers 2 and 3 still stands; the platform leaves it by changing layer,
        // though it has no body and never moved.
        platform.GameObject.Layer = 4;
        ball.Position = new Vector3(0f, 2f, 0f);
        ball.Velocity = Vector3.Zero;
        scene.StepPhysics(60);
        Assert.Equal(0.5f, ball.Position.Y, 2);
    }

    [Fact]
    public void Layers_outside_0_to_31_are_refused()
    {
        using var scene = new PhysicsScene();
        // The values sit just outside the range at either end, 32 and -1, once as the first and
        // once as the second argument.
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.World.IgnoreLayerCollision(32, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.World.GetIgnoreLayerCollision(0, -1));
    }
}
