using Fairground.Engine.Loop;

namespace Fairground.Game.Core;

/// <summary>
/// A world component that holds back its own initialisation until the level has started, so every level element
/// has its saved state first.
/// </summary>
public interface IGameInitializeListener
{
    /// <summary>Raised after the component has initialised.</summary>
    Signal OnGameInitialized { get; }

    /// <summary>Called when the component starts running; see <see cref="GameInitializeWait"/>.</summary>
    void WaitForGameInitialize();

    /// <summary>The component's own initialisation, then <see cref="OnGameInitialized"/>.</summary>
    void GameInitialized();
}
