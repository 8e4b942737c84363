/*
 * Checks that keys and the gamepad stick steer through the same joystick path as a finger. Each
 * test holds its input on the headless host, steps a ControlsWorld and reads the moves and
 * releases that arrive in its RecordingSteering; the joystick's Magnitude01 gives the strength
 * apart from the direction. The later tests settle who has priority: a finger before the keys, the
 * keys before the stick, and nobody while the controls are off or not set up.
 */
using System.Numerics;
using Fairground.Engine.Input;
using Fairground.Game.Controls;

namespace Fairground.Game.Tests.Controls;

public class KeyboardSteeringTests
{
    /// <summary>
    /// About 0.7071, the part of each axis in a diagonal of length 1, since 0.5 + 0.5 = 1.
    /// </summary>
    private static readonly float Diagonal = MathF.Sqrt(0.5f);

    /// <summary>
    /// Two keys for the same direction count once. In the last row, adding W and Up together would
    /// give (-1, 2), or about (-0.447, 0.894) at length 1, instead of an even diagonal.
    /// </summary>
    public static TheoryData<Key[], float, float> KeyCases => new()
    {
        { new[] { Key.W }, 0f, 1f },
        { new[] { Key.Up }, 0f, 1f },
        { new[] { Key.S }, 0f, -1f },
        { new[] { Key.Down }, 0f, -1f },
        { new[] { Key.A }, -1f, 0f },
        { new[] { Key.Left }, -1f, 0f },
        { new[] { Key.D }, 1f, 0f },
        { new[] { Key.Right }, 1f, 0f },
        { new[] { Key.W, Key.D }, Diagonal, Diagonal },
        { new[] { Key.Down, Key.A }, -Diagonal, -Diagonal },
        { new[] { Key.W, Key.Up, Key.A }, -Diagonal, Diagonal },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void Keys_steer_through_the_joystick_path_at_full_strength(Key[] keys, float x, float y)
    {
        using var world = new ControlsWorld();
        foreach (var key in keys) world.Host.HoldKey(key);
        world.Step(2);

        // A held key sends one move per frame, so two frames give two moves.
        Assert.Equal(2, world.Steering.Moves.Count);
        var move = world.Steering.LastMove!.Value;
        Assert.Equal(x, move.X, 5);
        Assert.Equal(y, move.Y, 5);
        Assert.Equal(0f, move.Z);
        Assert.Equal(1f, world.Joystick!.Magnitude01);
        Assert.True(world.Keys.IsSteering);
    }

    [Fact]
    public void Opposite_keys_cancel_out()
    {
        using var world = new ControlsWorld();
        world.Host.HoldKey(Key.A);
        world.Host.HoldKey(Key.D);
        world.Step(2);
        // The keys must send no move at all; a move of length zero would also fail.
        Assert.Empty(world.Steering.Moves);
    }

    [Fact]
    public void Letting_go_of_the_keys_releases_the_steering_once()
    {
        using var world = new ControlsWorld();
        world.Host.HoldKey(Key.W);
        world.Step(3);
        world.Host.ReleaseKey(Key.W);
        world.Step(3);
        // Three more frames ran after the key was let go, but only one release may arrive. The
        // count of moves stays at the three frames in which the key was held.
        Assert.Equal(1, world.Steering.Releases);
        Assert.Equal(3, world.Steering.Moves.Count);
        Assert.False(world.Keys.IsSteering);
        Assert.Equal(0f, world.Joystick!.Magnitude01);
    }

    /// <summary>
    /// The direction arrives at full length and the deflection goes into the strength: (0.5, 0)
    /// becomes direction (1, 0) with strength 0.5. A deflection of 0.03 is too small to steer, so
    /// that row expects no move.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1f, 0f, 0.5f)]
    [InlineData(0f, -1f, 0f, -1f, 1f)]
    [InlineData(0.6f, 0.8f, 0.6f, 0.8f, 1f)]
    [InlineData(0.03f, 0f, 0f, 0f, 0f)]
    public void The_gamepad_stick_steers_with_its_deflection_as_strength(float sx, float sy, float x, float y, float strength)
    {
        using var world = new ControlsWorld();
        world.Host.SetGamepadStick(new Vector2(sx, sy));
        world.Step();
        if (strength == 0f)
        {
            Assert.Empty(world.Steering.Moves);
            return;
        }
        var move = world.Steering.LastMove!.Value;
        Assert.Equal(x, move.X, 4);
        Assert.Equal(y, move.Y, 4);
        Assert.Equal(strength, world.Joystick!.Magnitude01, 4);
    }

    [Fact]
    public void Keys_win_over_the_stick()
    {
        using var world = new ControlsWorld();
        world.Host.SetGamepadStick(new Vector2(0.4f, 0f));
        world.Host.HoldKey(Key.S);
        world.Step();
        // An exact zero in X shows that the stick's 0.4 is not mixed in.
        Assert.Equal(new Vector3(0f, -1f, 0f), world.Steering.LastMove);
        Assert.Equal(1f, world.Joystick!.Magnitude01);
    }

    [Fact]
    public void A_finger_on_the_joystick_takes_over_from_the_keys_and_hands_back_when_lifted()
    {
        using var world = new ControlsWorld();
        world.Host.HoldKey(Key.W);
        world.Step();
        Assert.Equal(new Vector3(0f, 1f, 0f), world.Steering.LastMove);

        world.Host.TouchDown(new Vector2(600f, 300f));
        world.Step();
        // The finger ends the key steering with one release, even though W is still held and the
        // finger has not moved yet.
        Assert.Equal(1, world.Steering.Releases);
        world.Steering.Clear();
        world.Host.TouchMove(new Vector2(540f, 300f));
        world.Step(3);
        // The finger moved 60 pixels straight left, so Y must be exactly 0; a move from the held W
        // would have Y = 1.
        Assert.All(world.Steering.Moves, m => Assert.True(m.X < 0f && m.Y == 0f, "a key move got through: " + m));
        Assert.Equal(3, world.Steering.Moves.Count);

        world.Host.TouchUp();
        world.Step();
        // What arrives in the frame of the lift is thrown away. Only the frame after it must show
        // the key steering again.
        world.Steering.Clear();
        world.Step();
        Assert.Equal(new Vector3(0f, 1f, 0f), world.Steering.LastMove);
    }

    [Fact]
    public void Nothing_steers_while_the_controls_are_switched_off()
    {
        using var world = new ControlsWorld();
        world.Host.HoldKey(Key.D);
        world.Step();
        world.Controls.Toggle(false);
        world.Step();
        Assert.Equal(1, world.Steering.Releases);
        // Clears the one release caused by switching off, so the next five frames show that it is
        // not repeated.
        world.Steering.Clear();
        world.Step(5);
        Assert.Empty(world.Steering.Moves);
        Assert.Equal(0, world.Steering.Releases);

        world.Controls.Toggle(true);
        world.Step();
        // D was held all along, so steering resumes without a new press.
        Assert.Equal(new Vector3(1f, 0f, 0f), world.Steering.LastMove);
    }

    [Fact]
    public void Keys_do_nothing_before_the_controls_are_set_up()
    {
        // Leaves out SetControlType, the one step that setUp controls.
        using var world = new ControlsWorld(setUp: false);
        world.Host.HoldKey(Key.W);
        world.Step(3);
        Assert.Empty(world.Steering.Moves);
    }
}
