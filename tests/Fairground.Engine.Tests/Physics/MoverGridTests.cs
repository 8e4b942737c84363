using System.Numerics;
using Fairground.Engine.Physics;

namespace Fairground.Engine.Tests.Physics;

/// <summary>
/// Moving bodies keep their entries in the broad phase from step to step: walking within their columns, crossing into
/// others, falling asleep and waking again, many of them at once, they are still found once each where they are, and
/// still meet one another.
/// </summary>
public sealed class MoverGridTests
{
    private const int CrowdLayer = 6;
    private const int CrowdMask = 1 << CrowdLayer;

    private static Rigidbody Ball(PhysicsScene scene, string name, Vector3 position, Vector3 velocity)
    {
        var ball = scene.Sphere(name, position, 0.4f);
        ball.GameObject.Layer = CrowdLayer;
        return PhysicsScene.MakeBody(ball, b =>
        {
            b.UseGravity = false;
            b.Velocity = velocity;
        });
    }

    private static int CountAt(PhysicsScene scene, Vector3 point, Rigidbody expected)
    {
        var found = new Collider[8];
        var count = scene.World.OverlapSphereNonAlloc(point, 0.1f, found, CrowdMask);
        var matches = 0;
        for (var i = 0; i < count; i++)
        {
            if (ReferenceEquals(found[i].AttachedRigidbody, expected)) matches++;
        }
        return matches;
    }

    [Theory]
    [InlineData(0.5f)]  // a column crossed now and then
    [InlineData(6f)]    // several columns a second, most of the crowd at once
    public void Walking_bodies_are_found_once_each_where_they_are_after_many_steps(float speed)
    {
        using var scene = new PhysicsScene();
        var crowd = new List<Rigidbody>();
        for (var i = 0; i < 30; i++) crowd.Add(Ball(scene, "Ball" + i, new Vector3(0f, 1f, i * 2f), new Vector3(i % 2 == 0 ? speed : -speed, 0f, 0f)));

        for (var round = 0; round < 10; round++)
        {
            scene.StepPhysics(20);
            // Every fifth one stops and sleeps a while, then goes on.
            for (var i = 0; i < crowd.Count; i += 5)
            {
                if (round % 2 == 0) crowd[i].Sleep();
                else
                {
                    crowd[i].WakeUp();
                    crowd[i].Velocity = new Vector3(speed, 0f, 0f);
                }
            }
            scene.StepPhysics(1);
            foreach (var body in crowd)
            {
                Assert.Equal(1, CountAt(scene, body.Position, body));
                Assert.True(scene.World.Raycast(body.Position + new Vector3(0f, 3f, 0f), -Vector3.UnitY, 5f, CrowdMask, out var hit));
                Assert.Same(body, hit.Rigidbody);
            }
        }
    }

    [Fact]
    public void A_body_too_fast_for_the_grid_for_a_step_is_stopped_in_a_corner_and_found_there_once_slowed()
    {
        using var scene = new PhysicsScene();
        // A corner of two thin walls; a crowd in between keeps the grid busy.
        scene.Box("WallX", new Vector3(10.1f, 1f, 0f), new Vector3(0.2f, 4f, 100f));
        scene.Box("WallZ", new Vector3(0f, 1f, 10.1f), new Vector3(100f, 4f, 0.2f));
        for (var i = 0; i < 10; i++) Ball(scene, "Bystander" + i, new Vector3(-20f + i * 2f, 1f, -20f), new Vector3(0f, 0f, 1f));
        var runner = Ball(scene, "Runner", new Vector3(0f, 1f, 0f), Vector3.Zero);
        scene.StepPhysics(2);

        // One step's sweep covers some 9 by 9 columns: more than the grid takes.
        runner.Velocity = new Vector3(1600f, 0f, 1600f);
        scene.StepPhysics(1);
        runner.Velocity = Vector3.Zero;
        scene.StepPhysics(3);

        var at = runner.Position;
        Assert.True(at.X < 10f && at.Z < 10f, "the runner went through a wall to " + at);
        Assert.Equal(1, CountAt(scene, at, runner));
        Assert.True(scene.World.Raycast(at + new Vector3(0f, 3f, 0f), -Vector3.UnitY, 5f, CrowdMask, out var hit));
        Assert.Same(runner, hit.Rigidbody);
    }

    [Fact]
    public void Two_bodies_that_crossed_many_columns_still_meet_and_do_not_pass_through_each_other()
    {
        using var scene = new PhysicsScene();
        // Bystanders crossing columns all the while, so the grid takes out and enters items throughout.
        for (var i = 0; i < 20; i++) Ball(scene, "Bystander" + i, new Vector3(-20f, 1f, 5f + i), new Vector3(4f, 0f, 0f));
        var left = Ball(scene, "Left", new Vector3(-20f, 1f, 0f), new Vector3(4f, 0f, 0f));
        var right = Ball(scene, "Right", new Vector3(20f, 1f, 0f), new Vector3(-4f, 0f, 0f));

        // They meet near x = 0 after five seconds; a while after, they must still be on their own sides.
        scene.StepPhysics(350);

        Assert.True(left.Position.X < right.Position.X - 0.7f, "left " + left.Position.X + ", right " + right.Position.X);
    }
}
