/*
 * Checks how a navigator asks for routes and turns the answers into a drawn line. A request goes
 * out on initialization and later ones follow from the refresh period or from movement of the
 * tracked object, with one pending at a time. Answers arrive in later frames, so the tests step
 * the world and compare RequestCount, WaitingForPath and the OnPathUpdated signal with the points
 * of the line. One test skips the search and feeds points straight to the graphics.
 */
using System.Numerics;
using Fairground.Engine.Navigation;
using Fairground.Game.Misc;
using Fairground.Game.World.Waypoints;

namespace Fairground.Game.Tests.Waypoints;

public class WaypointNavigatorTests
{
    [Fact]
    public void The_line_leads_from_the_tracked_object_around_a_wall_to_the_waypoint_flat_at_its_height()
    {
        using var world = new GuideLineWorld(new Vector3(-8f, 0f, 0f), new Vector3(8f, 0.5f, 0f));
        // The blocked strip spans z from -10 to 10 while the grid reaches 20 each way, so the
        // direct route along z = 0 is closed but there is room to pass at either end.
        world.World.BlockCells(new Vector3(-1f, 0f, -10f), new Vector3(1f, 0f, 10f));
        var navigator = world.Navigator();

        Assert.True(world.StepUntilLine(navigator));

        var points = GuideLineWorld.Line(navigator).Points;
        Assert.Equal(64, points.Length);
        Assert.True(Vector3.Distance(points[0], new Vector3(-8f, 0.5f, 0f)) < 1f);
        Assert.True(Vector3.Distance(points[^1], new Vector3(8f, 0.5f, 0f)) < 1f);
        // Guards the check inside the loop, which would pass unnoticed if no sampled point fell
        // within half a unit of x = 0. The limit of 9.5 leaves half a unit of slack at the strip's
        // end.
        var furthestAside = 0f;
        foreach (var point in points)
        {
            Assert.Equal(0.5f, point.Y, 3);
            // Where it crosses the wall's line it has gone round the end of the wall.
            if (MathF.Abs(point.X) < 0.5f) Assert.True(MathF.Abs(point.Z) > 9.5f, $"the line goes through the wall at {point}");
            furthestAside = MathF.Max(furthestAside, MathF.Abs(point.Z));
        }
        Assert.True(furthestAside > 9.5f);
        // The stored path has the waypoint's height too, not only the drawn points, although the
        // tracked object stands at height 0.
        Assert.All(navigator.path, p => Assert.Equal(0.5f, p.Y));
    }

    [Fact]
    public void A_new_route_is_asked_for_only_after_the_answer_and_then_once_a_period_while_nothing_moves()
    {
        using var world = new GuideLineWorld(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 3f));
        var navigator = world.Navigator();
        var updates = 0;
        // Subscribing after the first request misses nothing, because that request is still
        // waiting for its answer, as the next asserts show.
        navigator.OnPathUpdated.Add(_ => updates++);
        Assert.Equal(1, navigator.RequestCount);
        Assert.True(navigator.WaitingForPath);

        Assert.True(world.StepUntilLine(navigator));
        Assert.Equal(1, updates);
        Assert.Equal(1, navigator.RequestCount);

        // No second request after 0.8 s, but one by 1.2 s, which brackets the default period. The
        // later range of 3 to 5 leaves room for frame timing, and updates may trail requests by
        // the one still pending.
        world.World.StepSeconds(0.8f);
        Assert.Equal(1, navigator.RequestCount);
        world.World.StepSeconds(0.4f);
        Assert.Equal(2, navigator.RequestCount);
        world.World.StepSeconds(2.05f);
        Assert.InRange(navigator.RequestCount, 3, 5);
        Assert.InRange(updates, navigator.RequestCount - 1, navigator.RequestCount);
    }

    [Fact]
    public void A_request_whose_answer_is_slow_is_not_replaced_and_its_line_shows_when_it_comes()
    {
        using var world = new GuideLineWorld(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 3f));
        // A busy path finder: no answers for a while, and the tracked object moves meanwhile.
        world.World.Loop.Navigation.MaxSearchesPerFrame = 0;
        var navigator = world.Navigator();
        world.World.StepSeconds(1.5f);
        // The move is 3 units, enough to trigger a request by itself, and the 3 s of waiting
        // outlast the refresh period. Neither may replace the pending request, so the count stays
        // at 1.
        world.Tracked.Position = new Vector3(-5f, 0f, -3f);
        world.World.StepSeconds(1.5f);
        Assert.Equal(1, navigator.RequestCount);

        world.World.Loop.Navigation.MaxSearchesPerFrame = NavigationSystem.DefaultMaxSearchesPerFrame;
        Assert.True(world.StepUntilLine(navigator));
    }

    [Fact]
    public void Moving_the_tracked_object_more_than_a_unit_asks_for_a_route_at_once()
    {
        using var world = new GuideLineWorld(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f));
        var navigator = world.Navigator();
        Assert.True(world.StepUntilLine(navigator));
        var requests = navigator.RequestCount;

        // A shift of 0.6 stays under the one unit threshold. Three frames are only 0.05 s, so the
        // refresh period cannot be what raises the count after the larger move below.
        world.Tracked.Position = new Vector3(-5f, 0f, 0.6f);
        world.World.Step(3);
        Assert.Equal(requests, navigator.RequestCount);

        world.Tracked.Position = new Vector3(-5f, 0f, 4f);
        world.World.Step(3);
        Assert.Equal(requests + 1, navigator.RequestCount);
        Assert.True(world.World.StepUntil(() => !navigator.WaitingForPath, 0.5f));
        // The old start of the line was 4 units away, so a line that had not been redrawn would
        // fail here.
        Assert.True(Vector3.Distance(GuideLineWorld.Line(navigator).Points[0], new Vector3(-5f, 0f, 4f)) < 1f);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(true, -3f)]
    public void Without_a_period_or_with_one_too_short_routes_follow_each_answer_yet_never_pile_up(bool enabled, float period)
    {
        using var world = new GuideLineWorld(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f));
        var navigator = world.Navigator(n => n.pathRefreshTime = new Optional<float>(period, enabled));
        // Both 0 and -3 are raised to the minimum by the time Navigator returns.
        if (enabled) Assert.Equal(WaypointNavigator.MinPathRefreshTime, navigator.pathRefreshTime.Value);
        var updates = 0;
        navigator.OnPathUpdated.Add(_ => updates++);

        world.World.StepSeconds(1f);

        // Every request got its answer: none was replaced while pending.
        Assert.True(updates >= 10, $"only {updates} routes in a second");
        Assert.InRange(navigator.RequestCount - updates, 0, 1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_route_of_fewer_than_two_points_hides_the_line_instead_of_drawing_nonsense(int count)
    {
        using var world = new GuideLineWorld(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f));
        var navigator = world.Navigator();
        Assert.True(world.StepUntilLine(navigator));
        var graphics = navigator.graphics!;

        // Calls the graphics directly with zero or one point, so the result does not depend on the
        // path finder.
        graphics.SetSplineKnotPositions(new Vector3[count]);

        Assert.Null(graphics.Spline);
        Assert.Equal(0, GuideLineWorld.Line(navigator).PositionCount);

        // Two points bring the line back after it was hidden. No frame is stepped in between, so
        // the positions must be written during the call itself.
        graphics.SetSplineKnotPositions([new Vector3(0f, 0f, 0f), new Vector3(4f, 0f, 0f)]);
        var points = GuideLineWorld.Line(navigator).Points;
        Assert.Equal(64, points.Length);
        foreach (var point in points)
        {
            Assert.True(float.IsFinite(point.X) && float.IsFinite(point.Z));
            Assert.Equal(0f, point.Z, 3);
        }
        Assert.Equal(4f, points[^1].X, 3);
    }

    [Fact]
    public void An_answer_without_a_route_keeps_the_last_line()
    {
        using var world = new GuideLineWorld(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f));
        var navigator = world.Navigator();
        Assert.True(world.StepUntilLine(navigator));
        // Takes a copy, so the comparison at the end is against the line as it was before the
        // move.
        var before = GuideLineWorld.Line(navigator).Points.ToArray();

        // With no walkable graph every answer comes back empty.
        world.World.Loop.Navigation.Graph = null;
        world.Tracked.Position = new Vector3(-5f, 0f, 3f);
        var requests = navigator.RequestCount;
        // Both conditions are needed: right after the move WaitingForPath is still false from the
        // earlier answer, so the new request must be seen first and then its reply.
        Assert.True(world.World.StepUntil(() => navigator.RequestCount > requests && !navigator.WaitingForPath, 1f));

        Assert.True(GuideLineWorld.Line(navigator).Points.SequenceEqual(before));
    }
}
