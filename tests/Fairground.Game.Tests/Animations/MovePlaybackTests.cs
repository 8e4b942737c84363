/*
 * Plays move motions on a hand-stepped world and compares the pose frame by frame. Progress grows
 * by the frame delta over the duration, and the first step is taken inside the Move call itself,
 * so a motion of 0.25 s with frames of 1/16 s stands at a quarter before any frame has run. The
 * curve or ease turns progress into a fraction between start and target, which is held within 0 to
 * 1. The callback comes one frame after the last pose is reached. Most tests pass the linear curve
 * so that expected positions can be worked out by hand.
 */
using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Game.Animations;

namespace Fairground.Game.Tests.Animations;

public class MovePlaybackTests
{
    /// <summary>
    /// Eight units along X, so each quarter of a linear move is exactly 2 and can be compared
    /// without tolerance.
    /// </summary>
    private static readonly Vector3 Target = new(8f, 0f, 0f);

    /// <summary>
    /// Durations that are not a whole number of frames round up: 0.2 s gives steps of 0.3125, so
    /// progress runs 0.3125, 0.625, 0.9375 and then passes 1 on the third frame, completing on the
    /// fourth. A duration of one frame, zero or less reaches the target within the Move call and
    /// completes on the first frame.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 4)]
    [InlineData(0.2f, 4)]
    [InlineData(1f / 16f, 1)]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    public void A_move_reaches_its_target_and_completes_on_the_next_frame(float duration, int completionFrame)
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer();
        var calls = 0;

        player.Move(new MoveAnimationBuilder().Duration(duration).Curve(MotionWorld.LinearCurve).Position(Target).Callback(() => calls++).Build());
        world.Step(completionFrame - 1);

        Near.Equal(Target, player.Transform.LocalPosition);
        Assert.Equal(0, calls);
        Assert.True(player.IsPlaying);

        world.Step();
        Assert.Equal(1, calls);
        Assert.False(player.IsPlaying);

        // Further frames must neither repeat the callback nor move the object.
        world.Step(10);
        Assert.Equal(1, calls);
        Near.Equal(Target, player.Transform.LocalPosition);
    }

    [Fact]
    public void A_move_advances_by_the_frame_delta_over_the_duration_starting_at_once()
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer();

        player.Move(new MoveAnimationBuilder().Duration(0.25f).Curve(MotionWorld.LinearCurve).Position(Target).Build());

        // The first sample is taken before any step and already reads 2, because Move applies the
        // first quarter at once.
        var seen = new List<float> { player.Transform.LocalPosition.X };
        for (var i = 0; i < 3; i++)
        {
            world.Step();
            seen.Add(player.Transform.LocalPosition.X);
        }
        Assert.Equal(new[] { 2f, 4f, 6f, 8f }, seen);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the curve, and the fraction of the way at
    /// which the move should end. The last curve stops at 0.5, so the object is expected to stay at
    /// x = 4 with scale 2 and not to be snapped to its target.
    /// </summary>
    public static TheoryData<string, Curve, float> OvershootingCurves => new()
    {
        { "rises above 1", new Curve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.8f), new Keyframe(1f, 1f)), 1f },
        { "dips below 0", new Curve(new Keyframe(0f, 0f), new Keyframe(0.4f, -0.7f), new Keyframe(1f, 1f)), 1f },
        { "runs from -1 to 2", Curve.Linear(0f, -1f, 1f, 2f), 1f },
        { "ends half way", Curve.Linear(0f, 0f, 1f, 0.5f), 0.5f },
    };

    [Theory]
    [MemberData(nameof(OvershootingCurves))]
    public void Curve_values_outside_0_to_1_never_carry_the_pose_past_start_or_target(string name, Curve curve, float endFraction)
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer();
        var scaleTarget = new Vector3(3f, 3f, 3f);
        var done = false;

        player.Move(new MoveAnimationBuilder().Duration(1f).Curve(curve).Position(Target).Scale(scaleTarget).Callback(() => done = true).Build());
        // The move takes about 16 frames; the limit of 40 only stops the loop if the callback does
        // not come. The pose is read before each step, so the one set by Move itself is checked
        // too.
        for (var frame = 0; frame < 40 && !done; frame++)
        {
            var position = player.Transform.LocalPosition;
            var scale = player.Transform.LocalScale;
            Assert.InRange(position.X, 0f, Target.X);
            Assert.InRange(scale.X, 1f, scaleTarget.X);
            world.Step();
        }

        Assert.True(done, name + " did not complete");
        Near.Equal(Target * endFraction, player.Transform.LocalPosition);
        Near.Equal(Vector3.One + (scaleTarget - Vector3.One) * endFraction, player.Transform.LocalScale);
    }

    [Fact]
    public void A_move_turns_and_scales_to_its_targets_along_the_way()
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer();
        var targetRotation = EulerMath.FromEuler(0f, 90f, 0f);

        player.Move(new MoveAnimationBuilder().Duration(0.25f).Curve(MotionWorld.LinearCurve)
            .Euler(new Vector3(0f, 90f, 0f)).Scale(new Vector3(2f, 2f, 2f)).Build());
        // Move has already taken the first quarter, so this single frame brings progress to 0.5.
        world.Step();

        // Half way (t = 0.5): half the turn and half the growth.
        Near.SameRotation(EulerMath.FromEuler(0f, 45f, 0f), player.Transform.LocalRotation);
        Near.Equal(new Vector3(1.5f, 1.5f, 1.5f), player.Transform.LocalScale);

        world.Step(2);
        Near.SameRotation(targetRotation, player.Transform.LocalRotation);
        Near.Equal(new Vector3(2f, 2f, 2f), player.Transform.LocalScale);
    }

    [Fact]
    public void A_move_without_targets_keeps_its_pose_and_still_takes_its_duration()
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer(localPosition: new Vector3(1f, 2f, 3f));
        // A turned and scaled start makes a reset to the default pose show up in the checks below.
        player.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        player.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var rotation = player.Transform.LocalRotation;
        var calls = 0;

        player.Move(new MoveAnimationBuilder().Duration(0.25f).Curve(MotionWorld.LinearCurve).Callback(() => calls++).Build());
        world.Step(3);
        Assert.Equal(0, calls);
        world.Step();

        Assert.Equal(1, calls);
        Near.Equal(new Vector3(1f, 2f, 3f), player.Transform.LocalPosition);
        Near.SameRotation(rotation, player.Transform.LocalRotation);
        Near.Equal(new Vector3(2f, 2f, 2f), player.Transform.LocalScale);
    }

    /// <summary>
    /// Values are for progress 0.5 on the way to x = 8. With no ease chosen the move is linear and
    /// gives 4; InQuad gives 0.25 of the way, which is 2; OutBack is already above 1 there and is
    /// held at the target, 8.
    /// </summary>
    [Theory]
    [InlineData(null, 4f)]
    [InlineData(Ease.InQuad, 2f)]
    [InlineData(Ease.OutBack, 8f)]
    public void A_move_without_a_curve_is_shaped_by_its_ease_and_still_never_overshoots(Ease? ease, float halfWayX)
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer();
        var builder = new MoveAnimationBuilder().Duration(0.25f).Position(Target);
        if (ease is { } chosen) builder.TweenCurve(new Fairground.Game.Misc.Optional<Ease>(chosen, false));

        player.Move(builder.Build());
        world.Step();

        Assert.Equal(halfWayX, player.Transform.LocalPosition.X, 4);
        world.Step(2);
        Near.Equal(Target, player.Transform.LocalPosition);
    }

    [Fact]
    public void The_target_object_world_position_is_used_as_the_local_target()
    {
        using var world = new MotionWorld();
        var parent = world.CreateMarker("Shelf", new Vector3(100f, 0f, 0f));
        var player = world.CreatePlayer(parent: parent);
        var marker = world.CreateMarker("Slot", new Vector3(0f, 5f, 0f));

        // A duration of zero puts the object at its target within this call, so no frame is
        // needed. The marker's world position (0, 5, 0) is written as the local position, and the
        // parent at x = 100 then shifts the world position to (100, 5, 0).
        player.Move(new MoveAnimationBuilder().Duration(0f).Curve(MotionWorld.LinearCurve).Transform(marker).Build());

        Assert.Equal(new Vector3(0f, 5f, 0f), player.Transform.LocalPosition);
        Assert.Equal(new Vector3(100f, 5f, 0f), player.Transform.Position);
    }

    [Fact]
    public void A_move_towards_a_destroyed_target_ends_where_the_target_last_was()
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer();
        var marker = world.CreateMarker("Slot", new Vector3(0f, 4f, 0f));
        var calls = 0;

        player.Move(new MoveAnimationBuilder().Duration(0.25f).Curve(MotionWorld.LinearCurve).Transform(marker).Callback(() => calls++).Build());
        world.Step();
        // The marker goes away at half way, so the rest of the move has to rely on the position it
        // had. Running on must also log no warning or error.
        world.Loop.Scenes.Destroy(marker.GameObject);
        world.Step(5);

        Assert.Equal(1, calls);
        Near.Equal(new Vector3(0f, 4f, 0f), player.Transform.LocalPosition);
        Assert.Empty(world.Problems());
    }
}
