/*
 * Checks how a touch turns into a tap, a swipe or nothing, and which touch counts as the current
 * one. Touches go in through the headless host, the controls manager of a ControlsWorld tracks
 * them, and a RecordingControls writes down the resulting calls in order. The worlds have no
 * joystick. Time and distance are set exactly, because the cases sit right on the limits.
 */
using System.Numerics;
using Fairground.Game.Controls;

namespace Fairground.Game.Tests.Controls;

public class GestureTests
{
    // Start points and offsets are chosen so that pixel / 1280 is an exact binary fraction: a diagonal drag then
    // has exactly equal components, and 128 pixels from x = 0 is exactly 0.1 screen widths.
    public static TheoryData<string, float, float, float, float, float, string> Cases => new()
    {
        // name, start x, start y, drag x, drag y (pixels), seconds pressed, what the release gives
        { "still quick touch", 640, 320, 0, 0, 0.05f, "tap" },
        { "short quick drag", 0, 320, 127, 0, 0.05f, "tap" },
        { "exactly 0.1 widths", 0, 320, 128, 0, 0.05f, "swipe Right" },
        { "right", 640, 320, 160, 0, 0.05f, "swipe Right" },
        { "left (180 degrees)", 640, 320, -160, 0, 0.05f, "swipe Left" },
        { "straight up", 640, 320, 0, 160, 0.05f, "swipe Up" },
        { "straight down", 640, 320, 0, -160, 0.05f, "swipe Down" },
        { "exactly 45", 640, 320, 160, 160, 0.05f, "swipe Up" },
        { "just under 45", 640, 320, 160, 159, 0.05f, "swipe Right" },
        { "exactly -45", 640, 320, 160, -160, 0.05f, "swipe Down" },
        { "just above -45", 640, 320, 160, -159, 0.05f, "swipe Right" },
        { "exactly 135", 640, 320, -160, 160, 0.05f, "swipe Up" },
        { "just past 135", 640, 320, -160, 159, 0.05f, "swipe Left" },
        { "exactly -135", 640, 320, -160, -160, 0.05f, "swipe Down" },
        { "just past -135", 640, 320, -160, -159, 0.05f, "swipe Left" },
        { "swipe held exactly 0.15 s", 640, 320, 160, 0, 0.15f, "swipe Right" },
        { "tap held exactly 0.15 s", 640, 320, 0, 0, 0.15f, "tap" },
        { "swipe held a moment too long", 640, 320, 160, 0, 0.15001f, "none" },
        { "slow touch", 640, 320, 0, 0, 0.4f, "none" },
        { "slow drag", 640, 320, 300, 0, 0.4f, "none" },
    };

    /// <summary>
    /// The cases fix both sides of each limit. A drag of 128 of 1280 pixels is 0.1 widths and
    /// already a swipe, while 127 is still a tap; 0.15 seconds still counts as quick. On an exact
    /// diagonal the vertical direction wins: (160, 160) gives Up, (160, 159) gives Right.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_quick_release_is_a_tap_or_a_four_way_swipe(string name, float x, float y, float dx, float dy, float seconds, string expected)
    {
        using var world = new ControlsWorld(withJoystick: false);
        var controls = new RecordingControls();
        world.Controls.UseControls(controls);

        // Pressed at unscaled time 0, released after exactly the given real time.
        world.Host.TouchDown(new Vector2(x, y));
        world.Host.StepFrame(0f);
        world.Host.TouchMove(new Vector2(x + dx, y + dy));
        world.Host.TouchUp();
        // One single frame carries the whole time. Default frames of 1/128 second could not hit
        // the limit, as 0.15 seconds would be 19.2 of them.
        world.Host.StepFrame(seconds);

        var gestures = controls.Gestures.ToList();
        Assert.True(gestures.Count <= 1, name + ": " + string.Join(", ", gestures));
        Assert.Equal(expected, gestures.Count == 0 ? "none" : gestures[0]);
        // With the gesture taken out, just the press and the release may be left, so a "holding"
        // line would fail here as well.
        Assert.Equal(new[] { "down 0", "up 0" }, controls.Calls.Where(c => !controls.Gestures.Contains(c)));
    }

    [Fact]
    public void A_forced_release_gives_no_gesture_but_a_plain_release_of_a_quick_touch_does()
    {
        using var world = new ControlsWorld(withJoystick: false);
        var controls = new RecordingControls();
        world.Controls.UseControls(controls);
        world.Host.TouchDown(new Vector2(640, 320));
        world.Host.StepFrame(0f);
        world.Controls.Release(forced: true);
        Assert.Equal(new[] { "down 0", "up 0" }, controls.Calls);
        Assert.True(world.Controls.IsBlocked);

        // Switching the controls off releases without force: the quick touch still counts as a tap.
        world.Host.TouchUp();
        // The forced release has left the controls blocked while the finger was still down.
        // Lifting it and running these frames clears the block; otherwise the next touch would not
        // start from a free state.
        world.Host.StepFrame(0f);
        world.Host.StepFrame(0f);
        Assert.False(world.Controls.IsBlocked);
        world.Host.TouchDown(new Vector2(640, 320), fingerId: 3);
        world.Host.StepFrame(0f);
        // Drops the press of finger 3, so the list below holds only what Toggle causes: the
        // release first, then the tap.
        controls.Calls.Clear();
        world.Controls.Toggle(false);
        Assert.Equal(new[] { "up 3", "tap" }, controls.Calls);
    }

    [Fact]
    public void The_current_touch_is_the_last_pressed_and_is_cleared_by_any_release()
    {
        using var world = new ControlsWorld(withJoystick: false);
        world.Controls.UseControls(new RecordingControls());
        world.Host.TouchDown(new Vector2(100, 100), fingerId: 0);
        world.Step();
        world.Host.TouchDown(new Vector2(900, 100), fingerId: 1);
        world.Step();
        Assert.Equal(1, world.Controls.CurrentTouchData!.Touch.FingerId);
        Assert.Equal(2, world.Controls.TrackedTouchCount);

        world.Host.TouchUp(fingerId: 0);
        world.Step();
        // Finger 0 was not the current touch, yet lifting it clears the current one. Finger 1
        // stays tracked but does not become current again.
        Assert.Null(world.Controls.CurrentTouchData);
        Assert.Equal(1, world.Controls.TrackedTouchCount);
    }
}
