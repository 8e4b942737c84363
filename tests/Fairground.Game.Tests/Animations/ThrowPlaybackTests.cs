/*
 * Checks the two phases of a throw: a flight advanced by physics steps, followed by a move phase
 * that behaves like an ordinary move from wherever the flight ended. The starting velocity is the
 * throw force plus its direction offset, multiplied by the strength. During the flight the object
 * also spins, with a spin drawn from the game's seeded random. By default the world runs one
 * physics step per frame, so flight positions can be computed per frame; the first test slows
 * physics down to tell the two clocks apart.
 */
using System.Numerics;
using Fairground.Game.Animations;

namespace Fairground.Game.Tests.Animations;

public class ThrowPlaybackTests
{
    /// <summary>
    /// Frame length, 1/16 s, and also the physics step in worlds made with the default settings.
    /// </summary>
    private const float Dt = MotionWorld.FrameDelta;

    [Fact]
    public void A_throw_without_flight_waits_for_a_physics_step_then_moves_to_its_target()
    {
        // Physics steps every second frame; after two frames the next step is two frames away.
        using var world = new MotionWorld(fixedDelta: 2f * Dt);
        // The world has already run one frame when it is created, so this is the second and the
        // throw begins right after a physics step.
        world.Step();
        var player = world.CreatePlayer();
        var calls = 0;

        player.Throw(new ThrowAnimationBuilder().ThrowDuration(0f).ThrowForce(Vector3.UnitY).ThrowForceStrength(5f)
            .Duration(0.25f).Curve(MotionWorld.LinearCurve).Position(new Vector3(8f, 0f, 0f)).Callback(() => calls++).Build());
        world.Step();
        Assert.Equal(Vector3.Zero, player.Transform.LocalPosition);

        // The physics step: no flight, the move phase takes its first step at once.
        world.Step();
        Near.Equal(new Vector3(2f, 0f, 0f), player.Transform.LocalPosition);

        // The move phase advances per frame and not per physics step: from x = 2, three frames of
        // a quarter each reach 8, and the callback follows one frame later.
        world.Step(3);
        Near.Equal(new Vector3(8f, 0f, 0f), player.Transform.LocalPosition);
        Assert.Equal(0, calls);
        world.Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Without_gravity_and_damping_the_flight_is_a_straight_line_with_a_steady_spin()
    {
        using var world = new MotionWorld();
        var start = new Vector3(1f, 1f, 1f);
        var player = world.CreatePlayer(localPosition: start);
        // Works out to (5, 5, 0), or 0.3125 units per frame on X and Y.
        var velocity = (Vector3.UnitY + new Vector3(1f, 0f, 0f)) * 5f;

        player.Throw(new ThrowAnimationBuilder().ThrowForce(Vector3.UnitY).ThrowForceDirectionOffset(new Vector3(1f, 0f, 0f))
            .ThrowForceStrength(5f).ThrowDuration(4f * Dt).Duration(0.25f).Curve(MotionWorld.LinearCurve).Build());

        var rotations = new List<Quaternion> { player.Transform.LocalRotation };
        for (var frame = 1; frame <= 4; frame++)
        {
            world.Step();
            Near.Equal(start + velocity * (frame * Dt), player.Transform.LocalPosition);
            rotations.Add(player.Transform.LocalRotation);
        }

        // The turn made in one frame, relative to the rotation before it. A W close to 1 would
        // mean almost no turn, and a steady spin has to give this same turn in every later frame.
        var firstTurn = Quaternion.Inverse(rotations[0]) * rotations[1];
        Assert.True(MathF.Abs(firstTurn.W) < 0.99999f, "the object should spin");
        for (var i = 2; i < rotations.Count; i++)
        {
            Near.SameRotation(firstTurn, Quaternion.Inverse(rotations[i - 1]) * rotations[i]);
        }

        // No target set: the move phase brings it back to where the flight ended... which is where it is.
        var end = player.Transform.LocalPosition;
        world.StepUntil(() => !player.IsPlaying);
        Near.Equal(end, player.Transform.LocalPosition);
    }

    /// <summary>
    /// Covers gravity alone, damping alone, both together, and gravity that points upwards.
    /// </summary>
    [Theory]
    [InlineData(-10f, 0f)]
    [InlineData(0f, 2f)]
    [InlineData(-20f, 4f)]
    [InlineData(6f, 1f)]
    public void The_flight_moves_first_then_applies_damping_and_gravity_to_the_velocity(float gravity, float damping)
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer();

        player.Throw(new ThrowAnimationBuilder().ThrowForce(Vector3.UnitY).ThrowForceDirectionOffset(new Vector3(0f, 0f, 1f))
            .ThrowForceStrength(4f).ThrowGravity(gravity).ThrowDamping(damping).ThrowDuration(1f).Duration(0.25f).Build());

        var velocity = new Vector3(0f, 4f, 4f);
        var expected = Vector3.Zero;
        // Repeats the flight by hand in the order under test: move with the old velocity, then
        // change it. The first frame therefore adds (0, 0.25, 0.25) in every case. With damping 2
        // and no gravity, velocity then drops by an eighth, from 4 to 3.5; applying the change
        // first would already differ on frame one.
        for (var frame = 1; frame <= 3; frame++)
        {
            world.Step();
            expected += velocity * Dt;
            velocity = velocity - velocity * (damping * Dt) + new Vector3(0f, gravity * Dt, 0f);
            Near.Equal(expected, player.Transform.LocalPosition);
        }
    }

    [Fact]
    public void The_flight_lasts_its_duration_then_the_move_phase_starts_from_where_it_flew()
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer();
        var target = new Vector3(0f, 0f, 8f);

        player.Throw(new ThrowAnimationBuilder().ThrowForce(Vector3.UnitY).ThrowForceStrength(16f).ThrowDuration(2f * Dt)
            .Duration(0.25f).Curve(MotionWorld.LinearCurve).Position(target).Build());
        // Speed 16 over 1/16 s is one unit per frame, so two frames of flight end at y = 2.
        world.Step(2);
        var flightEnd = player.Transform.LocalPosition;
        Near.Equal(new Vector3(0f, 2f, 0f), flightEnd);

        // The first move frame covers a quarter of the way from the flight's end, giving (0, 1.5,
        // 2); starting from the place of the throw would give y = 0.
        world.Step();
        Near.Equal(flightEnd + (target - flightEnd) * 0.25f, player.Transform.LocalPosition);
        world.Step(3);
        Near.Equal(target, player.Transform.LocalPosition);
    }

    [Fact]
    public void The_spin_comes_from_the_game_random_so_a_seed_repeats_it()
    {
        // Each call builds a new world, so the seed is the only thing that can differ between two
        // runs.
        Quaternion SpinAfterTwoFrames(int seed)
        {
            using var world = new MotionWorld(seed: seed);
            var player = world.CreatePlayer();
            player.Throw(new ThrowAnimationBuilder().ThrowDuration(1f).Duration(0.25f).Build());
            world.Step(2);
            return player.Transform.LocalRotation;
        }

        Near.SameRotation(SpinAfterTwoFrames(3), SpinAfterTwoFrames(3), 1e-7f);
        Assert.NotEqual(SpinAfterTwoFrames(3), SpinAfterTwoFrames(4));
    }
}
