/*
 * Pairs the game's keys and buttons with raylib's in two tables that RaylibInput.Write walks once
 * per frame, asking raylib about the right side of a pair and writing the answer to the left. An
 * input with no pair here is not polled there, so a new one needs a row. Both libraries define a
 * GamepadButton, so the aliases keep the plain name for the engine's.
 */
using Fairground.Engine.Input;
using Raylib_cs;
using GamepadButton = Fairground.Engine.Input.GamepadButton;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Fairground.Desktop.Input;

/// <summary>Which keyboard key and gamepad button of the desktop feeds which key and button of the game.</summary>
internal static class KeyBindings
{
    /// <summary>
    /// Each game key stands here once: a second row for it would send SetKey another, perhaps
    /// conflicting, state in the same frame. Escape's row can read as released while RaylibInput
    /// blocks it.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Keyboard)[] Keys =
    [
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
        (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
        (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
        (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3), (Key.F4, KeyboardKey.F4),
        (Key.F5, KeyboardKey.F5), (Key.F6, KeyboardKey.F6), (Key.F7, KeyboardKey.F7), (Key.F8, KeyboardKey.F8),
        (Key.F9, KeyboardKey.F9), (Key.F10, KeyboardKey.F10), (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
        (Key.Digit0, KeyboardKey.Zero), (Key.Digit1, KeyboardKey.One), (Key.Digit2, KeyboardKey.Two),
        (Key.Digit3, KeyboardKey.Three), (Key.Digit4, KeyboardKey.Four), (Key.Digit5, KeyboardKey.Five),
        (Key.Digit6, KeyboardKey.Six), (Key.Digit7, KeyboardKey.Seven), (Key.Digit8, KeyboardKey.Eight),
        (Key.Digit9, KeyboardKey.Nine),
        (Key.P, KeyboardKey.P), (Key.R, KeyboardKey.R), (Key.M, KeyboardKey.M), (Key.L, KeyboardKey.L),
        (Key.N, KeyboardKey.N), (Key.B, KeyboardKey.B), (Key.E, KeyboardKey.E), (Key.Q, KeyboardKey.Q),
    ];

    /// <summary>
    /// Face buttons pair by position, so South is the lower one of the right-hand group. With no
    /// gamepad connected, the same rows are used to write false for each button, so none stays held
    /// after unplugging.
    /// </summary>
    public static readonly (GamepadButton Button, RaylibButton Gamepad)[] Buttons =
    [
        (GamepadButton.South, RaylibButton.RightFaceDown),
        (GamepadButton.East, RaylibButton.RightFaceRight),
        (GamepadButton.West, RaylibButton.RightFaceLeft),
        (GamepadButton.North, RaylibButton.RightFaceUp),
        (GamepadButton.Start, RaylibButton.MiddleRight),
        (GamepadButton.Select, RaylibButton.MiddleLeft),
        (GamepadButton.LeftShoulder, RaylibButton.LeftTrigger1),
        (GamepadButton.RightShoulder, RaylibButton.RightTrigger1),
    ];
}
