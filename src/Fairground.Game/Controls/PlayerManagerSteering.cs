using System.Numerics;
using Fairground.Game.Core;

namespace Fairground.Game.Controls;

/// <summary>Steers the player through the level's player manager, the one there is at the time of the call.</summary>
public sealed class PlayerManagerSteering : IJoystickSteering
{
    public void TryPlayerMoveJoystick(Vector3 direction) => PlayerManager.I?.TryPlayerMoveJoystick(direction);

    public void PlayerJoystickReleased() => PlayerManager.I?.PlayerJoystickReleased();
}
