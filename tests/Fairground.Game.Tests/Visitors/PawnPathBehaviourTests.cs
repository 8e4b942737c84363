/*
 * Gives pawns in a WalkWorld a PawnPathBehaviour and follows it through CurrentPathPointIndex, the
 * end callback and the pawn's position. The tests cover skipping the first point, turning round in
 * ping-pong, waiting at points and getting round a wall. Positions are compared on the ground
 * plane with a tolerance, since a pawn counts as arrived before it stands exactly on a point.
 */
using System.Numerics;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Behaviours;

namespace Fairground.Game.Tests.Visitors;

/// <summary>Pawns walking authored points: where they start, back and forth, and standing at a point.</summary>
public sealed class PawnPathBehaviourTests : IDisposable
{
    private readonly WalkWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The index is read straight after SetBehaviour, with no step between, so the skip has to
    /// happen as the behaviour starts. Offsets 0 and 0.9 count as standing on the point, 1.5 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 1)]
    [InlineData(0.9f, 1)]
    [InlineData(1.5f, 0)]
    public void A_first_point_the_pawn_already_stands_on_is_skipped(float offset, int expectedIndex)
    {
        var pawn = _world.Walker(Vector3.Zero);
        var behaviour = new PawnPathBehaviour([new Vector3(offset, 0f, 0f), new Vector3(0f, 0f, 6f)], PawnPathType.Once, 0f, null);

        pawn.SetBehaviour(behaviour);

        Assert.Equal(expectedIndex, behaviour.CurrentPathPointIndex);
    }

    [Fact]
    public void A_ping_pong_walk_turns_round_at_each_end_and_calls_back_there()
    {
        Vector3 a = new(0f, 0f, 0f), b = new(0f, 0f, 5f), c = new(5f, 0f, 5f);
        var pawn = _world.Walker(a);
        var ends = new List<Vector3>();
        pawn.SetBehaviour(new PawnPathBehaviour([a, b, c], PawnPathType.PingPong, 0f, () => ends.Add(pawn.Transform.Position)));

        Assert.True(_world.StepUntil(() => ends.Count == 1, 10f), "the walk never reached its far end");
        Assert.True(WalkWorld.FlatDistance(ends[0], c) < 1f, "first call back at " + ends[0]);
        // Read again from the pawn after the turn: its current behaviour now holds the points in
        // reverse, C, B, A.
        var back = Assert.IsType<PawnPathBehaviour>(pawn.CurrentBehaviour);
        Assert.Equal(new[] { c, b, a }, back.Points);
        // C is where it stands, so the way back starts at B.
        Assert.Equal(1, back.CurrentPathPointIndex);

        // The closest approach to B has to be sampled while stepping, because nothing shows
        // afterwards which way the pawn came.
        var nearestToB = float.MaxValue;
        Assert.True(_world.StepUntil(() =>
        {
            nearestToB = MathF.Min(nearestToB, WalkWorld.FlatDistance(pawn.Transform.Position, b));
            return ends.Count == 2;
        }, 10f), "the walk never came back");
        Assert.True(nearestToB < 1f, "the way back did not pass B: nearest " + nearestToB);
        Assert.True(WalkWorld.FlatDistance(ends[1], a) < 1f, "second call back at " + ends[1]);
        Assert.Equal(new[] { a, b, c }, Assert.IsType<PawnPathBehaviour>(pawn.CurrentBehaviour).Points);
    }

    [Fact]
    public void Two_pawns_given_the_same_ping_pong_points_each_keep_their_own_direction()
    {
        Vector3 a = new(0f, 0f, 0f), b = new(0f, 0f, 4f), c = new(0f, 0f, 8f);
        // Both behaviours get the very same array. If the leader's turn reversed it in place, the
        // follower would be led along C, B, A.
        Vector3[] shared = [a, b, c];
        var leader = _world.Walker(a, name: "Leader");
        var follower = _world.Walker(new Vector3(4f, 0f, 0f), name: "Follower");
        // The two walk the same line: let them pass through each other.
        leader.Physics!.collider!.Enabled = false;
        var followerEnds = new List<Vector3>();
        leader.SetBehaviour(new PawnPathBehaviour(shared, PawnPathType.PingPong, 0f, null));
        // A head start, so the two are at different stages of their laps and the leader turns
        // first.
        _world.StepSeconds(0.8f);
        follower.SetBehaviour(new PawnPathBehaviour(shared, PawnPathType.PingPong, 0f, () => followerEnds.Add(follower.Transform.Position)));

        Assert.True(_world.StepUntil(() => followerEnds.Count == 1, 12f), "the follower never finished a lap");
        // The follower walks A, B, C like it was told, whatever the leader does with its own lap.
        Assert.True(WalkWorld.FlatDistance(followerEnds[0], c) < 1f, "the follower's first lap ended at " + followerEnds[0]);
    }

    [Fact]
    public void A_wait_at_a_point_holds_the_pawn_still_for_the_wait_then_it_walks_on()
    {
        const float wait = 1.2f;
        Vector3 a = new(0f, 0f, 3f), b = new(0f, 0f, 8f);
        var pawn = _world.Walker(Vector3.Zero);
        pawn.SetBehaviour(new PawnPathBehaviour([a, b], PawnPathType.Once, wait, null));

        Assert.True(_world.StepUntil(() => WalkWorld.FlatDistance(pawn.Transform.Position, a) < 1f, 5f));
        var arrived = _world.Now;
        _world.StepSeconds(0.25f); // braking
        var held = pawn.Transform.Position;
        Assert.Equal(0f, pawn.Input!.Magnitude01);
        // Keeps inside the wait: 0.25 s of braking plus 0.8 s here is 1.05 s after arrival, short
        // of the 1.2 s wait.
        _world.StepSeconds(wait - 0.4f);
        Assert.True(WalkWorld.FlatDistance(pawn.Transform.Position, held) < 0.05f, "moved during the wait to " + pawn.Transform.Position);

        Assert.True(_world.StepUntil(() => WalkWorld.FlatDistance(pawn.Transform.Position, held) > 0.2f, 1f), "never walked on");
        var left = _world.Now - arrived;
        // The extra 0.3 s covers the time the pawn needs to set off and get more than 0.2 units
        // from where it was held.
        Assert.InRange(left, wait, wait + 0.3f);
        Assert.True(_world.StepUntil(() => WalkWorld.FlatDistance(pawn.Transform.Position, b) < 1f, 5f), "never reached the next point");
    }

    [Fact]
    public void A_walker_held_up_by_a_wall_finds_a_way_round_to_its_point()
    {
        // The wall spans x from -4 to 4 at z 2.5 to 3, right across the straight line from the
        // start to z 6.
        _world.Wall(new Vector3(-4f, 0f, 2.5f), new Vector3(4f, 0f, 3f));
        var target = new Vector3(0f, 0f, 6f);
        var pawn = _world.Walker(Vector3.Zero);
        var done = 0;
        pawn.SetBehaviour(new PawnPathBehaviour([target], PawnPathType.Once, 0f, () => done++));

        Assert.True(_world.StepUntil(() => done > 0, 15f), "never got round the wall; at " + pawn.Transform.Position + " " + pawn.CurrentBehaviour);
        Assert.True(WalkWorld.FlatDistance(pawn.Transform.Position, target) < 1f);
        // At least one navigation search shows the pawn was led round, rather than sliding along
        // the wall or passing through it.
        Assert.True(_world.Loop.Navigation.SearchesTotal >= 1, "it got there without asking for a way round");
    }
}
