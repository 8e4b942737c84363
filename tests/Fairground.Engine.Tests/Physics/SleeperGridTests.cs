using System.Numerics;
using Fairground.Engine.Physics;

namespace Fairground.Engine.Tests.Physics;

/// <summary>
/// Sleeping bodies stay entered in the broad phase from step to step: falling asleep, waking, being moved and many of
/// them waking at once must all leave queries and contacts seeing every body where it is now.
/// </summary>
public sealed class SleeperGridTests
{
    private const int CrowdLayer = 6;
    private const int CrowdMask = 1 << CrowdLayer;

    /// <summary>A row of sleeping balls one unit above the ground, two units apart along X, on their own layer.</summary>
    private static List<Rigidbody> SleepingRow(PhysicsScene scene, int count)
    {
        var row = new List<Rigidbody>();
        for (var i = 0; i < count; i++)
        {
            var ball = scene.Sphere("Ball" + i, new Vector3(i * 2f, 1f, 0f), 0.4f);
            ball.GameObject.Layer = CrowdLayer;
            var body = PhysicsScene.MakeBody(ball, b => b.UseGravity = false);
            body.Sleep();
            row.Add(body);
        }
        return row;
    }

    private static Rigidbody? Below(PhysicsScene scene, Vector3 point, bool overlap)
    {
        if (overlap)
        {
            var found = new Collider[4];
            var count = scene.World.OverlapSphereNonAlloc(point, 0.1f, found, CrowdMask);
            return count == 0 ? null : found[0].AttachedRigidbody;
        }
        return scene.World.Raycast(point + new Vector3(0f, 3f, 0f), -Vector3.UnitY, 5f, CrowdMask, out var hit) ? hit.Rigidbody : null;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Queries_find_sleepers_where_they_are_after_they_wake_move_and_sleep_again(bool overlap)
    {
        using var scene = new PhysicsScene();
        var row = SleepingRow(scene, 40);
        scene.StepPhysics(3);
        Assert.Same(row[5], Below(scene, new Vector3(10f, 1f, 0f), overlap));

        // Most of the row wakes and moves a step along Z, then falls asleep there: more leave than the grid carries along.
        for (var i = 0; i < 30; i++)
        {
            row[i].WakeUp();
            row[i].Transform.Position += new Vector3(0f, 0f, 5f);
        }
        scene.StepPhysics(1);
        for (var i = 0; i < 30; i++) row[i].Sleep();
        scene.StepPhysics(3);

        Assert.Null(Below(scene, new Vector3(10f, 1f, 0f), overlap));
        Assert.Same(row[5], Below(scene, new Vector3(10f, 1f, 5f), overlap));
        Assert.Same(row[35], Below(scene, new Vector3(70f, 1f, 0f), overlap));
        Assert.All(row, b => Assert.True(b.IsSleeping));
    }

    [Fact]
    public void A_sleeper_moved_from_outside_is_looked_for_at_its_new_place_at_once()
    {
        using var scene = new PhysicsScene();
        var row = SleepingRow(scene, 3);
        scene.StepPhysics(3);

        row[1].Transform.Position = new Vector3(2f, 1f, -6f);

        Assert.Null(Below(scene, new Vector3(2f, 1f, 0f), overlap: false));
        Assert.Same(row[1], Below(scene, new Vector3(2f, 1f, -6f), overlap: false));
    }

    [Fact]
    public void A_body_that_falls_asleep_between_steps_is_still_met_and_woken_by_a_runner()
    {
        using var scene = new PhysicsScene();
        SleepingRow(scene, 4);
        var late = PhysicsScene.MakeBody(scene.Box("Late", new Vector3(0f, 1f, 6f), Vector3.One), b => b.UseGravity = false);
        scene.StepPhysics(5);
        // Asleep only now, after the sleepers were entered: it joins them for the next step.
        late.Sleep();
        scene.StepPhysics(2);
        var runner = PhysicsScene.MakeBody(scene.Box("Runner", new Vector3(-3f, 1f, 6f), Vector3.One), b =>
        {
            b.UseGravity = false;
            b.Velocity = new Vector3(5f, 0f, 0f);
        });

        scene.StepPhysics(40);

        Assert.False(late.IsSleeping);
        Assert.True(late.Position.X > 0.5f, "the sleeper was not pushed: " + late.Position);
        Assert.True(late.Position.X >= runner.Position.X + 1f - 0.02f, "the runner went into the sleeper: " + runner.Position + " / " + late.Position);
    }

    [Fact]
    public void A_sleeper_whose_collider_grows_is_met_with_its_new_size()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Sphere("Ball", new Vector3(0f, 1f, 0f), 0.4f);
        ball.GameObject.Layer = CrowdLayer;
        PhysicsScene.MakeBody(ball, b => b.UseGravity = false).Sleep();
        scene.StepPhysics(3);

        ball.Radius = 2f;

        Assert.Same(ball, scene.World.Raycast(new Vector3(1.5f, 5f, 0f), -Vector3.UnitY, 10f, CrowdMask, out var hit) ? hit.Collider : null);
    }
}
