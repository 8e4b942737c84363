/*
 * Sends one pawn on trips through PawnPathfinder.SetPoint and counts the reached and failed
 * reports. A near target is settled inside the call; a far one is kept in CurrentPathInfo while a
 * request waits in the world's Navigation, whose answer comes in a later step and either puts the
 * pawn on a path or reports failure and leads to a retry. The tests therefore look at state both
 * right after SetPoint and after stepping, and use RequestsTotal to tell whether a route was asked
 * for.
 */
using System.Numerics;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Behaviours;
using Fairground.Game.Pawns.Paths;

namespace Fairground.Game.Tests.Visitors;

/// <summary>Trips to a point: near ones at once, far ones along a route, failing ones again later, dropped ones never.</summary>
public sealed class PawnPathfinderTests : IDisposable
{
    private readonly WalkWorld _world = new();
    private readonly Npc _pawn;
    private readonly PawnPathfinder _pathfinder;
    private int _reached;
    private int _failed;

    /// <summary>
    /// Subscribes before any trip starts, so even a report raised inside SetPoint is counted. The
    /// test framework builds a new instance for each case, which starts both counters at zero.
    /// </summary>
    public PawnPathfinderTests()
    {
        _pawn = _world.Walker(Vector3.Zero);
        _pathfinder = _pawn.Pathfinder!;
        _pathfinder.OnReachedTargetPoint.Add(() => _reached++);
        _pathfinder.OnPathFailed.Add(() => _failed++);
    }

    public void Dispose() => _world.Dispose();

    private Vector3 Here => _pawn.Transform.Position;

    [Fact]
    public void A_target_within_reach_is_reached_at_once_without_asking_for_a_route()
    {
        // Gives the pawn a walk to abandon, so that finding it idle afterwards shows the trip
        // ended that walk.
        _pawn.SetBehaviour(new PawnPathBehaviour([new Vector3(0f, 0f, 9f)], PawnPathType.Once, 0f, null));

        // The offset (1.5, 2) is 2.5 units long. No step follows, so the report must come from
        // within the call.
        _pathfinder.SetPoint(Here, Here + new Vector3(1.5f, 0f, 2f), null);

        Assert.Equal(1, _reached);
        Assert.IsType<PawnIdleBehaviour>(_pawn.CurrentBehaviour);
        Assert.Null(_pathfinder.CurrentPathInfo);
        Assert.Equal(0, _world.Loop.Navigation.RequestsTotal);
    }

    [Fact]
    public void A_far_target_is_reached_by_walking_the_route()
    {
        var target = new Vector3(6f, 0f, 8f);
        // The blocked band covers x from -3 to 9 around z 4, and the straight line to the target
        // crosses it at x 3, so the route has to go round an end.
        _world.BlockCells(new Vector3(-3f, 0f, 3.5f), new Vector3(9f, 0f, 4.5f));

        _pathfinder.SetPoint(Here, target, null);

        Assert.Equal(0, _reached);
        Assert.NotNull(_pathfinder.CurrentPathInfo);
        Assert.True(_world.StepUntil(() => _reached > 0, 15f), "never arrived; at " + Here);
        Assert.Equal(1, _reached);
        Assert.Equal(0, _failed);
        Assert.True(WalkWorld.FlatDistance(Here, target) < 1.5f, "reported arrived at " + Here);
        Assert.IsType<PawnIdleBehaviour>(_pawn.CurrentBehaviour);
        // Goes on after arrival to catch a second report for the same trip.
        _world.StepSeconds(1f);
        Assert.Equal(1, _reached);
    }

    [Fact]
    public void A_target_without_a_route_reports_failure_and_is_asked_for_again_later()
    {
        // A walled-in pocket: its cells are walkable, but nothing leads there.
        var target = new Vector3(10f, 0f, 10f);
        // These four strips close a ring from 7 to 13 on both axes, half a unit thick, with the
        // target in the middle.
        _world.BlockCells(new Vector3(7f, 0f, 7f), new Vector3(13f, 0f, 7.5f));
        _world.BlockCells(new Vector3(7f, 0f, 12.5f), new Vector3(13f, 0f, 13f));
        _world.BlockCells(new Vector3(7f, 0f, 7f), new Vector3(7.5f, 0f, 13f));
        _world.BlockCells(new Vector3(12.5f, 0f, 7f), new Vector3(13f, 0f, 13f));
        var behaviour = new PawnIdleBehaviour();
        _pawn.SetBehaviour(behaviour);

        _pathfinder.SetPoint(Here, target, null);
        Assert.True(_world.StepUntil(() => _failed > 0, 1f), "no failure was reported");
        var failedAt = _world.Now;

        Assert.Equal(0, _reached);
        Assert.Equal(1, _pathfinder.FailedTrips);
        // A failed trip leaves the pawn's behaviour alone, down to the same instance, and keeps
        // the trip so it can be retried.
        Assert.Same(behaviour, _pawn.CurrentBehaviour);
        Assert.NotNull(_pathfinder.CurrentPathInfo);
        // Stops 0.2 s short of the retry delay, where there must still be only the first request.
        _world.StepSeconds(PawnPathfinder.PathRetryDelay - 0.2f);
        Assert.Equal(1, _world.Loop.Navigation.RequestsTotal);

        Assert.True(_world.StepUntil(() => _failed > 1, 1f), "the trip was not asked for again");
        Assert.InRange(_world.Now - failedAt, PawnPathfinder.PathRetryDelay, PawnPathfinder.PathRetryDelay + 0.1f);
        Assert.Equal(2, _world.Loop.Navigation.RequestsTotal);
        Assert.Equal(0, _reached);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_answer_for_a_trip_cleared_or_taken_over_before_it_came_changes_nothing(bool takenOver)
    {
        var walk = new PawnPathBehaviour([new Vector3(-6f, 0f, 0f)], PawnPathType.Once, 0f, null);
        _pawn.SetBehaviour(walk);
        // No step follows before the trip is dropped, so its request is still unanswered in both
        // cases.
        _pathfinder.SetPoint(Here, new Vector3(8f, 0f, 8f), null);

        PawnBehaviour kept = walk;
        if (takenOver)
        {
            kept = new PawnPathBehaviour([new Vector3(0f, 0f, -6f)], PawnPathType.Once, 0f, null);
            // Setting another behaviour is enough to drop the trip: nobody calls ClearPathInfo in
            // this case, yet CurrentPathInfo ends up null.
            _pawn.SetBehaviour(kept);
        }
        else
        {
            _pathfinder.ClearPathInfo();
        }
        _world.StepSeconds(2f);

        Assert.Same(kept, _pawn.CurrentBehaviour);
        Assert.Equal(0, _reached);
        Assert.Equal(0, _failed);
        Assert.Null(_pathfinder.CurrentPathInfo);
    }

    [Fact]
    public void A_cleared_trip_that_failed_is_not_asked_for_again()
    {
        // Without a graph no route can be found, so the trip fails.
        _world.Loop.Navigation.Graph = null;
        _pathfinder.SetPoint(Here, new Vector3(8f, 0f, 8f), null);
        Assert.True(_world.StepUntil(() => _failed > 0, 1f));

        _pathfinder.ClearPathInfo();
        // Twice the retry delay, long enough for a leftover retry to show up as a second request.
        _world.StepSeconds(PawnPathfinder.PathRetryDelay * 2f);

        Assert.Equal(1, _world.Loop.Navigation.RequestsTotal);
        Assert.Equal(1, _failed);
    }

    [Fact]
    public void A_new_trip_given_while_the_last_route_is_ending_is_still_walked_when_its_route_comes_late()
    {
        var first = new Vector3(0f, 0f, 8f);
        var second = new Vector3(-8f, 0f, 8f);
        _pathfinder.SetPoint(Here, first, null);
        Assert.True(_world.StepUntil(() => _pawn.CurrentBehaviour is PawnPathBehaviour, 1f));
        Assert.True(_world.StepUntil(() => WalkWorld.FlatDistance(Here, first) < 1.6f, 5f));

        // A busy frame: the new route waits while the old one runs out under the pawn.
        _world.Loop.Navigation.MaxSearchesPerFrame = 0;
        // With no searches allowed, this request stays unanswered for the half second in which the
        // pawn finishes its old route. The end of that route must not be taken for the end of the
        // new trip.
        _pathfinder.SetPoint(Here, second, null);
        _world.StepSeconds(0.5f);
        _world.Loop.Navigation.MaxSearchesPerFrame = 8;

        Assert.True(_world.StepUntil(() => _reached > 0, 8f),
            "the second trip was dropped; the pawn stands at " + Here + " with " + _pawn.CurrentBehaviour + ", trip " + (_pathfinder.CurrentPathInfo is null ? "none" : "kept"));
        // The two targets are 8 units apart, so a report that really belonged to the first one
        // fails here.
        Assert.True(WalkWorld.FlatDistance(Here, second) < 1.5f, "reported arrived at " + Here);
    }
}
