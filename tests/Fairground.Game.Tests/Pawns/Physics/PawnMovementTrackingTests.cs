using System.Numerics;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Physics;

namespace Fairground.Game.Tests.Pawns.Physics;

/// <summary>The movement a pawn notes every frame (between the last two frames in which it moved), seated so only hands move it.</summary>
public class PawnMovementTrackingTests : IDisposable
{
    private readonly PhysicsPawnWorld _world = new();

    public PawnMovementTrackingTests() => _world.Ground();

    public void Dispose() => _world.Dispose();

    private Pawn SeatedPawn()
    {
        var pawn = _world.SpawnSettled(new Vector3(0f, 1f, 0f));
        PhysicsPawnWorld.Physics(pawn).ToggleRigidbodyKinematic(true);
        _world.Host.Step();
        return pawn;
    }

    [Fact]
    public void A_move_is_kept_while_the_pawn_stands_and_creeping_is_noted_once_it_adds_up()
    {
        var pawn = SeatedPawn();
        var physics = PhysicsPawnWorld.Physics(pawn);
        pawn.Transform.Position += new Vector3(0.5f, 0f, 0f);
        _world.Host.Step();
        Near(new Vector3(0.5f, 0f, 0f), physics.TransformVelocity, 1e-5f);

        _world.Host.Step(5);
        Near(new Vector3(0.5f, 0f, 0f), physics.TransformVelocity, 1e-5f);

        // Steps of 4e-6 are too small to note one by one (under 1e-5): the third brings the pawn far enough from
        // where it last counted as moving, and the fourth starts adding up again from there.
        for (var i = 0; i < 4; i++)
        {
            pawn.Transform.Position += new Vector3(0f, 0f, 4e-6f);
            _world.Host.Step();
        }
        Assert.InRange(physics.TransformVelocity.Z, 1.1e-5f, 1.3e-5f);
        Assert.InRange(physics.TransformVelocity.X, -1e-6f, 1e-6f);
    }

    [Fact]
    public void A_pawn_carried_by_its_parent_notes_the_parents_moves()
    {
        var pawn = SeatedPawn();
        var seat = _world.Scenes.CreateObject("Seat").Transform;
        pawn.Transform.SetParent(seat, worldPositionStays: true);
        _world.Host.Step(2);

        // The pawn's own pose stays: only the seat moves.
        seat.Position += new Vector3(0f, 0f, 2f);
        _world.Host.Step();

        Near(new Vector3(0f, 0f, 2f), PhysicsPawnWorld.Physics(pawn).TransformVelocity, 1e-5f);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
