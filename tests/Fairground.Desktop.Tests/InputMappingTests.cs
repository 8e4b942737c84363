/*
 * Checks the steps between raw desktop input and what the engine reads: mouse to touch, window to
 * engine coordinates, stick dead zone and key bindings. Only the mouse tracker keeps state between
 * calls; the other checks stand alone.
 */
using System.Numerics;
using Fairground.Desktop.Input;
using Fairground.Engine.Input;

namespace Fairground.Desktop.Tests;

public class InputMappingTests
{
    [Fact]
    public void The_mouse_button_plays_finger_zero_through_a_whole_drag()
    {
        var tracker = new MouseTouchTracker();
        var frames = new (bool Down, Vector2 Position)[]
        {
            (false, new(5, 5)), (true, new(10, 20)), (true, new(10, 20)), (true, new(14, 17)), (false, new(15, 17)), (false, new(15, 17)),
        };

        // The tracker compares a frame with the one before it, so the order matters. ToArray runs
        // the sequence once; enumerating it again would feed the tracker twice.
        var touches = frames.Select(f => tracker.Update(f.Down, f.Position)).ToArray();

        Assert.Null(touches[0]);
        Assert.Equal(new Touch(0, new Vector2(10, 20), Vector2.Zero, TouchPhase.Began), touches[1]);
        Assert.Equal(new Touch(0, new Vector2(10, 20), Vector2.Zero, TouchPhase.Stationary), touches[2]);
        // The delta is the step since the last frame: (14 - 10, 17 - 20) = (4, -3).
        Assert.Equal(new Touch(0, new Vector2(14, 17), new Vector2(4, -3), TouchPhase.Moved), touches[3]);
        // A release that also moves reports Ended, not Moved, but keeps its last delta of (1, 0).
        Assert.Equal(new Touch(0, new Vector2(15, 17), new Vector2(1, 0), TouchPhase.Ended), touches[4]);
        Assert.Null(touches[5]);
    }

    [Theory]
    [InlineData(0f, 0f, 720f, 0f, 720f)]
    [InlineData(100f, 700f, 720f, 100f, 20f)]
    [InlineData(640f, 720f, 720f, 640f, 0f)]
    public void Mouse_positions_flip_to_a_bottom_left_origin(float x, float y, float height, float engineX, float engineY)
    {
        Assert.Equal(new Vector2(engineX, engineY), MouseTouchTracker.ToEnginePixels(new Vector2(x, y), height));
    }

    /// <summary>
    /// Lengths up to 0.15 give zero and the rest is stretched to reach 1: (0.575 - 0.15) / 0.85 =
    /// 0.5. The corner (1, 1) is about 1.41 long and is cut to length 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(0.15f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.575f, 0f, 0.5f, 0f)]
    [InlineData(0.6f, 0.8f, 0.6f, 0.8f)]
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)]
    public void The_stick_has_a_round_dead_zone_and_keeps_its_direction(float x, float y, float expectedX, float expectedY)
    {
        var result = StickDeadzone.Apply(new Vector2(x, y));

        Assert.Equal(expectedX, result.X, 4);
        Assert.Equal(expectedY, result.Y, 4);
    }

    [Fact]
    public void Every_key_the_game_reads_has_one_keyboard_key()
    {
        var bound = KeyBindings.Keys.Select(k => k.Key).ToList();

        Assert.Equal(bound.Count, bound.Distinct().Count());
        // Both sides are sorted, so binding order is free, but a new Key value without a binding
        // fails here.
        Assert.Equal(Enum.GetValues<Key>().Where(k => k != Key.None).OrderBy(k => k), bound.OrderBy(k => k));
    }
}
