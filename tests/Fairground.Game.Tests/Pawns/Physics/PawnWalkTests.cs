/*
 * Checks walking on flat ground: getting up to speed, stopping, reversing, meeting a wall,
 * recovering from a shove, and facing the walk or a locked target. A test holds or releases the
 * stick through the steering component, steps the world, and reads the body's velocity or the
 * pawn's pose. WalkingPawn supplies a pawn already at full speed, and StepsUntil measures
 * durations in physics steps, which FixedDelta turns into seconds. The constructor lays the ground
 * first, so spawned pawns have something to float on.
 */
using System.Numerics;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Physics;

namespace Fairground.Game.Tests.Pawns.Physics;

public class PawnWalkTests : IDisposable
{
    /// <summary>
    /// Expected speed of pawns spawned without settings of their own. It is read from the player's
    /// settings, so the limits below scale when those change.
    /// </summary>
    private static readonly float Speed = PawnPhysicsSettings.Player().moveSpeed;

    private readonly PhysicsPawnWorld _world = new();

    public PawnWalkTests() => _world.Ground();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0f, -1f, 1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 0.3f, 0.5f)]
    public void Steering_walks_the_pawn_in_the_stick_direction_at_its_speed_times_the_strength(float x, float z, float strength)
    {
        var pawn = _world.SpawnSettled(Vector3.Zero with { Y = 1f });
        var start = pawn.Transform.Position;
        // Normalized so that the strength alone scales the speed: (1, 1) becomes about (0.71,
        // 0.71) and is no faster than a straight walk.
        var direction = Vector3.Normalize(new Vector3(x, 0f, z));
        PhysicsPawnWorld.Steering(pawn).Hold(direction, strength);

        _world.StepSeconds(1f);

        var velocity = PhysicsPawnWorld.Body(pawn).Velocity;
        // With a speed of 8 and a strength of 0.5, for example, the velocity must be 4 along the
        // stick.
        Near(direction * (Speed * strength), PhysicsPawnWorld.Flat(velocity), 0.02f);
        Assert.Equal(Speed * strength, PhysicsPawnWorld.Physics(pawn).GetCurrentSpeed(), 3);
        var walked = PhysicsPawnWorld.Flat(pawn.Transform.Position - start);
        Assert.True(Vector3.Dot(Vector3.Normalize(walked), direction) > 0.999f, $"walked {walked}, steered {direction}");
        // Most of the second at full speed: it gets going within a fraction of it.
        Assert.InRange(walked.Length(), Speed * strength * 0.85f, Speed * strength);
    }

    [Fact]
    public void Letting_go_glides_the_pawn_to_a_stop_well_within_half_a_second()
    {
        var pawn = WalkingPawn(Vector3.UnitX);
        var body = PhysicsPawnWorld.Body(pawn);
        PhysicsPawnWorld.Steering(pawn).Release();

        _world.StepPhysics();
        var afterOneStep = body.Velocity.X;
        // One step must slow the pawn noticeably but not take away more than half its speed; an
        // instant stop is not a glide.
        Assert.InRange(afterOneStep, 0.5f * Speed, Speed - 0.1f);

        // The 1 counts the step already taken above.
        var steps = 1 + StepsUntil(() => PhysicsPawnWorld.Flat(body.Velocity).Length() < 0.01f);
        Assert.True(steps * _world.FixedDelta <= 0.25f, $"took {steps * _world.FixedDelta} s to stop");

        var stoppedAt = pawn.Transform.Position;
        // A further second shows that it stays stopped and does not creep.
        _world.StepSeconds(1f);
        Assert.True(Vector3.Distance(stoppedAt, pawn.Transform.Position) < 1e-4f);
        Assert.Equal(0f, PhysicsPawnWorld.Physics(pawn).GetCurrentSpeed());
    }

    [Fact]
    public void Reversing_brakes_harder_than_letting_go_and_is_back_at_full_speed_quickly()
    {
        var released = WalkingPawn(Vector3.UnitX);
        PhysicsPawnWorld.Steering(released).Release();
        var stopSteps = StepsUntil(() => PhysicsPawnWorld.Body(released).Velocity.X <= 0.01f);
        // The next pawn starts at the same spot and runs the same way, so this one would stand in
        // its path.
        _world.Scenes.Destroy(released.GameObject);

        var reversed = WalkingPawn(Vector3.UnitX);
        var body = PhysicsPawnWorld.Body(reversed);
        PhysicsPawnWorld.Steering(reversed).Hold(-Vector3.UnitX);
        var turnSteps = StepsUntil(() => body.Velocity.X <= 0.01f);
        // StepsUntil counts from zero on each call, so the steps to standstill are added to get
        // the time for the whole reversal.
        var backSteps = turnSteps + StepsUntil(() => body.Velocity.X <= -0.99f * Speed);

        // Braking against the stick must take at most half the steps of gliding to a stop.
        Assert.True(turnSteps * 2 <= stopSteps, $"reversing took {turnSteps} steps to stand, letting go {stopSteps}");
        Assert.True(backSteps * _world.FixedDelta <= 0.2f, $"took {backSteps * _world.FixedDelta} s to run back at full speed");
        // The reversal runs along X only, so there must be no sideways swerve.
        Assert.Equal(0f, body.Velocity.Z, 3);
    }

    [Theory]
    [InlineData(8f)] // the player's speed
    [InlineData(30f)] // 0.6 per step against a 0.2 thick wall
    public void A_pawn_walking_into_a_wall_stops_at_its_face(float speed)
    {
        var settings = PawnPhysicsSettings.Player();
        settings.moveSpeed = speed;
        const float face = 3f;
        // Centred 0.1 beyond `face` and 0.2 thick, so the near side lies exactly at x = 3.
        _world.Box("Wall", new Vector3(face + 0.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 10f));
        var pawn = _world.SpawnSettled(new Vector3(0f, 1f, 0f), settings);
        PhysicsPawnWorld.Steering(pawn).Hold(Vector3.UnitX);

        for (var step = 0; step < 100; step++)
        {
            _world.StepPhysics();
            var x = pawn.Transform.Position.X;
            // Checked after every step, so a brief dip into the wall or a jump through it fails
            // even if the pawn is pushed back later. The capsule's radius keeps the pawn's centre
            // that far from the face, with 0.02 allowed for contact overlap.
            Assert.True(x <= face - PhysicsPawnWorld.CapsuleRadius + 0.02f, $"step {step}: the pawn is at x = {x}, into the wall");
        }
        // Without this a pawn that never moved would pass the loop.
        Assert.True(pawn.Transform.Position.X > face - PhysicsPawnWorld.CapsuleRadius - 0.05f, "the pawn did not reach the wall");
        Assert.Equal(0f, pawn.Transform.Position.Z, 2);
    }

    [Fact]
    public void A_shoved_pawn_is_slowed_back_at_the_capped_acceleration_not_at_once()
    {
        var settings = PawnPhysicsSettings.Player();
        var pawn = _world.SpawnSettled(new Vector3(0f, 1f, 0f), settings);
        var body = PhysicsPawnWorld.Body(pawn);
        // No stick is held, so the pawn aims for zero speed and the whole shove is excess to be
        // slowed.
        body.Velocity = new Vector3(10f, 0f, 0f);

        _world.StepPhysics();

        // Standing still the dot is 0: the cap is the force limit times the curve's value there.
        var cap = settings.maxAccelerationForce * settings.maxAccelerationFactorFromDot.Evaluate(0f);
        // The shove must exceed cap × FixedDelta for this to hold; a smaller one could be gone
        // within the step.
        Assert.Equal(10f - cap * _world.FixedDelta, body.Velocity.X, 3);
    }

    [Fact]
    public void The_pawn_turns_towards_where_it_walks_and_stays_level()
    {
        // Facing +Z, steered to -X: a quarter turn.
        var pawn = _world.SpawnSettled(new Vector3(0f, 1f, 0f));
        PhysicsPawnWorld.Steering(pawn).Hold(-Vector3.UnitX);

        _world.StepSeconds(0.25f);

        Assert.True(Vector3.Dot(pawn.Transform.Forward, -Vector3.UnitX) > 0.99f, $"facing {pawn.Transform.Forward}");
        Near(Vector3.UnitY, pawn.Transform.Up, 1e-4f);
    }

    [Fact]
    public void A_locked_on_pawn_faces_its_target_while_it_walks_elsewhere_until_released()
    {
        var target = _world.Scenes.CreateObject("Target").Transform;
        target.Position = new Vector3(20f, 1f, 0f);
        var pawn = _world.SpawnSettled(new Vector3(0f, 1f, 0f));
        var physics = PhysicsPawnWorld.Physics(pawn);
        physics.LockOnTarget(target);
        // The target lies towards +X and the walk goes to -Z, so facing the target cannot be
        // mistaken for facing the walk.
        PhysicsPawnWorld.Steering(pawn).Hold(-Vector3.UnitZ);

        _world.StepSeconds(0.5f);
        // Worked out after the walk, because the pawn has moved along Z and the target is no
        // longer straight along +X.
        var toTarget = Vector3.Normalize(PhysicsPawnWorld.Flat(target.Position - pawn.Transform.Position));
        Assert.True(Vector3.Dot(pawn.Transform.Forward, toTarget) > 0.999f, $"facing {pawn.Transform.Forward}, the target is towards {toTarget}");
        Assert.True(pawn.Transform.Position.Z < -2f, "walking goes on while the pawn looks at its target");
        // A turn that is not forced waits while the lock holds.
        var facing = pawn.Transform.Rotation;
        physics.RotateToDirection(-Vector3.UnitX, force: false);
        Assert.Equal(facing, pawn.Transform.Rotation);

        // Null ends the lock. The stick is still held, so the pawn should turn to face its walk.
        physics.LockOnTarget(null);
        _world.StepSeconds(0.5f);
        Assert.True(Vector3.Dot(pawn.Transform.Forward, -Vector3.UnitZ) > 0.99f, $"facing {pawn.Transform.Forward}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f)] // its own position: no direction, heading 0
    [InlineData(0f, 0f, -5f)]
    [InlineData(-5f, 0f, 0f)]
    public void Turning_towards_a_point_ends_facing_it(float x, float y, float z)
    {
        // Starts facing +X, which none of the cases expects, so each needs a real turn.
        var pawn = _world.Spawn(new Vector3(0f, 1f, 0f), headingDegrees: 90f);
        _world.Host.Step();
        var physics = PhysicsPawnWorld.Physics(pawn);
        var point = pawn.Transform.Position + new Vector3(x, y, z);
        for (var i = 0; i < 200; i++) physics.RotateToPosition(point, force: false);

        // A zero offset cannot be normalized (it would give NaN), so that case expects heading 0,
        // which is +Z.
        var expected = x == 0f && z == 0f ? Vector3.UnitZ : Vector3.Normalize(new Vector3(x, 0f, z));
        Near(expected, pawn.Transform.Forward, 1e-3f);
    }

    /// <summary>A pawn already walking at full speed in a direction.</summary>
    private Pawn WalkingPawn(Vector3 direction)
    {
        var pawn = _world.SpawnSettled(new Vector3(0f, 1f, 0f));
        PhysicsPawnWorld.Steering(pawn).Hold(direction);
        _world.StepSeconds(0.5f);
        // Fails here if the pawn is not yet at full speed, since the callers' step counts would
        // mean little from a slower start.
        Near(direction * Speed, PhysicsPawnWorld.Flat(PhysicsPawnWorld.Body(pawn).Velocity), 0.01f);
        return pawn;
    }

    /// <summary>Physics steps taken until the condition held (at most 100).</summary>
    private int StepsUntil(Func<bool> condition)
    {
        var steps = 0;
        // The condition is tested before each step, so one that already holds returns 0 without
        // moving the world.
        while (!condition() && steps < 100)
        {
            _world.StepPhysics();
            steps++;
        }
        // Tells success from giving up: a condition first met on the hundredth step still passes.
        Assert.True(condition(), "not within 100 steps");
        return steps;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
