using Fairground.Engine.Scenes;
using Fairground.Game.World;

namespace Fairground.Game.Core;

/// <summary>Brings a level scene from its first frame to a running game, and changes or restarts levels.</summary>
public sealed class GameManager : Component
{
    public static GameManager? I { get; private set; }

    public GameInitializeState gameState = GameInitializeState.None;

    public GameInitializeState GameState => gameState;

    public Level? CurrentLevel { get; set; }
}
