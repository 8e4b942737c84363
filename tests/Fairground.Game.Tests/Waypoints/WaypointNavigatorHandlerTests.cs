/*
 * Checks who owns a navigator and how long it lives: handlers that create, find, release and
 * destroy them by waypoint, and a spawner that makes them without a handler. The tests share the
 * Handlers helper, which wires a default and an objectives handler into one registry. Destruction
 * is asserted only after a further frame has been stepped, while the handlers' return values are
 * checked at once.
 */
using System.Numerics;
using Fairground.Game.Misc;
using Fairground.Game.World.Waypoints;

namespace Fairground.Game.Tests.Waypoints;

public class WaypointNavigatorHandlerTests
{
    /// <summary>
    /// Only the second handler gets a type and a custom holder; the first keeps its initial type.
    /// The registry lists them as second, first, so a lookup that merely took the first entry as
    /// the default would fail the test.
    /// </summary>
    private static (LevelWaypointNavigatorHandlers Handlers, LevelWaypointNavigatorHandler Default, LevelWaypointNavigatorHandler Objectives) Handlers(GuideLineWorld world)
    {
        var scenes = world.World.Scenes;
        var first = scenes.CreateObject("Default").AddComponent<LevelWaypointNavigatorHandler>(h => h.waypointNavigatorTemplate = world.Template);
        var holder = scenes.CreateObject("Holder").Transform;
        var second = scenes.CreateObject("Objectives").AddComponent<LevelWaypointNavigatorHandler>(h =>
        {
            h.handlerType = LevelWaypointNavigatorHandler.NavigatorHandlerType.Objectives;
            h.waypointNavigatorTemplate = world.Template;
            h.customWaypointNavigatorHolder = new Optional<Engine.Scenes.Transform?>(holder, true);
        });
        var handlers = scenes.CreateObject("Handlers").AddComponent<LevelWaypointNavigatorHandlers>(h => h.navigatorHandlers = [second, first]);
        handlers.Initialize(null!);
        return (handlers, first, second);
    }

    [Fact]
    public void Handlers_create_keep_and_destroy_their_navigators_by_waypoint()
    {
        using var world = new GuideLineWorld(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f));
        var (handlers, first, second) = Handlers(world);
        Assert.Same(first, handlers.DefaultNavigatorHandler);
        Assert.Same(second, handlers.GetNavigatorHandlerByType(LevelWaypointNavigatorHandler.NavigatorHandlerType.Objectives));

        var navigator = second.CreateWaypointNavigator(world.Waypoint, world.Tracked)!;
        Assert.Same(second, navigator.handler);
        Assert.Equal("Holder", navigator.Transform.Parent!.GameObject.Name);
        Assert.Same(navigator, second.GetNavigatorByWaypoint(world.Waypoint));
        Assert.True(world.StepUntilLine(navigator));

        // The first handler did not create this navigator, so it must refuse to destroy it,
        // whether asked by waypoint or by instance. The owner succeeds once, and the repeated call
        // returns false because nothing is left for that waypoint.
        Assert.False(first.DestroyWaypointNavigatorByWaypoint(world.Waypoint));
        Assert.False(first.DestroyWaypointNavigator(navigator));
        Assert.True(second.DestroyWaypointNavigatorByWaypoint(world.Waypoint));
        Assert.False(second.DestroyWaypointNavigatorByWaypoint(world.Waypoint));
        world.World.Step();
        Assert.True(navigator.IsDestroyed);
        Assert.Empty(second.activeNavigators);
    }

    /// <summary>
    /// A line put away (the objective it led to is done) is laid again for the next waypoint from the same navigator:
    /// gone from view and from the handler's list while away, back as a new one would be, leading to the new place. A
    /// second line wanted while one is up, or one from another template, gets a navigator of its own.
    /// </summary>
    [Fact]
    public void A_released_line_is_laid_again_for_the_next_waypoint_from_the_kept_navigator()
    {
        using var world = new GuideLineWorld(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f));
        var (_, handler, _) = Handlers(world);
        var next = world.World.Scenes.CreateObject("Next").AddComponent<WorldWaypoint>();
        next.Transform.Position = new Vector3(0f, 0f, 6f);
        var navigator = handler.CreateWaypointNavigator(world.Waypoint, world.Tracked)!;
        Assert.True(world.StepUntilLine(navigator));

        Assert.True(handler.ReleaseWaypointNavigator(navigator));
        // A second release of the same navigator reports false, so one navigator cannot be put
        // away twice.
        Assert.False(handler.ReleaseWaypointNavigator(navigator));
        world.World.Step();
        Assert.False(navigator.IsDestroyed);
        Assert.False(navigator.GameObject.ActiveSelf);
        Assert.Equal(0, GuideLineWorld.Line(navigator).PositionCount);
        Assert.Empty(handler.activeNavigators);

        var again = handler.CreateWaypointNavigator(next, world.Tracked)!;
        Assert.Same(navigator, again);
        Assert.True(again.GameObject.ActiveInHierarchy);
        // The request counter starts over on reuse. Had it carried on from the first use, this new
        // request would make it at least 2.
        Assert.Equal(1, again.RequestCount);
        Assert.True(world.StepUntilLine(again));
        var line = GuideLineWorld.Line(again);
        // Height is flattened to zero so that only the ground position counts. The old waypoint at
        // (5, 0, 0) is about 7.8 units from the new one at (0, 0, 6), so a line left over from the
        // first use would fail the 1 unit limit.
        Assert.True(Vector3.Distance(next.Transform.Position, line.Points[^1] with { Y = 0f }) < 1f);

        // The kept navigator is in use again at this point, so the handler has to make another.
        var beside = handler.CreateWaypointNavigator(world.Waypoint, world.Tracked)!;
        Assert.NotSame(again, beside);
        var custom = handler.CreateWaypointNavigator(next, world.Tracked, WaypointNavigatorTemplate.Create("Custom"))!;
        // Releasing a navigator made from another template also returns true, but it is destroyed
        // within the next frame instead of being kept for reuse.
        Assert.True(handler.ReleaseWaypointNavigator(custom));
        world.World.Step();
        Assert.True(custom.IsDestroyed);
    }

    /// <summary>
    /// Both cases end with a manual Spawn call, which has to work whatever the execute type is.
    /// </summary>
    [Theory]
    [InlineData(WaypointNavigatorSpawner.SpawnExecuteType.Start, true)]
    [InlineData(WaypointNavigatorSpawner.SpawnExecuteType.Manual, false)]
    public void A_spawner_creates_its_navigator_when_the_game_starts_only_if_told_to(WaypointNavigatorSpawner.SpawnExecuteType type, bool spawnsAtStart)
    {
        using var world = new GuideLineWorld(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f));
        var spawner = world.World.Scenes.CreateObject("Spawner").AddComponent<WaypointNavigatorSpawner>(s =>
        {
            s.executeType = type;
            s.navigatorTemplate = world.Template;
            s.targetTransform = world.Tracked;
            s.waypoint = world.Waypoint;
        });
        // One frame runs before the start signal and one after it, so the spawner has had time to
        // react before the scene is searched.
        world.World.Step();
        world.World.StartGame();
        world.World.Step();
        Assert.Equal(spawnsAtStart, world.World.Scenes.FindFirst<WaypointNavigator>() is not null);

        var navigator = spawner.Spawn()!;
        // No handler took part in this spawn, so the navigator's handler stays null.
        Assert.Null(navigator.handler);
        Assert.True(world.StepUntilLine(navigator));
    }
}
