/*
 * Lets pawns settle until their bodies sleep, then steers them, walks another pawn into them or
 * removes their floor, and checks that they respond. Resting reads the body's sleep flag, and the
 * tests that disturb a sleeping pawn assert it first, since otherwise they would pass without any
 * waking. One test checks the opposite: a pawn carried by a movable body must stay awake.
 */
using System.Numerics;
using Fairground.Game.Pawns;

namespace Fairground.Game.Tests.Pawns.Physics;

/// <summary>
/// A pawn standing still on plain ground rests: its body sleeps and stays at its float height. Steering, a push,
/// or a change to the colliders brings it back to life as if it had never rested.
/// </summary>
public class PawnRestTests : IDisposable
{
    private readonly PhysicsPawnWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static bool Resting(Pawn pawn) => PhysicsPawnWorld.Body(pawn).IsSleeping;

    [Fact]
    public void A_pawn_left_alone_rests_where_it_settled_and_walks_off_at_once_when_steered()
    {
        _world.Ground();
        var pawn = _world.SpawnSettled(new Vector3(0f, 1f, 0f));
        var settled = pawn.Transform.Position;

        _world.StepSeconds(1f);
        Assert.True(Resting(pawn));
        Assert.True(Vector3.Distance(settled, pawn.Transform.Position) < 1e-3f, "it drifted to " + pawn.Transform.Position + " from " + settled);

        // Compared with a pawn that never rested: both are off within the same few steps.
        var fresh = _world.Spawn(new Vector3(10f, 1f, 0f));
        // Long enough for the new pawn to settle but too short for it to fall asleep, which the
        // next line confirms. It stands 10 units away, so the two do not meet.
        _world.StepSeconds(0.3f);
        Assert.False(Resting(fresh));
        PhysicsPawnWorld.Steering(pawn).Hold(Vector3.UnitX);
        PhysicsPawnWorld.Steering(fresh).Hold(Vector3.UnitX);
        var freshStart = fresh.Transform.Position;
        _world.StepSeconds(0.5f);

        Assert.False(Resting(pawn));
        var walked = pawn.Transform.Position.X - settled.X;
        // Both distances are rounded to one decimal, so a delay in waking would show as a shorter
        // walk.
        Assert.Equal(fresh.Transform.Position.X - freshStart.X, walked, 1);
        Assert.InRange(pawn.Transform.Position.Y, settled.Y - 0.05f, settled.Y + 0.05f);
    }

    [Fact]
    public void A_walking_pawn_pushes_a_resting_one_aside_instead_of_stopping_at_it()
    {
        _world.Ground();
        // Set 0.3 off the walker's line, so the contact is off centre and can push this pawn
        // sideways.
        var resting = _world.SpawnSettled(new Vector3(2f, 1f, 0.3f));
        _world.StepSeconds(0.5f);
        Assert.True(Resting(resting));
        var walker = _world.SpawnSettled(new Vector3(-2f, 1f, 0f));
        var restingAt = resting.Transform.Position;

        PhysicsPawnWorld.Steering(walker).Hold(Vector3.UnitX);
        _world.StepSeconds(1f);

        // The walker must get from x = -2 past x = 3, beyond where the other pawn stood, within
        // the second.
        Assert.True(walker.Transform.Position.X > restingAt.X + 1f, "the walker stopped at " + walker.Transform.Position);
        Assert.True(PhysicsPawnWorld.Flat(resting.Transform.Position - restingAt).Length() > 0.2f, "the resting pawn was not pushed: " + resting.Transform.Position);
    }

    [Fact]
    public void A_pawn_on_something_that_can_move_does_not_rest()
    {
        _world.Ground(top: -5f);
        // The platform's underside is at -1, four units above the ground, so the pawn is carried
        // by a body with mass and not by fixed ground.
        _world.Platform(new Vector3(0f, -0.5f, 0f), new Vector3(6f, 1f, 6f), 50f);
        var pawn = _world.SpawnSettled(new Vector3(0f, 1f, 0f));

        _world.StepSeconds(1f);

        Assert.False(Resting(pawn));
    }

    [Fact]
    public void A_resting_pawn_whose_ground_goes_away_falls()
    {
        _world.Ground(top: -10f);
        // Its top is at 0 and the lower ground's at -10, which gives the fall of ten checked at
        // the end.
        var floor = _world.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(6f, 1f, 6f));
        var pawn = _world.SpawnSettled(new Vector3(0f, 1f, 0f));
        _world.StepSeconds(0.5f);
        Assert.True(Resting(pawn));
        var restingAt = pawn.Transform.Position.Y;

        // Nothing steers or touches the pawn, so only the loss of the collider can wake it.
        _world.Scenes.Destroy(floor.GameObject);
        _world.StepSeconds(1f);

        // Down on the lower ground, ten below.
        Assert.InRange(pawn.Transform.Position.Y, restingAt - 10.1f, restingAt - 9.9f);
    }
}
