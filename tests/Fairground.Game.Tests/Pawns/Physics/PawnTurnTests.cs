/*
 * Checks how a pawn turns: by a stick direction given in its own space, after its rotation is set
 * by hand, and through repeated calls to RotateToAngle. The stick tests write to the pawn's Input
 * and let the world step, while the heading test calls the physics component directly. The
 * constructor lays the ground before a pawn is spawned.
 */
using System.Numerics;
using Fairground.Game.Pawns;

namespace Fairground.Game.Tests.Pawns.Physics;

public class PawnTurnTests : IDisposable
{
    private readonly PhysicsPawnWorld _world = new();

    public PawnTurnTests() => _world.Ground();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_stick_held_to_the_pawns_side_keeps_it_turning()
    {
        // The stick stays to the pawn's right in its own space: every turn puts the heading further round.
        var pawn = _world.SpawnSettled(new Vector3(0f, 1f, 0f));
        // Disabled so that the direction and magnitude written to Input below are what steers the
        // pawn.
        PhysicsPawnWorld.Steering(pawn).Enabled = false;
        pawn.Input!.SetMoveDirection(Vector3.UnitX);
        pawn.Input.SetMagnitude(1f);

        _world.StepSeconds(0.5f);
        var first = pawn.Transform.Forward;
        _world.StepSeconds(0.25f);
        var later = pawn.Transform.Forward;

        // A dot product under 0.9 means the facing changed by more than about 26 degrees in the
        // quarter second.
        Assert.True(Vector3.Dot(first, later) < 0.9f, $"stopped turning: facing {first}, then {later}");
    }

    [Fact]
    public void A_pawn_turned_by_hand_while_it_walks_steers_from_where_it_faces_now()
    {
        var pawn = _world.SpawnSettled(new Vector3(0f, 1f, 0f));
        PhysicsPawnWorld.Steering(pawn).Enabled = false;
        // Straight ahead in its own space: it walks where it faces.
        pawn.Input!.SetMoveDirection(Vector3.UnitZ);
        pawn.Input.SetMagnitude(1f);
        _world.StepSeconds(0.5f);

        // A turn of -90 degrees about Y takes +Z to -X. The stick still points ahead in the pawn's
        // space, so the walk must now go to -X.
        pawn.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        _world.StepSeconds(1f);

        // A pawn standing still would give NaN here, which fails the comparison below.
        var walking = Vector3.Normalize(PhysicsPawnWorld.Flat(PhysicsPawnWorld.Body(pawn).Velocity));
        Assert.True(Vector3.Dot(walking, -Vector3.UnitX) > 0.99f, $"walking towards {walking}");
        Assert.True(Vector3.Dot(pawn.Transform.Forward, -Vector3.UnitX) > 0.999f, $"facing {pawn.Transform.Forward}");
    }

    /// <summary>
    /// The cases return to an earlier heading, cross zero (300 to 10) and ask for the same heading
    /// twice (45, 45). In the last of these the pawn has been turned away in between, so an
    /// unchanged request must still turn it back.
    /// </summary>
    public static TheoryData<float[], bool> Headings => new()
    {
        { [90f, 180f, 90f], false },
        { [0f, 270f, 0f], false },
        { [45f, 45f], true },
        { [300f, 10f, 300f, 10f], true },
    };

    /// <summary>Each heading in turn, settled on before the next; with a turn by hand in between when asked.</summary>
    [Theory]
    [MemberData(nameof(Headings))]
    public void Turning_to_one_heading_after_another_ends_facing_each(float[] headings, bool turnedByHandBetween)
    {
        var pawn = _world.Spawn(new Vector3(0f, 1f, 0f));
        _world.Host.Step();
        var physics = PhysicsPawnWorld.Physics(pawn);
        foreach (var heading in headings)
        {
            // The world does not step between these calls, so the calls alone must complete the
            // turn.
            for (var i = 0; i < 200; i++) physics.RotateToAngle(heading, force: false);
            var radians = heading * MathF.PI / 180f;
            // Heading 0 faces +Z and 90 faces +X.
            var expected = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
            Assert.True(Vector3.Distance(expected, pawn.Transform.Forward) < 1e-3f, $"heading {heading}: facing {pawn.Transform.Forward}");
            // Leaves the pawn one radian, about 57 degrees, off the heading it had just reached.
            if (turnedByHandBetween) pawn.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians + 1f);
        }
    }
}
