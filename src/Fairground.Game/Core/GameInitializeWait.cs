namespace Fairground.Game.Core;

/// <summary>The waiting rule every game-initialize listener follows in its <c>WaitForGameInitialize</c>.</summary>
public static class GameInitializeWait
{
    /// <summary>
    /// Initialises the listener at once when the game already runs, subscribes it to the game start while the
    /// level starts (or when there is no game manager), and does nothing before the start sequence has begun.
    /// </summary>
    public static void Apply(IGameInitializeListener listener)
    {
        var manager = GameManager.I;
        if (manager is null)
        {
            Events.World.OnGameInitialized.Add(listener.GameInitialized);
            return;
        }
        switch (manager.GameState)
        {
            case GameInitializeState.Initialized:
                listener.GameInitialized();
                break;
            case GameInitializeState.Initializing:
                Events.World.OnGameInitialized.Add(listener.GameInitialized);
                break;
        }
    }
}
