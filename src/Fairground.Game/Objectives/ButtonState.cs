namespace Fairground.Game.Objectives;

/// <summary>What a button objective waits for; a fresh button objective is at <see cref="None"/>.</summary>
public enum ButtonState
{
    None = 0,
    Pressed = 1,
}
