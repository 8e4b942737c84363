/*
 * Numbers keys by their bit position in InputState's 64-bit masks.
 */
namespace Fairground.Engine.Input;

/// <summary>The keyboard keys the game reads.</summary>
public enum Key
{
    None = 0,
    W, A, S, D,
    Up, Down, Left, Right,
    Space, Enter, Escape, Tab, Backspace,
    LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    /// <summary>
    /// Values count on from None, so Q is 47; from 64 up, Bit returns 0 and the key never
    /// registers.
    /// </summary>
    P, R, M, L, N, B, E, Q,
}
