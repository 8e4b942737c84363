/*
 * Plays jumps on a MotionPlayer in a MotionWorld stepped by hand, then checks the pose, the
 * callback count and the playing state they leave. A test builds a jump, hands it to the player,
 * steps a set number of frames or until a condition holds, and compares. The expected numbers rest
 * on a frame of 1/16 s, so a jump of 0.5 s spans 8 frames and one of 0.25 s spans 4. The last two
 * tests cut a jump short, once through the player and once through the tween system behind it.
 */
using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tweening;
using Fairground.Game.Animations;

namespace Fairground.Game.Tests.Animations;

public class JumpPlaybackTests
{
    [Fact]
    public void A_jump_rises_by_its_power_and_lands_on_the_target_within_its_duration()
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer();
        var target = new Vector3(4f, 0f, 0f);
        var calls = 0;

        player.Jump(new JumpAnimationBuilder().Duration(0.5f).TweenCurve(Ease.Linear).JumpPower(2f).Position(target).Callback(() => calls++).Build());
        var highest = 0f;
        // The peak is sampled after each frame because the end pose is back at Y = 0. With a
        // linear ease the hop tops out halfway, at frame 4 of 8, so a frame lands exactly on the
        // full power of 2.
        for (var frame = 0; frame < 8; frame++)
        {
            world.Step();
            highest = MathF.Max(highest, player.Transform.LocalPosition.Y);
        }

        Assert.Equal(2f, highest, 3);
        Near.Equal(target, player.Transform.LocalPosition);
        // The pose has landed by frame 8, but the callback may come with that frame or one later,
        // hence 0 or 1 further frames.
        var frames = world.StepUntil(() => calls > 0, maxFrames: 2);
        Assert.Equal(1, calls);
        Assert.False(player.IsPlaying);
        world.Step(5);
        Assert.Equal(1, calls);
        Near.Equal(target, player.Transform.LocalPosition);
        Assert.InRange(frames, 0, 1);
    }

    [Fact]
    public void A_jump_turns_and_scales_with_its_ease()
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer();

        player.Jump(new JumpAnimationBuilder().Duration(0.25f).TweenCurve(Ease.InQuad).JumpPower(0f)
            .Position(new Vector3(8f, 0f, 0f)).Euler(new Vector3(0f, 90f, 0f)).Scale(new Vector3(3f, 3f, 3f)).Build());
        // Two frames are 0.125 s of 0.25 s, and in-quad squares that half to 0.25: X is 8 * 0.25 =
        // 2 and scale is 1 + (3 - 1) * 0.25 = 1.5.
        world.Step(2);

        // Half the time with in-quad is a quarter of the way.
        Assert.Equal(2f, player.Transform.LocalPosition.X, 3);
        Near.Equal(new Vector3(1.5f, 1.5f, 1.5f), player.Transform.LocalScale);

        world.Step(2);
        Near.Equal(new Vector3(8f, 0f, 0f), player.Transform.LocalPosition);
        Near.SameRotation(EulerMath.FromEuler(0f, 90f, 0f), player.Transform.LocalRotation);
        Near.Equal(new Vector3(3f, 3f, 3f), player.Transform.LocalScale);
    }

    [Fact]
    public void A_jump_without_rotation_or_scale_targets_keeps_them()
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer();
        player.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        player.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var rotation = player.Transform.LocalRotation;

        player.Jump(new JumpAnimationBuilder().Duration(0.25f).JumpPower(1f).Position(new Vector3(0f, 0f, 3f)).Build());
        world.StepUntil(() => !player.IsPlaying);

        Near.Equal(new Vector3(0f, 0f, 3f), player.Transform.LocalPosition);
        Near.SameRotation(rotation, player.Transform.LocalRotation);
        Near.Equal(new Vector3(2f, 2f, 2f), player.Transform.LocalScale);
    }

    [Fact]
    public void Killing_the_motion_stops_the_hop_where_it_is()
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer();
        var calls = 0;

        player.Jump(new JumpAnimationBuilder().Duration(0.5f).JumpPower(2f).Position(new Vector3(4f, 0f, 0f)).Callback(() => calls++).Build());
        world.Step(3);
        // Read before the kill, so the exact comparison below also fails if the kill itself snaps
        // the object to its start or its target.
        var pose = player.Transform.LocalPosition;
        player.KillMotionCoroutine();
        world.Step(20);

        Assert.Equal(pose, player.Transform.LocalPosition);
        Assert.Equal(0, calls);
        Assert.False(player.IsPlaying);
        Assert.False(world.Loop.Tweens.IsTweening(player.Transform));
    }

    [Fact]
    public void A_jump_whose_tweens_are_killed_from_elsewhere_ends_without_its_callback()
    {
        using var world = new MotionWorld();
        var player = world.CreatePlayer();
        var calls = 0;

        player.Jump(new JumpAnimationBuilder().Duration(0.5f).JumpPower(2f).Position(new Vector3(4f, 0f, 0f)).Callback(() => calls++).Build());
        world.Step(2);
        // Goes past the player and kills by transform, so the player has to notice that its tweens
        // are gone and end without treating that as completion.
        world.Loop.Tweens.Kill(player.Transform);
        world.Step(20);

        Assert.Equal(0, calls);
        Assert.False(player.IsPlaying);
    }
}
