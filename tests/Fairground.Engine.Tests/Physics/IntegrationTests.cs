/*
 * Checks how the physics step turns gravity, forces and drag into velocity and position, against
 * closed-form results. A test builds its own scene, places spheres with bodies, runs a set number
 * of fixed steps and compares the body with a formula in Dt and the step count. Spheres stand
 * alone or well apart, so no contact disturbs the numbers.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Physics;

public sealed class IntegrationTests
{
    private const float Dt = PhysicsScene.Step;

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(50)]
    public void A_falling_body_follows_semi_implicit_euler(int steps)
    {
        using var scene = new PhysicsScene();
        // Nothing lies below the ball, so even 50 steps are pure free fall.
        var body = PhysicsScene.MakeBody(scene.Sphere("Ball", new Vector3(0f, 100f, 0f), 0.5f), b => b.AngularDrag = 0f);

        scene.StepPhysics(steps);

        // Velocity first, then position with the new velocity: y = y0 + g·dt²·n(n+1)/2.
        var g = -9.81f;
        // For 10 steps this is 100 - 9.81 · 0.0004 · 55, about 99.784. Moving before updating the
        // velocity would give 45 in place of 55, about 99.823, which three decimals tell apart.
        var expectedY = 100f + g * Dt * Dt * steps * (steps + 1) / 2f;
        Assert.Equal(expectedY, body.Position.Y, 3);
        Assert.Equal(g * Dt * steps, body.Velocity.Y, 3);
        Assert.Equal(0f, body.Position.X);
    }

    [Fact]
    public void The_world_gravity_and_the_body_gravity_switch_are_honoured()
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = new Vector3(2f, 0f, 0f);
        var pulled = PhysicsScene.MakeBody(scene.Sphere("Pulled", new Vector3(0f, 10f, 0f), 0.5f));
        var floating = PhysicsScene.MakeBody(scene.Sphere("Floating", new Vector3(10f, 10f, 0f), 0.5f), b => b.UseGravity = false);

        scene.StepPhysics(10);

        Assert.Equal(2f * Dt * 10, pulled.Velocity.X, 4);
        // An unchanged height shows that the new vector replaces the downward default and is not
        // added to it.
        Assert.Equal(10f, pulled.Position.Y, 5);
        Assert.Equal(Vector3.Zero, floating.Velocity);
        Assert.Equal(new Vector3(10f, 10f, 0f), floating.Position);
    }

    [Theory]
    [MemberData(nameof(ForceModeCases))]
    public void Force_modes_scale_by_mass_and_step_as_named(ForceMode mode, float expectedSpeed)
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.MakeBody(scene.Sphere("Ball", Vector3.Zero, 0.5f), b =>
        {
            b.Mass = 2f;
            b.UseGravity = false;
        });

        // The force is added before any step has run, so the first step must pick it up.
        body.AddForce(new Vector3(4f, 0f, 0f), mode);
        scene.StepPhysics(1);

        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        // Continuous forces are used up by the step; impulses were applied once.
        scene.StepPhysics(1);
        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
    }

    /// <summary>
    /// With mass 2 and a push of 4 the speeds are 0.04, 0.08, 2 and 4: the first and third divide
    /// by mass, the first and second multiply by the step.
    /// </summary>
    public static TheoryData<ForceMode, float> ForceModeCases => new()
    {
        { ForceMode.Force, 4f / 2f * Dt },
        { ForceMode.Acceleration, 4f * Dt },
        { ForceMode.Impulse, 4f / 2f },
        { ForceMode.VelocityChange, 4f },
    };

    [Fact]
    public void A_force_added_every_step_accelerates_steadily()
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.MakeBody(scene.Sphere("Ball", Vector3.Zero, 0.5f), b => b.UseGravity = false);
        var pusher = body.GameObject.AddComponent<Probe>();
        // The push is renewed from the fixed-step hook because a continuous force lasts one step;
        // added once, it would give 0.06 and not 1.5.
        pusher.OnFixedHook = _ => body.AddForce(new Vector3(0f, 0f, 3f));

        scene.StepPhysics(25);

        Assert.Equal(3f * Dt * 25, body.Velocity.Z, 3);
    }

    [Fact]
    public void Drag_divides_the_velocity_each_step()
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.MakeBody(scene.Sphere("Ball", Vector3.Zero, 0.5f), b =>
        {
            b.UseGravity = false;
            b.Drag = 5f;
            b.Velocity = new Vector3(10f, 0f, 0f);
        });

        scene.StepPhysics(3);

        // Dividing by 1.1 three times gives about 7.513; multiplying by 0.9 would give 7.29, so
        // the test pins down the form of the damping.
        Assert.Equal(10f / MathF.Pow(1f + 5f * Dt, 3), body.Velocity.X, 3);
    }

    [Fact]
    public void Kinematic_bodies_ignore_gravity_and_forces()
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.MakeBody(scene.Sphere("Ball", new Vector3(1f, 2f, 3f), 0.5f), b => b.IsKinematic = true);

        // VelocityChange would set a dynamic body moving at 100 at once, whatever its mass.
        body.AddForce(new Vector3(100f, 0f, 0f), ForceMode.VelocityChange);
        scene.StepPhysics(10);

        Near.Equal(new Vector3(1f, 2f, 3f), body.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }
}
