/*
 * Sets walkers on paths that another pawn obstructs, in a small WalkWorld, and steps until the
 * callbacks given to their PawnPathBehaviour report that they finished.
 */
using System.Numerics;
using Fairground.Game.Pawns.Behaviours;

namespace Fairground.Game.Tests.Visitors;

/// <summary>Walkers that meet: two visitors coming head-on along one line, and one whose end point someone stands on.</summary>
public sealed class HeadOnTests : IDisposable
{
    private readonly WalkWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Two_walkers_meeting_head_on_get_past_each_other()
    {
        Vector3 west = new(-6f, 0f, 0f), east = new(6f, 0f, 0f);
        var going = _world.Walker(west, name: "Going");
        var coming = _world.Walker(east, name: "Coming");
        // One bit per walker: 1 for going, 2 for coming. The value is 3 only when both have
        // arrived, in either order, and a repeated callback cannot change it.
        var arrived = 0;
        going.SetBehaviour(new PawnPathBehaviour([east], PawnPathType.Once, 0f, () => { arrived |= 1; going.SetBehaviour(new PawnIdleBehaviour()); }));
        coming.SetBehaviour(new PawnPathBehaviour([west], PawnPathType.Once, 0f, () => { arrived |= 2; coming.SetBehaviour(new PawnIdleBehaviour()); }));

        Assert.True(_world.StepUntil(() => arrived == 3, 20f),
            "stuck face to face: going at " + going.Transform.Position + ", coming at " + coming.Transform.Position);
    }

    [Fact]
    public void A_walker_whose_end_point_is_taken_stops_close_by_and_finishes()
    {
        var end = new Vector3(0f, 0f, 6f);
        var standing = _world.Walker(end, name: "Standing");
        standing.SetBehaviour(new PawnIdleBehaviour());
        // A kinematic body is not shoved aside by the walker, so the end point stays taken.
        standing.Physics!.ToggleRigidbodyKinematic(true);
        var walker = _world.Walker(Vector3.Zero);
        var done = false;
        walker.SetBehaviour(new PawnPathBehaviour([end], PawnPathType.Once, 0f, () => { done = true; walker.SetBehaviour(new PawnIdleBehaviour()); }));

        Assert.True(_world.StepUntil(() => done, 20f), "the walker never finished; it stands at " + walker.Transform.Position);
        // The end itself is occupied, so the limit is looser than for a free point: finishing
        // within 2.5 units counts.
        Assert.True(WalkWorld.FlatDistance(walker.Transform.Position, end) < 2.5f);
    }
}
