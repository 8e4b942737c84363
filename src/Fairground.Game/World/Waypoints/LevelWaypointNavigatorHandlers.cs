/*
 * Passes the level down to the handlers in its array and finds one by kind, as the spawner does to
 * choose where its navigator goes.
 */
using Fairground.Engine.Scenes;

namespace Fairground.Game.World.Waypoints;

/// <summary>The level's navigator handlers, one per kind; the level initialises them with itself.</summary>
public sealed class LevelWaypointNavigatorHandlers : Component
{
    public LevelWaypointNavigatorHandler?[] navigatorHandlers = [];

    public Level? Level { get; private set; }

    public LevelWaypointNavigatorHandler? DefaultNavigatorHandler { get; private set; }

    public void Initialize(Level level)
    {
        // Set before the loop, because each handler copies Level from here as it initialises.
        Level = level;
        foreach (var handler in navigatorHandlers) handler?.Initialize(this);
        // Looked up once: it stays null when no handler has that kind.
        DefaultNavigatorHandler = GetNavigatorHandlerByType(LevelWaypointNavigatorHandler.NavigatorHandlerType.Default);
    }

    public LevelWaypointNavigatorHandler? GetNavigatorHandlerByType(LevelWaypointNavigatorHandler.NavigatorHandlerType type)
    {
        foreach (var handler in navigatorHandlers)
        {
            // With two handlers of one kind, the earlier in the array wins.
            if (handler is not null && !handler.IsDestroyed && handler.handlerType == type) return handler;
        }
        return null;
    }
}
