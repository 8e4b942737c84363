/*
 * Tests how the camera brain picks one virtual camera, works out its pose from its targets and
 * blends the view between shots. Priorities, targets and enabled flags are changed between steps,
 * and the brain acts on them in the next step. Frames last 1/16 s, so a 1 s blend takes 16 of
 * them, and the frame of the switch already counts as the first. Tests that pass a blend of 0 do
 * so to see a camera's own pose in the view without a blend mixed in.
 */
using System.Numerics;
using Fairground.Engine.Cameras;
using Fairground.Engine.Scenes;
using Fairground.Engine.Tests.Support;
using Fairground.Engine.Tweening;

namespace Fairground.Engine.Tests.Cameras;

public sealed class CameraBrainTests
{
    [Fact]
    public void The_highest_priority_is_shown_a_tie_goes_to_the_latest_enabled_and_changes_count_from_the_next_late_update()
    {
        using var rig = new CameraRigFixture();
        var low = rig.Fixed("Low", new Vector3(0, 0, 0), priority: 10);
        var first = rig.Fixed("First", new Vector3(1, 0, 0), priority: 20);
        var second = rig.Fixed("Second", new Vector3(2, 0, 0), priority: 20);
        rig.Step();
        Assert.Same(second, rig.Brain.LiveCamera);

        // Switching the camera off and on makes it the latest enabled, so it wins the tie against
        // Second, which was made after it.
        first.Enabled = false;
        first.Enabled = true;
        rig.Step();
        Assert.Same(first, rig.Brain.LiveCamera);

        low.Priority = 30;
        // Raising the priority has no effect on LiveCamera until the brain runs in the next step.
        Assert.Same(first, rig.Brain.LiveCamera);
        rig.Step();
        Assert.Same(low, rig.Brain.LiveCamera);
    }

    /// <summary>
    /// When the brain comes second it has to find a camera that is already there; when it comes
    /// first it has to hear of one added later. Both orders must end with the same list and the
    /// same view.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_brain_knows_virtual_cameras_made_before_and_after_it(bool brainFirst)
    {
        using var rig = new CameraRigFixture(withBrain: brainFirst);
        var camera = rig.Fixed("Shot", new Vector3(3, 4, 5), new Vector3(10, 20, 0), fieldOfView: 35f);
        if (!brainFirst) rig.AddBrain();

        rig.Step();

        Assert.Same(camera, rig.Brain.LiveCamera);
        Assert.Equal([camera], rig.Brain.Cameras);
        Assert.Equal(new Vector3(3, 4, 5), rig.View.Position);
    }

    [Fact]
    public void The_first_live_camera_is_cut_to_and_announced_once()
    {
        using var rig = new CameraRigFixture(blend: 2f);
        var shot = rig.Fixed("Shot", new Vector3(3, 4, 5), new Vector3(10, 20, 0), fieldOfView: 35f);
        var activated = new List<VirtualCamera>();
        rig.Brain.OnCameraActivated.Add(activated.Add);

        rig.Step(3);

        // Three frames into a 2 s blend it would still be running, so this shows that the first
        // camera is cut to, there being no earlier shot to blend from.
        Assert.False(rig.Brain.IsBlending);
        Near.Equal(new Vector3(3, 4, 5), rig.View.Position);
        Near.SameRotation(shot.Transform.Rotation, rig.View.Rotation);
        Assert.Equal(35f, rig.WorldCamera.FieldOfView);
        Assert.Equal([shot], activated);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InOutQuad)]
    public void A_switch_blends_position_rotation_and_field_of_view_over_the_blend_time_with_the_ease(Ease ease)
    {
        using var rig = new CameraRigFixture(blend: 1f);
        rig.Brain.BlendEase = ease;
        var from = rig.Fixed("From", Vector3.Zero, Vector3.Zero, priority: 10, fieldOfView: 40f);
        var to = rig.Fixed("To", new Vector3(16, 0, 0), new Vector3(0, 90, 0), priority: 5, fieldOfView: 60f);
        var activated = new List<VirtualCamera>();
        rig.Brain.OnCameraActivated.Add(activated.Add);
        rig.Step();

        // The old camera stays at priority 10, so 20 makes the other one live in the next step,
        // and that step is frame 1 of the blend.
        to.Priority = 20;
        for (var frame = 1; frame <= 16; frame++)
        {
            rig.Step();
            var weight = EaseFunctions.Evaluate(ease, frame / 16f);
            // Position, rotation and field of view share one eased weight. At frame 4 InOutQuad
            // gives 2 * 0.25² = 0.125, so x is 2 and the field of view 42.5; Linear gives x = 4
            // and 45.
            Near.Equal(new Vector3(16 * weight, 0, 0), rig.View.Position, 1e-4f);
            Near.SameRotation(Quaternion.Slerp(from.Transform.Rotation, to.Transform.Rotation, weight), rig.View.Rotation, 1e-5f);
            Assert.Equal(40f + 20f * weight, rig.WorldCamera.FieldOfView, 3);
            Assert.Equal(frame < 16, rig.Brain.IsBlending);
        }
        // The event comes once per camera that goes live; the end of the blend does not raise it
        // again.
        Assert.Equal([from, to], activated);
        Assert.Same(to, rig.Brain.LiveCamera);
    }

    [Fact]
    public void A_follow_camera_keeps_its_offset_from_a_target_moved_in_late_update_and_looks_at_the_aim_point()
    {
        using var rig = new CameraRigFixture();
        var player = rig.Target("Player", new Vector3(0, 0, 0));
        // The player moves in late update, in the same phase as the cameras. The expected pose is
        // built from its position after the step, so a brain that ran before this hook would lag
        // by one frame and fail.
        rig.Game.AddProbe(player.GameObject, "mover", p => p.OnLateHook = _ => player.Position += new Vector3(1, 0, 0.5f));
        var follow = rig.Fixed("Follow", new Vector3(50, 50, 50));
        follow.Follow = player;
        follow.LookAt = player;
        follow.FollowOffset = new Vector3(0, 5, -10);
        follow.AimOffset = new Vector3(0, 1, 0);

        for (var i = 0; i < 5; i++)
        {
            rig.Step();
            var expected = player.Position + new Vector3(0, 5, -10);
            Near.Equal(expected, rig.View.Position);
            Near.Equal(Vector3.Normalize(player.Position + new Vector3(0, 1, 0) - expected), rig.View.Forward);
            // The forward vector alone says nothing about roll, so this rules out a view that
            // looks the right way but hangs upside down.
            Assert.True(Vector3.Dot(rig.View.Up, Vector3.UnitY) > 0f);
        }
    }

    [Fact]
    public void Follow_damping_leaves_one_percent_of_a_gap_after_the_damping_time()
    {
        using var rig = new CameraRigFixture();
        var player = rig.Target("Player", new Vector3(100, 0, 0));
        var follow = rig.Fixed("Follow", Vector3.Zero);
        follow.Follow = player;
        follow.FollowOffset = Vector3.Zero;
        follow.FollowDamping = 0.5f;

        rig.Step();
        // Going live starts at the target rather than damping in from where the camera stood.
        Near.Equal(new Vector3(100, 0, 0), rig.View.Position);

        player.Position = new Vector3(110, 0, 0);
        // The part of the gap left after t seconds is 0.01^(t / damping). Four frames are 0.25 s,
        // half the damping time, so 0.1 of the 10 units is left and x is 109; four more leave
        // 0.01, which gives 109.9.
        rig.Step(4);
        Near.Equal(new Vector3(109, 0, 0), rig.View.Position, 1e-4f);
        rig.Step(4);
        Near.Equal(new Vector3(109.9f, 0, 0), rig.View.Position, 1e-4f);
    }

    [Fact]
    public void A_damped_camera_that_goes_live_again_starts_at_its_target_instead_of_where_it_was_left()
    {
        using var rig = new CameraRigFixture(blend: 0f);
        var player = rig.Target("Player", Vector3.Zero);
        var follow = rig.Fixed("Follow", Vector3.Zero, priority: 10);
        follow.Follow = player;
        follow.FollowOffset = Vector3.Zero;
        follow.FollowDamping = 1f;
        var other = rig.Fixed("Other", new Vector3(0, 50, 0), priority: 5);
        rig.Step();

        other.Priority = 20;
        rig.Step();
        player.Position = new Vector3(40, 0, 0);
        rig.Step(3);
        other.Priority = 5;
        // The player moved 40 units while the other camera was live. Damping on from x = 0 would
        // cover about a quarter of that in this frame, since 0.01^(1/16) is about 0.75, and reach
        // only x = 10.
        rig.Step();

        Near.Equal(new Vector3(40, 0, 0), rig.View.Position);
    }

    [Fact]
    public void Virtual_cameras_without_targets_use_their_own_pose_and_look_at_alone_turns_them_in_place()
    {
        using var rig = new CameraRigFixture(blend: 0f);
        var shot = rig.Fixed("Shot", new Vector3(0, 10, 0), new Vector3(30, 45, 0));
        rig.Step();
        Near.SameRotation(EulerMath.FromEuler(30, 45, 0), rig.View.Rotation);

        var ride = rig.Target("Ride", new Vector3(0, 10, 20));
        // The ride is level with the camera and 20 units ahead, so the view turns to +Z. The
        // camera's own pitch and yaw give way to the look target, while its position stays.
        shot.LookAt = ride;
        rig.Step();

        Near.Equal(new Vector3(0, 10, 0), rig.View.Position);
        Near.Equal(Vector3.UnitZ, rig.View.Forward);
    }

    [Fact]
    public void A_camera_at_rest_turns_to_a_moved_look_point_and_damps_by_a_changed_damping()
    {
        using var rig = new CameraRigFixture(blend: 0f);
        var ride = rig.Target("Ride", new Vector3(0, 0, 20));
        var player = rig.Target("Player", new Vector3(100, 0, 0));
        var shot = rig.Fixed("Shot", Vector3.Zero);
        shot.LookAt = ride;
        shot.Follow = player;
        shot.FollowOffset = Vector3.Zero;
        shot.FollowDamping = 0.5f;
        ride.Position = player.Position + new Vector3(0, 0, 20);
        rig.Step(3);
        Near.Equal(Vector3.UnitZ, rig.View.Forward);

        // The camera itself is settled and nothing but the look target moves, so a brain that
        // skipped cameras whose follow target is at rest would miss this turn.
        ride.Position = player.Position + new Vector3(20, 0, 0);
        rig.Step();
        Near.Equal(Vector3.UnitX, rig.View.Forward);
        ride.Position = player.Position + new Vector3(0, 0, 20);
        rig.Step();
        Near.Equal(Vector3.UnitZ, rig.View.Forward);

        // A quarter of a second: a tenth of the gap is left at half a second's damping, 0.01^0.25 of it at a second's.
        shot.LookAt = null;
        player.Position = new Vector3(110, 0, 0);
        rig.Step(4);
        Near.Equal(new Vector3(109, 0, 0), rig.View.Position, 1e-3f);
        shot.FollowDamping = 1f;
        player.Position = new Vector3(120, 0, 0);
        rig.Step(4);
        // The gap is 11 and not 10 because the camera had only got to 109. With 0.01^0.25, about
        // 0.316, left of it, x is about 116.5; reusing the old damping would give 118.9.
        Near.Equal(new Vector3(120f - 11f * MathF.Pow(0.01f, 0.25f), 0, 0), rig.View.Position, 1e-3f);
    }

    [Fact]
    public void Switching_back_in_the_middle_of_a_blend_starts_from_the_view_of_that_moment()
    {
        using var rig = new CameraRigFixture(blend: 1f);
        rig.Brain.BlendEase = Ease.Linear;
        var home = rig.Fixed("Home", Vector3.Zero, priority: 10);
        var away = rig.Fixed("Away", new Vector3(16, 0, 0), priority: 5);
        rig.Step();
        away.Priority = 20;
        rig.Step(8);
        var middle = rig.View.Position;
        Near.Equal(new Vector3(8, 0, 0), middle);

        // The way back is a new blend with the full second, from x = 8 to 0, so a frame covers
        // 8/16 = 0.5. It does not just undo the 8 frames already run: after 15 frames it is still
        // going, and the 16th ends it.
        away.Priority = 5;
        rig.Step();

        Assert.Same(home, rig.Brain.LiveCamera);
        Assert.True(rig.Brain.IsBlending);
        Near.Equal(new Vector3(8 - 8f / 16f, 0, 0), rig.View.Position);
        rig.Step(14);
        Assert.True(rig.Brain.IsBlending);
        rig.Step();
        Assert.False(rig.Brain.IsBlending);
        Near.Equal(Vector3.Zero, rig.View.Position);
    }

    [Fact]
    public void The_camera_blended_from_keeps_following_its_target()
    {
        using var rig = new CameraRigFixture(blend: 1f);
        rig.Brain.BlendEase = Ease.Linear;
        var player = rig.Target("Player", Vector3.Zero);
        var follow = rig.Fixed("Follow", Vector3.Zero, priority: 10);
        follow.Follow = player;
        follow.FollowOffset = Vector3.Zero;
        var shop = rig.Fixed("Shop", new Vector3(0, 16, 0), priority: 5);
        rig.Step();

        shop.Priority = 20;
        player.Position = new Vector3(32, 0, 0);
        rig.Step(4);

        // A quarter into the blend the view is (24, 4, 0). Had the outgoing camera been frozen at
        // the origin, x would be 0, so its follow target must be read in every frame of the blend.
        Near.Equal(Vector3.Lerp(new Vector3(32, 0, 0), new Vector3(0, 16, 0), 0.25f), rig.View.Position);
    }

    [Fact]
    public void Disabling_the_live_camera_hands_over_and_with_none_left_the_view_holds()
    {
        using var rig = new CameraRigFixture(blend: 1f);
        rig.Brain.BlendEase = Ease.Linear;
        var player = rig.Target("Player", Vector3.Zero);
        var focus = rig.Fixed("Focus", Vector3.Zero, priority: 20);
        focus.Follow = player;
        focus.FollowOffset = Vector3.Zero;
        var ground = rig.Fixed("Ground", new Vector3(16, 0, 0), priority: 10);
        rig.Step();
        Assert.Same(focus, rig.Brain.LiveCamera);

        focus.Enabled = false;
        player.Position = new Vector3(-100, 0, 0); // a switched-off camera no longer follows
        // The blend starts from the last pose of the disabled camera, at the origin, and 4/16 of
        // the way to 16 is x = 4. Following the player to -100 would have pulled the view far to
        // the left.
        rig.Step(4);
        Assert.Same(ground, rig.Brain.LiveCamera);
        Assert.True(rig.Brain.IsBlending);
        Near.Equal(new Vector3(4, 0, 0), rig.View.Position);

        // This destroys the last enabled camera in the middle of a blend. The blend has to stop,
        // and the view must stay where the next step leaves it for as long as no camera is live.
        rig.Game.Scenes.Destroy(ground.GameObject);
        rig.Step();
        var held = rig.View.Position;
        rig.Step(10);
        Assert.Null(rig.Brain.LiveCamera);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(held, rig.View.Position);

        focus.Enabled = true;
        rig.Step();
        Assert.Same(focus, rig.Brain.LiveCamera);
        Assert.True(rig.Brain.IsBlending);
        // A camera returning after a gap blends from the held view instead of being cut to, unlike
        // the very first one. The target end is already the player's position at -100, and this is
        // frame 1 of 16.
        Near.Equal(Vector3.Lerp(held, new Vector3(-100, 0, 0), 1f / 16f), rig.View.Position);
    }

    [Fact]
    public void Blends_run_on_game_time_unless_the_brain_ignores_the_time_scale()
    {
        using var rig = new CameraRigFixture(blend: 1f);
        rig.Brain.BlendEase = Ease.Linear;
        rig.Fixed("A", Vector3.Zero, priority: 10);
        var b = rig.Fixed("B", new Vector3(16, 0, 0), priority: 5);
        rig.Step();
        rig.Game.Time.TimeScale = 0f;
        b.Priority = 20;

        rig.Step(4);
        Near.Equal(Vector3.Zero, rig.View.Position);

        // B went live while time stood still, so its blend is waiting at 0. The flag takes effect
        // on that running blend: four unscaled frames bring it to 4/16, which is x = 4.
        rig.Brain.IgnoreTimeScale = true;
        rig.Step(4);
        Near.Equal(new Vector3(4, 0, 0), rig.View.Position);
    }
}
