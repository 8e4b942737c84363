namespace Fairground.Game.Core;

/// <summary>
/// The hub of cross-subsystem signals. Every level start replaces all groups with new, empty ones, so no
/// listener of the previous level survives.
/// </summary>
public static class Events
{
    public static GameEvents Game { get; private set; } = new();
    public static WorldEvents World { get; private set; } = new();
    public static UIEvents UI { get; private set; } = new();
    public static DebugEvents Debug { get; private set; } = new();

    public static void Initialize()
    {
        Game = new GameEvents();
        World = new WorldEvents();
        UI = new UIEvents();
        Debug = new DebugEvents();
        Game.OnEventsInitialized.Invoke();
    }
}
