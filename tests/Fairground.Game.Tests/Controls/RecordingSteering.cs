using System.Numerics;
using Fairground.Game.Controls;

namespace Fairground.Game.Tests.Controls;

/// <summary>Stands at the end of the joystick path and writes down what reaches it.</summary>
internal sealed class RecordingSteering : IJoystickSteering
{
    public List<Vector3> Moves { get; } = new();

    public int Releases { get; private set; }

    public Vector3? LastMove => Moves.Count == 0 ? null : Moves[^1];

    public void TryPlayerMoveJoystick(Vector3 direction) => Moves.Add(direction);

    public void PlayerJoystickReleased() => Releases++;

    public void Clear()
    {
        Moves.Clear();
        Releases = 0;
    }
}
