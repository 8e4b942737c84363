namespace Fairground.Game.Controls;

/// <summary>The kinds of controls the player can steer with.</summary>
public enum ControlsType
{
    Touch = 0,
}
