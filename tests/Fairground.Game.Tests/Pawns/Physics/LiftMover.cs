using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Engine.Scenes;

namespace Fairground.Game.Tests.Pawns.Physics;

/// <summary>Moves its kinematic body up at a steady speed, one move request per physics step.</summary>
internal sealed class LiftMover : Component
{
    public float Speed { get; set; }

    protected override void FixedUpdate()
    {
        var body = GetComponent<Rigidbody>()!;
        body.MovePosition(body.Position + Vector3.UnitY * (Speed * Time.DeltaTime));
    }
}
