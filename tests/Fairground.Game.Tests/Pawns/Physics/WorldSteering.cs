using System.Numerics;
using Fairground.Engine.Scenes;
using Fairground.Game.Pawns;

namespace Fairground.Game.Tests.Pawns.Physics;

/// <summary>
/// Holds a stick in a fixed world direction, as the player's joystick does through the camera: every frame it
/// writes the direction into the pawn's input in the pawn's own space, with a strength. A zero direction or strength
/// releases the stick.
/// </summary>
internal sealed class WorldSteering : Component
{
    public Vector3 Direction { get; private set; }

    public float Magnitude { get; private set; }

    public void Hold(Vector3 worldDirection, float magnitude = 1f)
    {
        Direction = worldDirection.LengthSquared() > 0f ? Vector3.Normalize(worldDirection) : Vector3.Zero;
        Magnitude = magnitude;
        Write();
    }

    public void Release() => Hold(Vector3.Zero, 0f);

    protected override void Update() => Write();

    private void Write()
    {
        var input = GetComponent<PawnInput>();
        if (input is null) return;
        input.SetMoveDirection(Direction == Vector3.Zero ? Vector3.Zero : Transform.InverseTransformDirection(Direction));
        input.SetMagnitude(Direction == Vector3.Zero ? 0f : Magnitude);
    }
}
