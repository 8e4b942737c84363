/*
 * Checks what pawns do when their queue has no free slot: they wander in an area beyond its end,
 * and one takes its place as soon as a slot frees. Both tests make a queue of two in a WalkWorld,
 * give walkers a PawnQueueBehaviour and then remove the pawn at the front. The first looks at
 * where the waiting pawns stand, the second at a pawn called up while its stroll route is still
 * pending.
 */
using System.Numerics;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Behaviours;

namespace Fairground.Game.Tests.Visitors;

/// <summary>Pawns that find their line full wait spread out beyond its end, not piled up where they arrived.</summary>
public sealed class WaitingStrollTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test has its own world and
    /// Dispose ends it.
    /// </summary>
    private readonly WalkWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Pawns_left_out_of_a_full_line_spread_out_beyond_its_end_and_one_walks_up_when_a_slot_frees()
    {
        // A line of two along +z from the origin; everyone arrives in a tight bunch off to one side.
        var queue = _world.AutoQueue(Vector3.Zero, 0f, 1.5f, size: 2);
        var arrival = new Vector3(6f, 0f, -6f);
        var pawns = new Npc[8];
        // Places the pawns on a grid 0.4 apart, three to a row; pawn 7, for example, stands 0.4
        // along x and 0.8 along z from the arrival point.
        for (var i = 0; i < pawns.Length; i++) pawns[i] = _world.Walker(arrival + new Vector3(0.4f * (i % 3), 0f, 0.4f * (i / 3)), name: "Walker" + i);
        var behaviours = pawns.Select(p =>
        {
            var behaviour = new PawnQueueBehaviour(queue, null);
            p.SetBehaviour(behaviour);
            return behaviour;
        }).ToArray();
        // ToArray fixes the six pawns left out now. A lazy query would be evaluated again after
        // the removal below and lose the one that joined.
        var waiting = pawns.Where((_, i) => !behaviours[i].JoinedQueue).ToArray();
        Assert.Equal(6, waiting.Length);

        _world.StepSeconds(10f);

        var tail = queue.GetPositionByIndex(1);
        foreach (var pawn in waiting)
        {
            var position = WalkWorld.Flat(pawn.Transform.Position);
            Assert.True(WalkWorld.FlatDistance(position, arrival) > 1.5f, pawn.Name + " stayed where it arrived");
            var beyond = position.Z - tail.Z;
            Assert.InRange(beyond, WaitingStroll.MinDistance - 1f, WaitingStroll.MaxDistance + 1f);
            Assert.InRange(position.X - tail.X, -WaitingStroll.HalfWidth - 1f, WaitingStroll.HalfWidth + 1f);
        }
        // Takes the largest distance over all pairs; pairing a pawn with itself gives 0 and does
        // not affect the maximum.
        var spread = waiting.SelectMany(a => waiting.Select(b => WalkWorld.FlatDistance(a.Transform.Position, b.Transform.Position))).Max();
        Assert.True(spread > 3f, "the waiting pawns stand bunched together (" + spread.ToString("F1") + " m apart at most)");

        queue.RemovePawn(queue.PawnsInQueue[0]);
        // Removing the first pawn fills the free slot within the call, and Single demands that
        // exactly one waiting pawn got it.
        var joined = waiting.Single(p => queue.GetQueueIndexByPawn(p) >= 0);
        Assert.True(_world.StepUntil(() => WalkWorld.FlatDistance(joined.Transform.Position, queue.GetPositionByPawn(joined)) < 1f, 20f),
            joined.Name + " did not walk up to the slot it was given");
    }

    [Fact]
    public void A_pawn_that_joins_while_its_stroll_route_is_still_being_found_walks_to_its_slot_instead()
    {
        var queue = _world.AutoQueue(Vector3.Zero, 0f, 1.5f, size: 2);
        var first = _world.Walker(new Vector3(0f, 0f, 0f), name: "First");
        first.SetBehaviour(new PawnQueueBehaviour(queue, null));
        var second = _world.Walker(new Vector3(0f, 0f, 1.5f), name: "Second");
        second.SetBehaviour(new PawnQueueBehaviour(queue, null));
        var late = _world.Walker(new Vector3(5f, 0f, 5f), name: "Late");
        var behaviour = new PawnQueueBehaviour(queue, null);
        late.SetBehaviour(behaviour);
        // One frame: the stroll has asked for its route, and the answer comes in a later frame.
        _world.Step();
        Assert.False(behaviour.JoinedQueue);
        Assert.True(late.Pathfinder!.Requester!.Pending);

        queue.RemovePawn(first);

        Assert.True(behaviour.JoinedQueue);
        // The route asked for earlier may still be answered now, and it must not lead the pawn
        // away from slot 1, its place behind Second.
        Assert.True(_world.StepUntil(() => WalkWorld.FlatDistance(late.Transform.Position, queue.GetPositionByIndex(1)) < 1f, 15f),
            "the pawn went on strolling instead of walking to its slot");
    }
}
