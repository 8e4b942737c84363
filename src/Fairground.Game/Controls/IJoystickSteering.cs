using System.Numerics;

namespace Fairground.Game.Controls;

/// <summary>Where the joystick path ends: the drag's screen direction while a finger or the keys steer, and
/// the release when they stop. The player manager is the one in the game.</summary>
public interface IJoystickSteering
{
    void TryPlayerMoveJoystick(Vector3 direction);

    void PlayerJoystickReleased();
}
