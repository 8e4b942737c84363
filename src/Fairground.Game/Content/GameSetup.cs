using Fairground.Engine.Loop;
using Fairground.Game.Core;

namespace Fairground.Game.Content;

/// <summary>What a host needs of the game: the scenes to register and the first scene to boot.</summary>
public static class GameSetup
{
    public const string FirstScene = GameManager.LoadingSceneName;

    /// <summary>Registers every scene of the game with the loop's scene manager.</summary>
    public static ConfiguredGame Configure(GameLoop loop, GameSetupOptions? options = null)
    {
        var game = new ConfiguredGame(loop, options ?? new GameSetupOptions());
        loop.Physics.IgnoreLayerCollision(Layers.Visitors, Layers.Visitors);
        var scenes = loop.Scenes;
        scenes.Register(FirstScene, 0, LoadingSceneBuilder.Build);
        scenes.Register("Level_1", 1, LevelSceneBuilder.For(LevelLayouts.Meadow, game));
        scenes.Register("Level_2", 2, LevelSceneBuilder.For(LevelLayouts.Harbour, game));
        return game;
    }

    /// <summary>Boots the first scene.</summary>
    public static void Boot(GameLoop loop) => loop.Scenes.LoadSceneNow(FirstScene);
}
