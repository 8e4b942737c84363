/*
 * Checks how a pawn gets to its slot in a queue: along a searched route when the slot is far,
 * straight when no route is found, and by asking for a route when a wall stops it. Each test
 * places a queue and a pawn, hands the pawn a queue behaviour and steps the world until the queue
 * reports it as first in line. The navigation counters then show how many searches were made or
 * failed on the way.
 */
using System.Numerics;
using Fairground.Engine.Physics;
using Fairground.Game.Pawns.Behaviours;

namespace Fairground.Game.Tests.Visitors;

/// <summary>A slot far away is walked along a found route; without one the pawn walks straight.</summary>
public sealed class QueueRouteTests : IDisposable
{
    private static readonly Vector3 From = new(0f, 0f, -8f);
    private static readonly Vector3 Slot = new(0f, 0f, 8f);
    /// <summary>
    /// Added on each side of the blocked area, so a route along its edge keeps the walker's body
    /// out of the wall itself.
    /// </summary>
    private const float Clearance = 0.45f;

    private readonly WalkWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A flat test that ignores height; a point exactly on a face counts as outside.
    /// </summary>
    private static bool Inside(in Bounds wall, Vector3 p) => p.X > wall.Min.X && p.X < wall.Max.X && p.Z > wall.Min.Z && p.Z < wall.Max.Z;

    [Fact]
    public void A_far_slot_is_walked_along_the_route_round_a_wall_the_pawn_could_walk_through()
    {
        // Only the grid knows the wall (grown by the walkers' clearance, as the level's bake does): walking straight
        // would cross it.
        var wall = new Bounds(new Vector3(-5f, 0f, -0.5f), new Vector3(5f, 1f, 0.5f));
        // The blocked cells span x from -5.45 to 5.45 and z from -0.95 to 0.95. No collider is
        // made here, so only the route can keep the pawn out.
        _world.BlockCells(wall.Min - new Vector3(Clearance), wall.Max + new Vector3(Clearance));
        var queue = _world.AutoQueue(Slot, 0f, 1.5f);
        var pawn = _world.Walker(From);
        var behaviour = new PawnQueueBehaviour(queue, null);
        pawn.SetBehaviour(behaviour);

        // The request is made as soon as the behaviour is set, and the pawn stands still with zero
        // input until the answer comes.
        Assert.True(behaviour.WaitingForRoute);
        Assert.Equal(0f, pawn.Input!.Magnitude01);
        var enteredWall = false;
        var track = new List<string>();
        var widest = 0f;
        // The condition is evaluated as the world steps, so it also gathers the path: whether the
        // wall was entered, a position every tenth frame for the failure text, and the greatest
        // sideways distance.
        Assert.True(_world.StepUntil(() =>
        {
            enteredWall |= Inside(wall, pawn.Transform.Position);
            if (_world.Loop.Time.FrameCount % 10 == 0) track.Add($"({pawn.Transform.Position.X:F2},{pawn.Transform.Position.Z:F2})");
            widest = MathF.Max(widest, MathF.Abs(pawn.Transform.Position.X));
            return queue.FirstPawnInQueue == pawn;
        }, 15f), "the pawn never reached its slot; it is at " + pawn.Transform.Position);

        Assert.False(enteredWall, "walked into the wall: " + string.Join(" ", track));
        // The pawn starts at x = 0 and the wall ends at 5 on either side, so getting round it
        // means passing 5.
        Assert.True(widest > 5f, "the pawn did not go round the wall (widest " + widest + ")");
        Assert.Equal(1, _world.Loop.Navigation.SearchesTotal);
        Assert.True(WalkWorld.FlatDistance(pawn.Transform.Position, Slot) < 1f);
    }

    [Fact]
    public void Without_a_route_the_pawn_walks_straight_to_its_slot()
    {
        // With no graph the request is still made and waits like any other, but it is answered as
        // a failure and the pawn falls back to walking straight.
        _world.Loop.Navigation.Graph = null;
        var queue = _world.AutoQueue(Slot, 0f, 1.5f);
        var pawn = _world.Walker(From);
        var behaviour = new PawnQueueBehaviour(queue, null);
        pawn.SetBehaviour(behaviour);
        Assert.True(behaviour.WaitingForRoute);

        var widest = 0f;
        Assert.True(_world.StepUntil(() =>
        {
            widest = MathF.Max(widest, MathF.Abs(pawn.Transform.Position.X));
            return queue.FirstPawnInQueue == pawn;
        }, 10f), "the pawn never reached its slot; it is at " + pawn.Transform.Position);

        Assert.Equal(1, _world.Loop.Navigation.FailuresTotal);
        Assert.False(behaviour.WaitingForRoute);
        // Start and slot both lie on x = 0, so a straight walk should hardly leave that line.
        Assert.True(widest < 0.3f, "a straight walk strayed " + widest + " to the side");
    }

    [Fact]
    public void A_slot_that_moved_while_the_route_was_found_is_where_the_walk_ends()
    {
        var queue = _world.AutoQueue(Slot, 0f, 1.5f);
        // Starts 3 units from the slot and joins first, which puts the far pawn at index 1.
        var ahead = _world.Walker(Slot + new Vector3(3f, 0f, 0f), name: "Ahead");
        var pawn = _world.Walker(From);
        ahead.SetBehaviour(new PawnQueueBehaviour(queue, null));
        var behaviour = new PawnQueueBehaviour(queue, null);
        pawn.SetBehaviour(behaviour);
        Assert.Equal(1, queue.GetQueueIndexByPawn(pawn));

        // The pawn ahead leaves before the route comes: the walk ends at the head instead of slot 1.
        queue.RemovePawn(ahead);
        ahead.SetBehaviour(new PawnIdleBehaviour());
        Assert.True(_world.StepUntil(() => queue.FirstPawnInQueue == pawn, 10f), "never reached the head; at " + pawn.Transform.Position);
        // Measured against the queue's own position for index 0, because the route was asked for
        // while the pawn still held index 1.
        Assert.True(WalkWorld.FlatDistance(pawn.Transform.Position, queue.GetPositionByIndex(0)) < 1f);
    }

    [Fact]
    public void A_pawn_walking_straight_into_a_wall_asks_for_a_way_round_to_its_slot()
    {
        _world.Wall(new Vector3(-4f, 0f, 1.5f), new Vector3(4f, 0f, 2f));
        var queue = _world.AutoQueue(new Vector3(0f, 0f, 5f), 0f, 1.5f);
        var pawn = _world.Walker(new Vector3(0f, 0f, -1f));
        var behaviour = new PawnQueueBehaviour(queue, null);
        pawn.SetBehaviour(behaviour);
        // The slot is 6 units away here against 16 in the tests above, so the pawn sets off
        // without asking for a route.
        Assert.False(behaviour.WaitingForRoute);

        // Where the pawn stood each time a route was searched for it.
        var searchedAt = new List<string>();
        long searches = 0;
        Assert.True(_world.StepUntil(() =>
        {
            // The total only changes when a search has run, so each change is noted once with its
            // time and place.
            if (_world.Loop.Navigation.SearchesTotal != searches)
            {
                searches = _world.Loop.Navigation.SearchesTotal;
                searchedAt.Add(_world.Now.ToString("F2") + "s at " + WalkWorld.Flat(pawn.Transform.Position).ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
            }
            return queue.FirstPawnInQueue == pawn;
        }, 15f), "never got round the wall; at " + pawn.Transform.Position + " " + behaviour);

        // One route round the wall is enough: walking it leads away from the slot for a while, which is no stall.
        Assert.True(searches == 1, "routes searched: " + string.Join(" | ", searchedAt));
    }
}
