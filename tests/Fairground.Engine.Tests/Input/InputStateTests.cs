/*
 * Checks how keys and gamepad buttons are stored as bits and how held, pressed and released follow
 * from them. The first test looks at the bit mapping, the second feeds the same key history to two
 * input states by different routes, and the last goes through a headless host. Pressed and
 * released mean a change against the frame before, so BeginFrame has to come before the writes of
 * a frame.
 */
using Fairground.Engine.Hosting;
using Fairground.Engine.Input;

namespace Fairground.Engine.Tests.Input;

public sealed class InputStateTests
{
    [Fact]
    public void Every_key_and_button_has_a_bit_of_its_own()
    {
        var keys = Enum.GetValues<Key>();
        var buttons = Enum.GetValues<GamepadButton>();

        // Zero bits are dropped before counting, so the totals match only if each value, Key.None
        // included, has a nonzero bit shared with no other.
        Assert.Equal(keys.Length, keys.Select(InputState.Bit).Where(b => b != 0).Distinct().Count());
        Assert.Equal(buttons.Length, buttons.Select(InputState.Bit).Where(b => b != 0).Distinct().Count());
        // A 64-bit shift uses only the low six bits of its count, so an unchecked shift by 64
        // would give the bit of value 0, and by -1 the top bit. Values out of range must give no
        // bit.
        Assert.Equal(0UL, InputState.Bit((Key)64));
        Assert.Equal(0UL, InputState.Bit((GamepadButton)(-1)));
    }

    [Fact]
    public void Keys_written_one_by_one_or_all_at_once_press_hold_and_release_alike()
    {
        var single = new InputState();
        var whole = new InputState();
        (Key, bool)[][] frames =
        [
            [(Key.W, true), (Key.Space, true)],
            [(Key.W, true), (Key.Space, false), (Key.Q, true)],
            [(Key.W, false), (Key.Q, true)],
            [(Key.Q, false)],
        ];
        // The mask lives across frames because SetKeys takes the complete set of held keys, while
        // SetKey changes just one.
        var held = 0UL;
        foreach (var frame in frames)
        {
            single.BeginFrame();
            whole.BeginFrame();
            foreach (var (key, down) in frame)
            {
                single.SetKey(key, down);
                // In the second frame, for example, W stays set, Space is cleared and Q is added
                // before the mask is handed over.
                held = down ? held | InputState.Bit(key) : held & ~InputState.Bit(key);
            }
            whole.SetKeys(held);
            // E is never written, so it shows that an untouched key stays up on both routes.
            foreach (var key in new[] { Key.W, Key.Space, Key.Q, Key.E })
            {
                Assert.Equal(single.IsKeyHeld(key), whole.IsKeyHeld(key));
                Assert.Equal(single.WasKeyPressed(key), whole.WasKeyPressed(key));
                Assert.Equal(single.WasKeyReleased(key), whole.WasKeyReleased(key));
            }
        }
        // Fixed values for the last frame, since two states that were wrong in the same way would
        // still agree above.
        Assert.False(whole.IsKeyHeld(Key.Q));
        Assert.True(whole.WasKeyReleased(Key.Q));
    }

    [Fact]
    public void A_host_holds_buttons_and_keys_but_never_the_none_key()
    {
        using var host = new HeadlessHost();
        var input = host.Loop.Input;

        // Holding the none key is accepted without an error but has no effect on the input.
        host.HoldKey(Key.None);
        host.HoldKey(Key.F12);
        host.HoldButton(GamepadButton.RightShoulder);
        host.Step();
        Assert.False(input.IsKeyHeld(Key.None));
        Assert.True(input.IsKeyHeld(Key.F12) && input.WasKeyPressed(Key.F12));
        Assert.True(input.IsButtonHeld(GamepadButton.RightShoulder) && input.WasButtonPressed(GamepadButton.RightShoulder));

        host.Step();
        Assert.True(input.IsButtonHeld(GamepadButton.RightShoulder));
        // Pressed lasts for the first frame only, while held goes on until the release.
        Assert.False(input.WasButtonPressed(GamepadButton.RightShoulder));

        host.ReleaseKey(Key.F12);
        host.ReleaseButton(GamepadButton.RightShoulder);
        host.Step();
        Assert.True(input.WasKeyReleased(Key.F12));
        Assert.False(input.IsKeyHeld(Key.F12) || input.IsButtonHeld(GamepadButton.RightShoulder));
    }
}
