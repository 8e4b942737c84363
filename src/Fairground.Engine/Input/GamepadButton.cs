/*
 * Numbers gamepad buttons by their bit position in InputState's 64-bit masks.
 */
namespace Fairground.Engine.Input;

public enum GamepadButton
{
    South = 0,
    East = 1,
    West = 2,
    North = 3,
    Start = 4,
    Select = 5,
    LeftShoulder = 6,
    RightShoulder = 7,
}
