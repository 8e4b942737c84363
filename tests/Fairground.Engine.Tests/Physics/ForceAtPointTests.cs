/*
 * Compares a body's response to forces at a point with hand-computed rigid body formulas. The
 * first tests push a box on and off its centre of mass, step the scene, and check the resulting
 * spin and velocity. The later ones read point velocity, centre of mass and inertia directly,
 * without stepping, so changes to colliders must show up in those properties at once.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Tests.Support;

namespace Fairground.Engine.Tests.Physics;

public sealed class ForceAtPointTests
{
    /// <summary>
    /// Length of one physics step; an acceleration times this is the velocity gained in a single
    /// step.
    /// </summary>
    private const float Dt = PhysicsScene.Step;

    /// <summary>
    /// The arms crossed with the forces give torques of (0, 0, −0.5), (−1, 0, 0), (0, 1.5, 0) and
    /// (−0.5, 0.5, 0), so each axis is tried alone and then two together.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Pushes => new()
    {
        // point relative to the centre, force
        { new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0f, 0f) },
        { new Vector3(0f, 0f, 0.5f), new Vector3(0f, 2f, 0f) },
        { new Vector3(-0.5f, 0f, 0f), new Vector3(0f, 0f, 3f) },
        { new Vector3(0.5f, 0.5f, 0f), new Vector3(0f, 0f, -1f) },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_force_off_the_centre_spins_the_body_about_arm_cross_force(Vector3 arm, Vector3 force)
    {
        using var scene = new PhysicsScene();
        // A 2×1×3 box of mass 2: principal moments m/12·(b²+c², a²+c², a²+b²).
        var body = PhysicsScene.MakeBody(scene.Box("Crate", new Vector3(3f, 4f, 5f), new Vector3(2f, 1f, 3f)), b =>
        {
            b.Mass = 2f;
            b.UseGravity = false;
            // The expected spin below has no damping term, so drag must be off.
            b.AngularDrag = 0f;
        });
        // Comes to about (1.67, 2.17, 0.83), different on each axis, so mixed-up axes would show.
        var inertia = new Vector3(1f + 9f, 4f + 9f, 4f + 1f) * (2f / 12f);

        body.AddForceAtPosition(force, body.WorldCenterOfMass + arm);
        scene.StepPhysics(1);

        var torque = Vector3.Cross(arm, force);
        // Dividing component by component works only because the box is unrotated and its
        // principal axes lie along the world's. In the first row the torque −0.5 about Z over
        // 0.833 gives a spin of −0.6 · Dt.
        Near.Equal(torque / inertia * Dt, body.AngularVelocity, 1e-3f);
        Near.Equal(force / 2f * Dt, body.Velocity, 1e-4f);
    }

    [Fact]
    public void A_push_at_the_top_tips_the_body_over_towards_the_push()
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.MakeBody(scene.Box("Crate", Vector3.Zero, Vector3.One), b => b.UseGravity = false);

        for (var i = 0; i < 10; i++)
        {
            body.AddForceAtPosition(new Vector3(1f, 0f, 0f), body.Position + new Vector3(0f, 0.5f, 0f));
            scene.StepPhysics(1);
        }

        // Top pushed towards +X: the box turns about −Z, so its up axis leans to +X.
        Assert.True(body.AngularVelocity.Z < -0.1f, "spin " + body.AngularVelocity);
        Assert.True(Vector3.Transform(Vector3.UnitY, body.Rotation).X > 0.01f, "up axis " + Vector3.Transform(Vector3.UnitY, body.Rotation));
    }

    [Fact]
    public void A_force_through_the_centre_of_mass_does_not_spin()
    {
        using var scene = new PhysicsScene();
        var body = PhysicsScene.MakeBody(scene.Box("Crate", Vector3.Zero, Vector3.One), b =>
        {
            b.UseGravity = false;
            b.CenterOfMass = new Vector3(0f, -0.3f, 0f);
        });

        // The point is in world space; with the body unrotated at the origin it coincides with the
        // shifted centre of mass, so the arm is zero.
        body.AddForceAtPosition(new Vector3(5f, 0f, 0f), new Vector3(0f, -0.3f, 0f));
        scene.StepPhysics(3);

        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        // One call followed by three steps still gives only 5 · Dt, because a force acts for a
        // single step and is then cleared.
        Assert.Equal(5f * Dt, body.Velocity.X, 4);
    }

    [Fact]
    public void Point_velocity_adds_the_spin_around_the_world_centre_of_mass()
    {
        using var scene = new PhysicsScene();
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var body = PhysicsScene.MakeBody(scene.Box("Crate", new Vector3(10f, 0f, 0f), Vector3.One, turned), b =>
        {
            b.UseGravity = false;
            b.CenterOfMass = new Vector3(0f, 0f, 1f);
            b.Velocity = new Vector3(1f, 0f, 0f);
            b.AngularVelocity = new Vector3(0f, 2f, 0f);
        });

        // Body-space (0, 0, 1) turned a quarter about Y is world +X.
        Near.Equal(new Vector3(11f, 0f, 0f), body.WorldCenterOfMass, 1e-5f);
        Near.Equal(new Vector3(1f, 0f, 0f), body.GetPointVelocity(body.WorldCenterOfMass));
        // ω × r = (0, 2, 0) × (1, 0, 0) = (0, 0, −2).
        Near.Equal(new Vector3(1f, 0f, -2f), body.GetPointVelocity(new Vector3(12f, 0f, 0f)));
        // The point lies straight above the centre, so r = (0, 5, 0) is parallel to the spin and
        // adds nothing.
        Near.Equal(new Vector3(1f, 0f, 0f), body.GetPointVelocity(new Vector3(11f, 5f, 0f)));
    }

    [Fact]
    public void Centre_of_mass_and_inertia_follow_the_colliders_until_switched_off()
    {
        using var scene = new PhysicsScene();
        var root = scene.Box("Body", Vector3.Zero, Vector3.One);
        var body = PhysicsScene.MakeBody(root, b => b.Mass = 3f);
        // A second cube of the same size two units up: the centre sits halfway.
        var child = scene.Box("Top", new Vector3(0f, 2f, 0f), Vector3.One, parent: root.Transform);

        Near.Equal(new Vector3(0f, 1f, 0f), body.CenterOfMass, 1e-5f);
        // Two cubes of 1.5 each, one unit from the centre: 2·(1.5/6) plus 2·1.5·1² about X and Z.
        Near.Equal(new Vector3(0.5f + 3f, 0.5f, 0.5f + 3f), body.InertiaTensor, 1e-4f);

        // Switching this off keeps the last computed tensor, while the centre of mass goes on
        // following the colliders: the enlarged child pulls it above 1.5.
        body.AutomaticInertia = false;
        child.Size = new Vector3(5f, 5f, 5f);
        Near.Equal(new Vector3(3.5f, 0.5f, 3.5f), body.InertiaTensor, 1e-4f);
        Assert.True(body.CenterOfMass.Y > 1.5f, "the centre still follows: " + body.CenterOfMass);

        // Assigning a centre also switches its automatic mode off, so resizing the child on the
        // next line no longer moves it.
        body.CenterOfMass = new Vector3(0f, 0.25f, 0f);
        child.Size = Vector3.One;
        Near.Equal(new Vector3(0f, 0.25f, 0f), body.CenterOfMass);
        Assert.False(body.AutomaticCenterOfMass);
    }

    [Fact]
    public void Triggers_add_no_mass_and_a_body_without_colliders_is_a_unit_cube()
    {
        using var scene = new PhysicsScene();
        // A unit cube of mass 6 has moments 6/12 · (1² + 1²) = 1, which is why both bodies are
        // expected to give exactly one on each axis.
        var bare = scene.Object("Bare", Vector3.Zero).AddComponent<Rigidbody>(b => b.Mass = 6f);
        var zoned = PhysicsScene.MakeBody(scene.Box("Zoned", Vector3.Zero, Vector3.One), b => b.Mass = 6f);
        var zone = scene.Box("Zone", new Vector3(0f, 5f, 0f), new Vector3(10f, 10f, 10f), parent: zoned.Transform);
        // The zone already belongs to the body when it becomes a trigger, so its share must drop
        // out again; if counted, it would pull the centre up towards 5.
        zone.IsTrigger = true;

        Near.Equal(Vector3.One, bare.InertiaTensor);
        Near.Equal(Vector3.Zero, zoned.CenterOfMass);
        Near.Equal(Vector3.One, zoned.InertiaTensor);
    }
}
