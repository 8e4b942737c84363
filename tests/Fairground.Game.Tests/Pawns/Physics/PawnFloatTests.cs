using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Game.Pawns.Physics;

namespace Fairground.Game.Tests.Pawns.Physics;

public class PawnFloatTests : IDisposable
{
    private static readonly PawnPhysicsSettings Player = PawnPhysicsSettings.Player();

    /// <summary>Where the spring holds a pawn of mass 1 against the extra gravity: a little under the float height.</summary>
    private static readonly float RestHeight = Player.floatHeight + Player.gravityForce / Player.floatSpringForce;

    private readonly PhysicsPawnWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(1.4f)] // dropped from within the ray's reach
    [InlineData(0.85f)] // squashed nearly onto its capsule
    [InlineData(2.5f)] // dropped from beyond the ray: it falls under the extra gravity first
    public void A_pawn_settles_at_its_float_height_and_then_holds_still_frame_after_frame(float startHeight)
    {
        _world.Ground();
        var pawn = _world.Spawn(new Vector3(0f, startHeight, 0f));
        _world.StepSeconds(1.5f);

        var y = pawn.Transform.Position.Y;
        Assert.InRange(y, RestHeight - 0.002f, RestHeight + 0.002f);
        Assert.InRange(y, Player.floatHeight - 0.05f, Player.floatHeight);

        // A second of 120 fps frames over 50 Hz steps: not a hair of vertical movement.
        float min = float.MaxValue, max = float.MinValue;
        for (var frame = 0; frame < 120; frame++)
        {
            _world.Host.Step();
            min = MathF.Min(min, pawn.Transform.Position.Y);
            max = MathF.Max(max, pawn.Transform.Position.Y);
        }
        Assert.True(max - min < 1e-4f, $"the pawn moved {max - min} up and down while standing");
        Assert.Equal(Vector3.Zero, PhysicsPawnWorld.Flat(pawn.Transform.Position));
    }

    [Theory]
    [InlineData("raised", 0.3f)] // a platform put in under a standing pawn: it floats up onto it
    [InlineData("removed", -0.5f)] // the ground it stood on taken away: it settles on the lower floor
    public void A_standing_pawn_follows_the_ground_when_colliders_under_it_come_or_go(string change, float rise)
    {
        _world.Ground(top: -0.5f);
        var ground = _world.Box("Upper", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var pawn = _world.Spawn(new Vector3(0f, 1.2f, 0f));
        _world.StepSeconds(1.5f);
        var settled = pawn.Transform.Position.Y;
        Assert.InRange(settled, RestHeight - 0.01f, RestHeight + 0.01f);

        if (change == "raised") _world.Box("Platform", new Vector3(0f, 0.15f, 0f), new Vector3(4f, 0.3f, 4f));
        else ground.Enabled = false;
        _world.StepSeconds(2f);

        Assert.InRange(pawn.Transform.Position.Y - settled, rise - 0.02f, rise + 0.02f);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(20f)]
    [InlineData(30f)]
    public void A_pawn_standing_on_a_slope_does_not_slide(float degrees)
    {
        // A ramp rising towards +X through the origin.
        _world.Box("Ramp", Vector3.Zero, new Vector3(40f, 1f, 10f), new Vector3(0f, 0f, degrees));
        var surface = SurfaceAt(degrees, 0f);
        var pawn = _world.Spawn(new Vector3(0f, surface + 1f, 0f));
        _world.StepSeconds(1f);
        var settled = pawn.Transform.Position;

        _world.StepSeconds(3f);

        Assert.True(Vector3.Distance(settled, pawn.Transform.Position) < 1e-4f, $"slid from {settled} to {pawn.Transform.Position}");
        Assert.InRange(settled.Y - surface, RestHeight - 0.005f, RestHeight + 0.005f);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(20f)]
    public void A_pawn_walking_down_a_slope_keeps_its_height_instead_of_hopping(float degrees)
    {
        _world.Box("Ramp", Vector3.Zero, new Vector3(60f, 1f, 10f), new Vector3(0f, 0f, degrees));
        var pawn = _world.Spawn(new Vector3(12f, SurfaceAt(degrees, 12f) + 1f, 0f));
        _world.StepSeconds(1f);
        PhysicsPawnWorld.Steering(pawn).Hold(-Vector3.UnitX);
        _world.StepSeconds(0.3f);

        float lowest = float.MaxValue, highest = float.MinValue;
        for (var frame = 0; frame < 240; frame++)
        {
            _world.Host.Step();
            var position = pawn.Transform.Position;
            var gap = position.Y - SurfaceAt(degrees, position.X);
            lowest = MathF.Min(lowest, gap);
            highest = MathF.Max(highest, gap);
        }
        Assert.True(pawn.Transform.Position.X < -5f, "the pawn did not walk down the ramp");
        Assert.InRange(lowest, Player.floatHeight - 0.1f, Player.floatHeight);
        Assert.InRange(highest, lowest, lowest + 0.03f);
    }

    [Fact]
    public void Without_ground_a_pawn_falls_under_its_extra_gravity()
    {
        var pawn = _world.Spawn(new Vector3(0f, 50f, 0f));
        _world.StepPhysics(25);
        // Mass 1, no engine gravity: the extra gravity is the whole acceleration.
        Assert.Equal(Player.gravityForce * 25 * _world.FixedDelta, PhysicsPawnWorld.Body(pawn).Velocity.Y, 2);
    }

    [Fact]
    public void The_body_the_pawn_floats_on_takes_the_opposite_spring_force()
    {
        // A free slab under the pawn. The pawn's extra gravity is the only outside force on the pair, so if the
        // spring pushes the slab down as hard as it holds the pawn up, their momentum is that gravity × time.
        var slab = _world.Platform(new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), mass: 10f);
        var pawn = _world.Spawn(new Vector3(0f, RestHeight, 0f));
        const int steps = 50;
        _world.StepPhysics(steps);

        var pawnBody = PhysicsPawnWorld.Body(pawn);
        var momentum = pawnBody.Mass * pawnBody.Velocity.Y + slab.Mass * slab.Velocity.Y;
        Assert.Equal(Player.gravityForce * steps * _world.FixedDelta, momentum, 1);
        Assert.True(slab.Velocity.Y < -1f, $"the slab was not pushed down (velocity {slab.Velocity.Y})");
        // Pushed at the point under the pawn's centre: no sideways drift of the slab.
        Assert.Equal(0f, slab.Velocity.X, 4);
        Assert.Equal(0f, slab.Velocity.Z, 4);
    }

    [Fact]
    public void On_a_rising_lift_the_spring_damps_the_speed_relative_to_the_lift()
    {
        // Damping on the pawn's own vertical speed would sink it damping × speed ÷ stiffness (0.04) deeper.
        const float liftSpeed = 2f;
        var lift = _world.Scenes.CreateObject("Lift");
        lift.Transform.Position = new Vector3(0f, -0.5f, 0f);
        lift.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 1f, 4f));
        var body = lift.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        lift.AddComponent<LiftMover>(l => l.Speed = liftSpeed);
        var pawn = _world.Spawn(new Vector3(0f, RestHeight, 0f));

        _world.StepSeconds(1f);

        var gap = pawn.Transform.Position.Y - (body.Position.Y + 0.5f);
        Assert.True(body.Position.Y > 1f, "the lift did not rise");
        Assert.InRange(gap, RestHeight - 0.005f, RestHeight + 0.005f);
    }

    /// <summary>The ramp's top surface above a point at x: the box is 1 thick and turned about its centre at the origin.</summary>
    private static float SurfaceAt(float degrees, float x)
    {
        var radians = degrees * MathF.PI / 180f;
        return MathF.Tan(radians) * x + 0.5f / MathF.Cos(radians);
    }
}
