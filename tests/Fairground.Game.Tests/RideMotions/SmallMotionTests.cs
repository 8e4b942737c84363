/*
 * Checks the small movers around the rides: a platform that moves and turns, safety bars, a
 * scaler, a rotator and three repeating motions. Each test puts one component on an object in a
 * RideMotionWorld, sets its fields, triggers it or lets it start by itself, and compares the
 * transform after a set time. Frames last 1/16 s, so the expected values can be worked out by
 * hand. Components that are triggered by a call get one frame first, so that they have started.
 */
using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Game.Tests.Animations;
using Fairground.Game.World.RideMotions;

namespace Fairground.Game.Tests.RideMotions;

/// <summary>The safety bars and the small motions rides are decorated with.</summary>
public sealed class SmallMotionTests : IDisposable
{
    private readonly RideMotionWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Takes degrees and converts them, because CreateFromAxisAngle expects radians.
    /// </summary>
    private static Quaternion AboutY(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    [Fact]
    public void Moving_and_turning_while_moving_does_nothing_and_the_turn_ends_early_on_the_way()
    {
        var platform = _w.Object("Platform", new Vector3(1f, 0f, 0f));
        var mover = _w.Add<MoveAndRotate>(platform, m =>
        {
            m.pointBLocal = new Vector3(1f, 0f, 4f);
            m.speed = 0.5f;
            m.rotationEulers = new Vector3(0f, 90f, 0f);
            m.rotationSpeed = 4f;
        });
        _w.Step();

        mover.StartMoving();
        // Seven frames, yet eight updates: StartMoving makes the first one itself. Each adds 0.5 /
        // 16 = 1/32.
        _w.Seconds(0.4375f);
        // A quarter of the path (t 0.25 after 8 updates of 1/32): the turn, four times as fast, is done.
        Near.Equal(new Vector3(1f, 0f, 1f), platform.LocalPosition);
        Near.SameRotation(AboutY(90f), platform.LocalRotation);

        // Called in mid-move, this must change nothing. Eight more frames bring 16 updates, t =
        // 0.5 and z = 2; a restart would have put the platform back near its start.
        mover.StartMoving();
        _w.Seconds(0.5f);
        Assert.True(mover.isMoving);
        Near.Equal(new Vector3(1f, 0f, 2f), platform.LocalPosition);

        _w.Seconds(1.5f);
        Assert.False(mover.isMoving);
        Near.Equal(new Vector3(1f, 0f, 4f), platform.LocalPosition);
    }

    [Fact]
    public void A_move_started_again_after_it_ended_goes_over_the_whole_path_again_from_its_start()
    {
        var platform = _w.Object("Platform", new Vector3(1f, 0f, 0f));
        var mover = _w.Add<MoveAndRotate>(platform, m =>
        {
            m.pointBLocal = new Vector3(1f, 0f, 4f);
            m.speed = 2f;
        });
        _w.Step();
        mover.StartMoving();
        // Three frames plus the update in StartMoving, at 2 / 16 = 1/8 each, give t = 0.5, about
        // the middle of the path.
        _w.Seconds(0.1875f);
        var partWay = platform.LocalPosition;
        Assert.InRange(partWay.Z, 0.5f, 3.5f);
        _w.Seconds(1f);
        Assert.False(mover.isMoving);
        Near.Equal(new Vector3(1f, 0f, 4f), platform.LocalPosition);

        // The second move starts from the first one's start and is where the first was after as many frames.
        mover.StartMoving();
        Assert.True(mover.isMoving);
        _w.Seconds(0.1875f);
        Near.Equal(partWay, platform.LocalPosition);
        _w.Seconds(1f);
        Assert.False(mover.isMoving);
        Near.Equal(new Vector3(1f, 0f, 4f), platform.LocalPosition);
    }

    [Fact]
    public void Safety_bars_lower_about_x_keeping_their_heading_and_raise_back()
    {
        var bars = new Transform[2];
        for (var i = 0; i < bars.Length; i++)
        {
            bars[i] = _w.Object("Bar" + i);
            // The bars get different headings, so lowering that overwrote the Y angle would show
            // on the second bar.
            bars[i].LocalEulerAngles = new Vector3(0f, 120f * i, 0f);
        }
        var control = _w.Add<SafetyBarControl>(_w.Object("Bars"), c => c.safetyBars = bars);
        _w.Step();

        control.LowerSafetyBars();
        _w.Seconds(0.5f);
        // The wide range leaves room for easing; it only shows that the bar is on its way and
        // hasn't jumped.
        Assert.InRange(bars[1].LocalEulerAngles.X, 30f, 60f);
        _w.Seconds(0.5f);
        // Compared as rotations, because at 90 degrees about X the Y and Z angles turn about the
        // same axis and one pose has many sets of angles.
        for (var i = 0; i < bars.Length; i++) Near.SameRotation(EulerMath.FromEuler(90f, 120f * i, 0f), bars[i].LocalRotation);

        control.RaiseSafetyBars();
        _w.Seconds(1f);
        for (var i = 0; i < bars.Length; i++) Near.SameRotation(EulerMath.FromEuler(0f, 120f * i, 0f), bars[i].LocalRotation);
    }

    [Fact]
    public void Scaler_grows_to_its_scale_and_shrinks_away()
    {
        var sign = _w.Object("Sign");
        var scaler = _w.Add<Scaler>(sign, s => (s.scaleX, s.scaleY, s.scaleZ, s.durationDown) = (2f, 3f, 1f, 0.5f));
        _w.Step();

        scaler.ScaleUp();
        _w.Seconds(1f);
        Near.Equal(new Vector3(2f, 3f, 1f), sign.LocalScale);
        scaler.ScaleDown();
        _w.Seconds(0.5f);
        Near.Equal(Vector3.Zero, sign.LocalScale);
    }

    [Fact]
    public void Simple_rotate_turns_by_its_angle_from_where_it_started_and_back()
    {
        var flag = _w.Object("Flag");
        flag.LocalRotation = AboutY(30f);
        var rotate = _w.Add<SimpleRotate>(flag, r => (r.rotationAxis, r.rotationAngle) = (Vector3.UnitX, 45f));
        _w.Step();

        rotate.Rotate();
        _w.Seconds(1f);
        // In this product the right factor acts first, so the 45 degrees are about the flag's own
        // X axis, within its 30-degree heading.
        Near.SameRotation(AboutY(30f) * EulerMath.FromEuler(45f, 0f, 0f), flag.LocalRotation);
        rotate.Rotate();
        _w.Seconds(1f);
        // Always from the remembered rotation, never stacking.
        Near.SameRotation(AboutY(30f) * EulerMath.FromEuler(45f, 0f, 0f), flag.LocalRotation);
        rotate.ResetRotation();
        _w.Seconds(1f);
        Near.SameRotation(AboutY(30f), flag.LocalRotation);
    }

    [Fact]
    public void Yoyo_pulses_from_the_start_until_switched_off()
    {
        var balloon = _w.Object("Balloon");
        var yoyo = _w.Add<Yoyo>(balloon, y => y.scaleMultiplier = 1.5f);

        _w.Seconds(0.5f);
        Near.Equal(new Vector3(1.5f), balloon.LocalScale, 1e-3f);
        _w.Seconds(0.5f);
        Near.Equal(Vector3.One, balloon.LocalScale, 1e-3f);
        // Leaves the balloon in the middle of a pulse, so switching off has to bring the scale
        // back to one, not merely stop.
        _w.Seconds(0.25f);

        yoyo.ToggleYoyoEffect(false);
        _w.Seconds(0.5f);
        Assert.Equal(Vector3.One, balloon.LocalScale);
        yoyo.ToggleYoyoEffect(true);
        // Half a second reaches the full 1.5 again, so the pulse starts over from the resting
        // scale and doesn't resume midway.
        _w.Seconds(0.5f);
        Near.Equal(new Vector3(1.5f), balloon.LocalScale, 1e-3f);
    }

    [Fact]
    public void Object_move_bobs_up_by_its_height_and_back()
    {
        var star = _w.Object("Star", new Vector3(0f, 2f, 0f));
        _w.Add<ObjectMove>(star, m => (m.height, m.timeToBottom) = (1f, 0.5f));

        _w.Seconds(0.5f);
        Assert.Equal(3f, star.Position.Y, 3);
        _w.Seconds(0.5f);
        Assert.Equal(2f, star.Position.Y, 3);
    }

    [Fact]
    public void Move_object_glides_jumps_back_and_glides_again_while_its_targets_turn_steadily()
    {
        var belt = _w.Object("Belt", new Vector3(0f, 1f, 0f));
        var wheel = _w.Object("Wheel", parent: belt);
        _w.Add<MoveObject>(belt, m =>
        {
            m.moveDistance = 4f;
            m.moveDuration = 1f;
            m.moveDirection = Vector3.UnitZ;
            m.targetObject3 = wheel;
            m.rotationSpeed = new Vector3(0f, 200f, 0f);
        });

        _w.Seconds(0.5f);
        Near.Equal(new Vector3(0f, 1f, 2f), belt.Position, 1e-3f);
        // 1.75 s in all: the first glide ends at 1 s, the belt jumps back to z = 0, and 0.75 s of
        // the second glide gives z = 3.
        _w.Seconds(1.25f);
        Near.Equal(new Vector3(0f, 1f, 3f), belt.Position, 1e-3f);
        // 1.75 s at 200 degrees a second: 350 degrees, past most of a circle.
        Near.SameRotation(AboutY(350f), wheel.LocalRotation);
        _w.Seconds(1f);
        // 2.75 s at 200 degrees a second make 550, the same pose as 190. The turn carries on
        // through the belt's jumps back.
        Near.SameRotation(AboutY(550f), wheel.LocalRotation);
    }
}
