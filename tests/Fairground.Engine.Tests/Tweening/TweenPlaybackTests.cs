/*
 * Follows single tweens from start to finish: eases, delays, start values, the kinds of value they
 * write, callback order and failure. Each test sets up objects in a TweenFixture, makes tweens
 * through f.Tweens and steps whole frames, so that times such as 0.25 s are met exactly. A tween
 * reads its start value when it begins to play, not when it is built, and several tests move the
 * object in between to show it. Expected numbers use a linear ease unless the end value is all
 * that counts.
 */
using System.Numerics;
using Fairground.Engine.Tweening;
using Fairground.Engine.UI;

namespace Fairground.Engine.Tests.Tweening;

public sealed class TweenPlaybackTests
{
    [Fact]
    public void A_move_reaches_its_target_at_its_duration_and_is_then_finished_and_killed()
    {
        using var f = new TweenFixture();
        var box = f.Object("Box");
        var completions = 0;
        var kills = 0;
        var tween = f.Tweens.Move(box, new Vector3(10f, 0f, -4f), 1f).SetEase(Ease.Linear)
            .OnComplete(() => completions++).OnKill(() => kills++);

        f.Seconds(0.5f);
        Assert.Equal(new Vector3(5f, 0f, -2f), box.Position);
        Assert.Equal(0.5f, tween.Elapsed, 5);
        Assert.True(tween.IsPlaying);

        f.Seconds(0.5f);
        Assert.Equal(new Vector3(10f, 0f, -4f), box.Position);
        // Finishing kills the tween in the same frame, yet the handle can still be asked and tells
        // a completed tween from one that was cut short.
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal((1, 1), (completions, kills));
        Assert.Equal(0, f.Tweens.ActiveCount);

        // Another second of frames shows that neither callback is repeated.
        f.Seconds(1f);
        Assert.Equal((1, 1), (completions, kills));
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_a_curve_replaces_the_ease()
    {
        using var f = new TweenFixture();
        var a = f.Object("A");
        var b = f.Object("B");
        f.Tweens.MoveX(a, 1f, 1f);
        // The later SetEase wins: InQuad would give 0.25 here. The sample time falls exactly on
        // the middle key, so the expected 0.8 does not depend on how the curve blends between
        // keys.
        f.Tweens.MoveX(b, 1f, 1f).SetEase(Ease.InQuad).SetEase(new Curve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.5f, 0.8f), new Keyframe(1f, 1f)));

        f.Seconds(0.5f);

        // OutQuad at the midpoint is 1 - 0.5 * 0.5 = 0.75.
        Assert.Equal(0.75f, a.Position.X, 5);
        Assert.Equal(0.8f, b.Position.X, 5);
    }

    [Fact]
    public void Start_values_are_taken_when_the_tween_starts_playing_after_its_delay()
    {
        using var f = new TweenFixture();
        var box = f.Object("Box");
        var started = -1;
        f.Tweens.MoveX(box, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = f.FrameCount);

        f.Seconds(0.25f);
        // Moved during the delay, so the tween has to start from x = 4, not from 0. Halfway to 10
        // is then 7, and y stays at 1 because MoveX leaves the other axes alone.
        box.Position = new Vector3(4f, 1f, 0f);
        f.Seconds(0.25f);
        // The 0.5 s delay ends exactly with frame 8. The tween starts in that frame with no time
        // left over, so the box is still at 4.
        Assert.Equal(8, started);
        Assert.Equal(4f, box.Position.X, 5);

        f.Seconds(0.5f);
        Assert.Equal(new Vector3(7f, 1f, 0f), box.Position);
    }

    [Fact]
    public void A_tween_built_paused_starts_from_where_the_object_is_when_it_plays()
    {
        using var f = new TweenFixture();
        var box = f.Object("Box");
        var tween = f.Tweens.LocalMoveY(box, 2f, 1f).SetEase(Ease.Linear);
        tween.Pause();

        f.Seconds(1f);
        Assert.Equal(0f, box.Position.Y);
        Assert.False(tween.HasStarted);

        box.LocalPosition = new Vector3(0f, -2f, 0f);
        tween.Play();
        f.Seconds(0.5f);
        // Halfway from -2 to 2 is 0. Had the start been read when the tween was built, the box
        // would be at 1.
        Assert.Equal(0f, box.LocalPosition.Y, 5);
    }

    [Fact]
    public void Local_and_world_moves_and_single_axis_moves_under_a_parent()
    {
        using var f = new TweenFixture();
        var parent = f.Object("Parent", new Vector3(10f, 0f, 0f));
        // The parent's offset of 10 and scale of 2 keep the two spaces apart: world 14 is local
        // (14 - 10) / 2 = 2, and local 1 is world 10 + 2 = 12.
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var world = f.Object("World", Vector3.Zero, parent);
        var local = f.Object("Local", Vector3.Zero, parent);
        var axes = f.Object("Axes", new Vector3(1f, 2f, 3f));
        f.Tweens.Move(world, new Vector3(14f, 0f, 0f), 1f);
        f.Tweens.LocalMove(local, new Vector3(1f, 0f, 0f), 1f);
        // Two single-axis tweens on one object do not undo each other.
        f.Tweens.MoveX(axes, 5f, 1f);
        f.Tweens.MoveZ(axes, -3f, 0.5f);

        f.Seconds(1f);

        Assert.Equal(new Vector3(14f, 0f, 0f), world.Position);
        Assert.Equal(new Vector3(2f, 0f, 0f), world.LocalPosition);
        Assert.Equal(new Vector3(1f, 0f, 0f), local.LocalPosition);
        Assert.Equal(new Vector3(12f, 0f, 0f), local.Position);
        Assert.Equal(new Vector3(5f, 2f, -3f), axes.Position);
    }

    [Fact]
    public void Local_rotation_to_euler_angles_takes_the_shortest_way_round()
    {
        using var f = new TweenFixture();
        var wheel = f.Object("Wheel");
        // From 10 to 350 is 20 degrees by the short way, so the midpoint is no rotation at all.
        // The checks take the absolute dot product because a quaternion and its negative are the
        // same rotation.
        wheel.LocalEulerAngles = new Vector3(0f, 10f, 0f);
        f.Tweens.LocalRotate(wheel, new Vector3(0f, 350f, 0f), 1f).SetEase(Ease.Linear);

        f.Seconds(0.5f);
        // Halfway along the short way (through 0), not the long way (through 180).
        Assert.True(MathF.Abs(Quaternion.Dot(wheel.LocalRotation, Quaternion.Identity)) > 0.9999f);

        f.Seconds(0.5f);
        Assert.True(MathF.Abs(Quaternion.Dot(wheel.LocalRotation, Fairground.Engine.Scenes.EulerMath.FromEuler(0f, 350f, 0f))) > 0.9999f);
    }

    [Fact]
    public void World_rotation_lands_on_the_world_rotation_under_a_turned_parent()
    {
        using var f = new TweenFixture();
        var parent = f.Object("Parent");
        parent.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var child = f.Object("Child", Vector3.Zero, parent);
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        f.Tweens.Rotate(child, target, 0.5f);

        f.Seconds(0.5f);

        Assert.True(MathF.Abs(Quaternion.Dot(child.Rotation, target)) > 0.9999f);
        // Guards the test itself: if the local rotation matched too, the parent's turn would have
        // had no effect and a tween writing local values would pass.
        Assert.False(MathF.Abs(Quaternion.Dot(child.LocalRotation, target)) > 0.9999f);
    }

    [Fact]
    public void Scale_float_and_fade_tweens_write_their_values()
    {
        using var f = new TweenFixture();
        var box = f.Object("Box");
        var group = box.GameObject.AddComponent<CanvasGroup>();
        var volume = 1f;
        f.Tweens.Scale(box, new Vector3(3f, 1f, 0f), 1f).SetEase(Ease.Linear);
        f.Tweens.Float(() => volume, v => volume = v, 0f, 0.5f).SetEase(Ease.Linear);
        f.Tweens.Fade(group, 0.2f, 1f).SetEase(Ease.Linear);

        f.Seconds(0.25f);
        // A quarter of the way, x goes from 1 to 1.5 and z from 1 to 0.75. The float tween lasts
        // half as long, so it is already at its middle.
        Assert.Equal(new Vector3(1.5f, 1f, 0.75f), box.LocalScale);
        Assert.Equal(0.5f, volume, 5);
        Assert.Equal(0.8f, group.Alpha, 5);

        f.Seconds(0.75f);
        Assert.Equal(new Vector3(3f, 1f, 0f), box.LocalScale);
        Assert.Equal(0f, volume);
        Assert.Equal(0.2f, group.Alpha, 5);
    }

    [Fact]
    public void Callbacks_come_in_order_start_updates_complete_kill()
    {
        using var f = new TweenFixture();
        var box = f.Object("Box");
        // The delay is one frame and the move two. The start comes as the delay runs out, with an
        // update at zero elapsed time, and the two frames of movement add the other two updates,
        // the last one ahead of complete.
        f.Tweens.MoveX(box, 1f, 0.125f).SetDelay(0.0625f)
            .OnStart(() => f.Trace.Add("start"))
            .OnUpdate(() => f.Trace.Add("update"))
            .OnComplete(() => f.Trace.Add("complete"))
            .OnKill(() => f.Trace.Add("kill"));

        f.Seconds(0.5f);

        // The delay frame does nothing; the start frame moves by the leftover time (none here).
        Assert.Equal(new[] { "start", "update", "update", "update", "complete", "kill" }, f.Trace.Take());
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_end_in_its_first_frame()
    {
        using var f = new TweenFixture();
        var box = f.Object("Box");
        var done = false;
        // With no duration there is no fraction of the way to work out, so the tween goes straight
        // to its end value and still completes in the normal way.
        f.Tweens.Scale(box, Vector3.Zero, 0f).OnComplete(() => done = true);

        f.Step();

        Assert.Equal(Vector3.Zero, box.LocalScale);
        Assert.True(done);
    }

    [Fact]
    public void Real_time_tweens_play_while_the_game_is_paused()
    {
        using var f = new TweenFixture();
        var ui = f.Object("Panel");
        var world = f.Object("Ride");
        f.Game.Time.TimeScale = 0f;
        f.Tweens.MoveX(ui, 1f, 0.5f).SetEase(Ease.Linear).SetRealTime();
        f.Tweens.MoveX(world, 1f, 0.5f).SetEase(Ease.Linear);

        // Seconds counts frames and does not look at the time scale, so four frames run even
        // though game time stands still.
        f.Seconds(0.25f);

        Assert.Equal(0.5f, ui.Position.X, 5);
        Assert.Equal(0f, world.Position.X);
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_its_tween_killed_while_the_others_go_on()
    {
        using var f = new TweenFixture();
        var box = f.Object("Box");
        // Throws on its first write. The exception must stay with this tween, so that the move
        // made after it still gets its turn in the same frames.
        var broken = f.Tweens.Float(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        var fine = f.Tweens.MoveX(box, 1f, 1f);

        f.Seconds(1f);

        Assert.False(broken.IsActive);
        Assert.True(fine.IsComplete);
        Assert.Equal(1f, box.Position.X);
        // Sixteen frames ran but one error was logged, so the tween was killed at its first
        // failure and not tried again.
        Assert.Single(f.Game.Errors());
        Assert.Contains("boom", f.Game.Errors()[0]);
    }
}
