namespace Fairground.Game.Core;

/// <summary>The waiting rule every game-initialize listener follows in its <c>WaitForGameInitialize</c>.</summary>
public static class GameInitializeWait
{
    /// <summary>
    /// Initialises the listener at once when the game already runs, subscribes it to the game start while the
    /// level starts (or when there is no game manager), and does nothing before the start sequence has begun.
    /// Returns whether it subscribed: the listener then removes itself from the game start if it goes first.
    /// </summary>
    public static bool Apply(IGameInitializeListener listener)
    {
        var manager = GameManager.I;
        if (manager is null)
        {
            Events.World.OnGameInitialized.Add(listener.GameInitialized);
            return true;
        }
        switch (manager.GameState)
        {
            case GameInitializeState.Initialized:
                listener.GameInitialized();
                return false;
            case GameInitializeState.Initializing:
                Events.World.OnGameInitialized.Add(listener.GameInitialized);
                return true;
            default:
                return false;
        }
    }
}
