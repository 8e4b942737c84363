/*
 * Drives the touch controls with simulated fingers in a ControlsWorld and checks what reaches the
 * joystick and the recorded steering. A test sets finger events on world.Host, in screen pixels,
 * and then steps the world, because touches are handled when a frame runs. Results are read from
 * the joystick's rects, alpha and strength, from the moves and releases in world.Steering, and
 * from the manager's tracked touch count and blocked flag. Two units are in play: ScreenCentreOf
 * gives pixels, while AnchoredPosition and knobRange are in canvas units.
 */
using System.Numerics;
using Fairground.Engine.UI;
using Fairground.Game.Controls;

namespace Fairground.Game.Tests.Controls;

public class TouchControlsTests
{
    // 1280×720 pixels show a canvas of 1920×1080 units: 1.5 units per pixel, so the knob's 110 units are 73⅓ pixels.
    private const float RangePx = 110f / 1.5f;

    /// <summary>
    /// Compares by distance, so float rounding in the conversion between pixels and canvas units is
    /// tolerated up to 0.01 pixels in whatever direction it falls.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, "expected " + expected + " but was " + actual);

    /// <summary>
    /// The heights lie well away from the middle of the 720 pixel screen, so a flipped axis would
    /// show: a press at 100 would put the joystick at 620.
    /// </summary>
    [Theory]
    [InlineData(300f, 100f)]
    [InlineData(1000f, 650f)]
    [InlineData(40f, 700f)]
    public void The_joystick_appears_under_the_finger_without_flipping_its_height(float x, float y)
    {
        using var world = new ControlsWorld();
        world.Host.TouchDown(new Vector2(x, y));
        world.Step();

        var joystick = world.Joystick!;
        AssertNear(new Vector2(x, y), world.ScreenCentreOf(joystick.backgroundRect!));
        AssertNear(new Vector2(x, y), world.ScreenCentreOf(joystick.knobRect!));
        Assert.True(joystick.IsActive);
        Assert.True(joystick.Alpha > 0f);
    }

    [Fact]
    public void The_joystick_follows_a_window_resize_made_after_it_was_enabled()
    {
        using var world = new ControlsWorld();
        // This frame enables the joystick at the old 1280×720 size, so the resize below really
        // comes after it.
        world.Step();
        world.Host.ScreenSize = new Vector2(1920f, 720f);
        // x = 1800 lies beyond the old width of 1280, so a joystick still working with the old
        // size could not land here.
        world.Host.TouchDown(new Vector2(1800f, 100f));
        world.Step();
        world.Host.TouchMove(new Vector2(1800f - 30f, 100f));
        world.Step();

        var joystick = world.Joystick!;
        AssertNear(new Vector2(1800f, 100f), world.ScreenCentreOf(joystick.backgroundRect!));
        AssertNear(new Vector2(1770f, 100f), world.ScreenCentreOf(joystick.knobRect!));
        // The height is unchanged, so the scale stays 1.5 units per pixel: 1920 × 1.5 = 2880 and
        // 720 × 1.5 = 1080. The 30 pixel drag is therefore 45 units, inside the knob's range, and
        // the knob sits right under the finger.
        Assert.Equal(new Vector2(2880f, 1080f), joystick.CanvasSize);
    }

    /// <summary>
    /// Strength is the drag length over the range, capped at 1. A quarter of the range is 18⅓
    /// pixels or 27.5 units, and 27.5 / 110 = 0.25. The last row drags diagonally, about 2.83
    /// ranges long, so a cap applied to each axis separately would leave the knob too far out and
    /// fail the offset check.
    /// </summary>
    public static TheoryData<float, float, float> Drags => new()
    {
        // drag in pixels, expected Magnitude01
        { 0f, 0f, 0f },
        { RangePx * 0.5f, 0f, 0.5f },
        { 0f, -RangePx * 0.25f, 0.25f },
        { RangePx, 0f, 1f },
        { RangePx * 2f, 0f, 1f },
        { -RangePx * 2f, RangePx * 2f, 1f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void The_knob_stays_within_its_range_and_gives_the_strength(float dx, float dy, float magnitude)
    {
        using var world = new ControlsWorld();
        var start = new Vector2(640f, 360f);
        world.Host.TouchDown(start);
        world.Step();
        world.Host.TouchMove(start + new Vector2(dx, dy));
        world.Step();

        var joystick = world.Joystick!;
        Assert.Equal(magnitude, joystick.Magnitude01, 3);
        // Both positions are in canvas units, so the offset compares directly with knobRange: half
        // strength means 55 units.
        var knobOffset = joystick.knobRect!.AnchoredPosition - joystick.backgroundRect!.AnchoredPosition;
        Assert.Equal(magnitude * joystick.knobRange, knobOffset.Length(), 2);
        // A zero drag has no direction, and normalising a zero vector gives NaN, so that row skips
        // the check.
        if (magnitude > 0f)
        {
            // The knob points the way of the drag.
            Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(knobOffset), Vector2.Normalize(new Vector2(dx, dy))), 3);
        }
    }

    [Fact]
    public void Drags_inside_the_dead_zone_move_the_knob_but_not_the_player()
    {
        using var world = new ControlsWorld();
        var start = new Vector2(640f, 360f);
        world.Host.TouchDown(start);
        world.Step();

        // One pixel is 0.00078 screen widths: under the 0.001 dead zone.
        world.Host.TouchMove(start + new Vector2(1f, 0f));
        world.Step(3);
        Assert.Empty(world.Steering.Moves);
        // The knob has no dead zone of its own: one pixel moves it 1.5 canvas units although no
        // move was sent.
        Assert.Equal(1.5f, (world.Joystick!.knobRect!.AnchoredPosition - world.Joystick.backgroundRect!.AnchoredPosition).X, 3);

        // Two pixels (0.0016 widths) steer, with the drag in screen widths, every frame the finger is held.
        world.Host.TouchMove(start + new Vector2(0f, 2f));
        // No finger event comes between these two frames, so the second recorded move shows that a
        // held finger steers again without moving.
        world.Step();
        world.Step();
        Assert.Equal(2, world.Steering.Moves.Count);
        var move = world.Steering.LastMove!.Value;
        // The drag is measured from where the finger went down, not from its last position. The
        // finger was one pixel to the right a moment ago, yet X is exactly zero.
        Assert.Equal(0f, move.X);
        // The vertical drag is divided by the screen width too: 2 / 1280 = 0.00156, where the
        // height would give 0.00278.
        Assert.Equal(2f / 1280f, move.Y, 6);
        Assert.Equal(0f, move.Z);
    }

    [Fact]
    public void Releasing_the_finger_stops_the_player_and_the_joystick_fades_after_its_delay()
    {
        using var world = new ControlsWorld();
        var joystick = world.Joystick!;
        var start = new Vector2(640f, 360f);
        world.Host.TouchDown(start);
        world.Step();
        world.Host.TouchMove(start + new Vector2(RangePx, 0f));
        // Runs 0.05 seconds past the fade-in, so alpha has reached exactly 1 before the release is
        // tested.
        world.Host.StepSeconds(joystick.fadeDuration + 0.05f);
        Assert.Equal(1f, joystick.Alpha);

        world.Host.TouchUp();
        world.Step();
        Assert.Equal(1, world.Steering.Releases);
        // The strength is left as it was; the release zeroes the steering instead.
        Assert.Equal(1f, joystick.Magnitude01, 3);

        // Stops just short of the delay, when the joystick must still be fully visible although
        // the finger is already up.
        world.Host.StepSeconds(joystick.deactivationDelay - 0.05f);
        Assert.Equal(1f, joystick.Alpha);
        // The first 0.05 seconds use up the rest of the delay, then comes the whole fade, and the
        // last 0.05 seconds are a margin for frame rounding.
        world.Host.StepSeconds(0.05f + joystick.fadeDuration + 0.05f);
        Assert.Equal(0f, joystick.Alpha);
        Assert.False(joystick.IsActive);
    }

    [Fact]
    public void A_press_during_the_fade_out_fades_back_in_from_where_it_was()
    {
        using var world = new ControlsWorld();
        var joystick = world.Joystick!;
        world.Host.TouchDown(new Vector2(640f, 360f));
        world.Host.StepSeconds(0.2f);
        world.Host.TouchUp();
        world.Step();
        // Passes the delay and half of the fade. The exact alpha depends on how the frames fall,
        // so the check below accepts a wide range, but it must be neither fully shown nor fully
        // gone.
        world.Host.StepSeconds(joystick.deactivationDelay + joystick.fadeDuration * 0.5f);
        var halfway = joystick.Alpha;
        Assert.InRange(halfway, 0.05f, 0.95f);

        world.Host.TouchDown(new Vector2(200f, 200f));
        var previous = halfway;
        for (var i = 0; i < 20; i++)
        {
            world.Step();
            // A fade-in that restarted from zero would fail on the first frame: from about 0.5,
            // alpha would drop before rising again.
            Assert.True(joystick.Alpha >= previous, "alpha fell from " + previous + " to " + joystick.Alpha);
            previous = joystick.Alpha;
        }
        // Twenty frames have to be enough to bring alpha back to exactly 1.
        Assert.Equal(1f, joystick.Alpha);
        Assert.True(joystick.IsActive);
    }

    [Fact]
    public void A_touch_that_begins_over_the_interface_releases_everything_and_blocks_until_every_finger_is_up()
    {
        using var world = new ControlsWorld();
        world.AddPanel("Button", new Vector2(1000f, 500f), new Vector2(200f, 150f));

        world.Host.TouchDown(new Vector2(300f, 300f), fingerId: 0);
        world.Step();
        world.Host.TouchMove(new Vector2(340f, 300f), fingerId: 0);
        world.Step();
        Assert.NotEmpty(world.Steering.Moves);

        // A second finger lands on the button: both are let go, without a tap or a swipe.
        world.Host.TouchDown(new Vector2(1100f, 560f), fingerId: 1);
        world.Step();
        // One release for each of the two fingers, where a single held finger gives one in the
        // other tests.
        Assert.Equal(2, world.Steering.Releases);
        Assert.Equal(0, world.Controls.TrackedTouchCount);
        Assert.True(world.Controls.IsBlocked);
        // The joystick still stands where the first finger put it, so the press on the button did
        // not move it.
        AssertNear(new Vector2(300f, 300f), world.ScreenCentreOf(world.Joystick!.backgroundRect!));

        // Forgets the moves of the first drag, so that the empty list below speaks only of the
        // blocked time.
        world.Steering.Clear();
        world.Host.TouchMove(new Vector2(400f, 300f), fingerId: 0);
        world.Step(3);
        // Lifting the finger from the button is not enough: finger 0 is still down, so the
        // controls must stay blocked.
        world.Host.TouchUp(fingerId: 1);
        world.Step(3);
        Assert.Empty(world.Steering.Moves);
        Assert.True(world.Controls.IsBlocked);

        world.Host.TouchUp(fingerId: 0);
        world.Step(2);
        Assert.False(world.Controls.IsBlocked);

        // A fresh press steers again, which shows that the block was lifted and the controls still
        // work.
        world.Host.TouchDown(new Vector2(300f, 300f), fingerId: 0);
        world.Step();
        world.Host.TouchMove(new Vector2(340f, 300f), fingerId: 0);
        world.Step();
        Assert.NotEmpty(world.Steering.Moves);
    }

    [Fact]
    public void A_lone_press_on_the_interface_never_shows_the_joystick_or_moves_the_player()
    {
        using var world = new ControlsWorld();
        world.AddPanel("Button", new Vector2(1000f, 500f), new Vector2(200f, 150f));
        world.Host.TouchDown(new Vector2(1100f, 560f));
        world.Step();
        // The finger slides off the button and stays down for 30 frames. Where the touch began
        // decides, not where it is now.
        world.Host.TouchMove(new Vector2(600f, 200f));
        world.Step(30);
        Assert.Empty(world.Steering.Moves);
        Assert.Equal(0f, world.Joystick!.Alpha);
        Assert.False(world.Joystick.IsActive);
    }

    [Fact]
    public void The_interface_test_asks_about_the_finger_that_just_went_down_not_the_first_one_listed()
    {
        using var world = new ControlsWorld();
        world.AddPanel("Button", new Vector2(1000f, 500f), new Vector2(200f, 150f));

        // Finger 0 steers and is then dragged over the button; it stays the first touch the platform lists.
        world.Host.TouchDown(new Vector2(900f, 300f), fingerId: 0);
        world.Step();
        world.Host.TouchMove(new Vector2(1100f, 560f), fingerId: 0);
        world.Step();

        // Finger 1 goes down on the world: it is a joystick press, not a press on the interface.
        world.Host.TouchDown(new Vector2(200f, 150f), fingerId: 1);
        world.Step();
        // Finger 0 is over the button in this frame, so an interface check made at its position
        // would have blocked the controls here.
        Assert.False(world.Controls.IsBlocked);
        Assert.Equal(2, world.Controls.TrackedTouchCount);
        Assert.Equal(0, world.Steering.Releases);
        AssertNear(new Vector2(200f, 150f), world.ScreenCentreOf(world.Joystick!.backgroundRect!));
    }

    [Fact]
    public void Fingers_listed_after_a_press_on_the_interface_are_not_picked_up_again_in_the_same_frame()
    {
        using var world = new ControlsWorld();
        world.AddPanel("Button", new Vector2(1000f, 500f), new Vector2(200f, 150f));
        world.Host.TouchDown(new Vector2(300f, 300f), fingerId: 1);
        world.Step();
        world.Host.TouchMove(new Vector2(340f, 300f), fingerId: 1);
        world.Step();

        // Finger 0 is listed before the held finger 1; its press on the button must stop finger 1 at once.
        world.Steering.Clear();
        world.Host.TouchDown(new Vector2(1100f, 560f), fingerId: 0);
        // The held finger moves in the same frame, so if it were still handled after the press on
        // the button, a move would be recorded.
        world.Host.TouchMove(new Vector2(380f, 300f), fingerId: 1);
        world.Step();
        Assert.Equal(0, world.Controls.TrackedTouchCount);
        Assert.Empty(world.Steering.Moves);
    }

    [Fact]
    public void Switching_the_controls_off_while_a_finger_is_down_stops_the_player_and_ignores_that_finger_afterwards()
    {
        using var world = new ControlsWorld();
        world.Host.TouchDown(new Vector2(300f, 300f));
        world.Step();
        world.Host.TouchMove(new Vector2(360f, 300f));
        world.Step();

        world.Controls.Toggle(false);
        // Checked without a step in between: Toggle releases the finger during the call itself and
        // does not wait for the next frame.
        Assert.Equal(1, world.Steering.Releases);
        Assert.Equal(0, world.Controls.TrackedTouchCount);
        Assert.False(world.Controls.Enabled);

        world.Steering.Clear();
        world.Host.TouchMove(new Vector2(420f, 300f));
        world.Step(3);
        // The finger has stayed down throughout. Switching the controls back on must not pick it
        // up again, even though it moves; only a new press may steer.
        world.Controls.Toggle(true);
        world.Host.TouchMove(new Vector2(480f, 300f));
        world.Step(3);
        Assert.Empty(world.Steering.Moves);

        world.Host.TouchUp();
        world.Step(2);
        world.Host.TouchDown(new Vector2(300f, 300f));
        world.Step();
        world.Host.TouchMove(new Vector2(360f, 300f));
        world.Step();
        Assert.NotEmpty(world.Steering.Moves);
    }

    [Fact]
    public void Toggling_to_the_current_state_changes_nothing()
    {
        using var world = new ControlsWorld();
        world.Host.TouchDown(new Vector2(300f, 300f));
        world.Step();
        // The controls are already on. If this call went through switching off or starting afresh,
        // the held finger would be dropped and a release recorded.
        world.Controls.Toggle(true);
        Assert.Equal(1, world.Controls.TrackedTouchCount);
        Assert.Equal(0, world.Steering.Releases);
    }

    /// <summary>
    /// Each row takes away one of the two conditions and keeps the other, so each must stop touches
    /// on its own.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_a_world_camera_or_before_set_up_no_touch_is_handled(bool withCamera, bool setUp)
    {
        using var world = new ControlsWorld(withCamera: withCamera, setUp: setUp);
        world.Host.TouchDown(new Vector2(300f, 300f));
        world.Step();
        world.Host.TouchMove(new Vector2(400f, 300f));
        world.Step(3);
        Assert.Empty(world.Steering.Moves);
        Assert.Equal(0, world.Controls.TrackedTouchCount);
        Assert.Equal(0f, world.Joystick!.Alpha);
    }

    [Fact]
    public void A_second_controls_manager_removes_its_own_object()
    {
        using var world = new ControlsWorld();
        var extra = world.Loop.Scenes.CreateObject("ExtraManagers");
        extra.AddComponent<ControlsManager>();
        // The extra manager is gone after one frame, and the static ControlsManager.I must still
        // point to the first one.
        world.Step();
        Assert.True(extra.IsDestroyed);
        Assert.Same(world.Controls, ControlsManager.I);
    }

    [Fact]
    public void Set_control_type_replaces_the_controls_and_releases_held_touches()
    {
        using var world = new ControlsWorld();
        var first = world.Controls.TouchControls;
        world.Host.TouchDown(new Vector2(300f, 300f));
        world.Step();
        // Asks for touch controls while touch controls are in use: a new instance is made all the
        // same, but it takes over the same joystick.
        world.Controls.SetControlType(ControlsType.Touch);
        Assert.NotSame(first, world.Controls.TouchControls);
        Assert.Same(world.Controls.TouchControls, world.Controls.Controls);
        Assert.Same(world.Joystick, world.Controls.TouchControls!.Joystick);
        Assert.Equal(1, world.Steering.Releases);
        // The finger is still down, so the manager blocks instead of letting the new controls pick
        // it up halfway through its touch.
        Assert.True(world.Controls.IsBlocked);
    }
}
