using System.Text.Json;
using Fairground.Engine.Loop;
using Fairground.Game.Core;

namespace Fairground.Game.Content;

/// <summary>What a host needs of the game: the scenes to register, the first scene, and the game's report fields.</summary>
public static class GameSetup
{
    public const string FirstScene = GameManager.LoadingSceneName;

    /// <summary>Registers every scene of the game with the loop's scene manager.</summary>
    public static void Configure(GameLoop loop)
    {
        var scenes = loop.Scenes;
        scenes.Register(FirstScene, 0, LoadingSceneBuilder.Build);
        scenes.Register("Level_1", 1, LevelSceneBuilder.For(LevelLayouts.Meadow));
        scenes.Register("Level_2", 2, LevelSceneBuilder.For(LevelLayouts.Harbour));
    }

    /// <summary>Boots the first scene.</summary>
    public static void Boot(GameLoop loop) => loop.Scenes.LoadSceneNow(FirstScene);

    /// <summary>Adds the game's own fields to a run report: the start state, the level and the save files written in the whole run.</summary>
    public static void WriteReportFields(GameLoop loop, Utf8JsonWriter writer)
    {
        var manager = GameManager.I;
        writer.WriteString("state", (manager?.GameState ?? GameInitializeState.None).ToString());
        writer.WriteNumber("level", manager?.CurrentLevel?.data.index ?? 0);
        writer.WriteNumber("saveWrites", loop.Platform.Files.ReplacedFiles);
    }
}
