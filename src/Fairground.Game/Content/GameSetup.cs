using System.Text.Json;
using Fairground.Engine.Loop;

namespace Fairground.Game.Content;

/// <summary>What a host needs of the game: the scenes to register, the first scene, and the game's report fields.</summary>
public static class GameSetup
{
    public const string FirstScene = "LoadingScene";

    /// <summary>Registers every scene of the game with the loop's scene manager.</summary>
    public static void Configure(GameLoop loop)
    {
        var scenes = loop.Scenes;
        scenes.Register(FirstScene, 0, PlaceholderScenes.BuildLoading);
        scenes.Register("Level1", 1, PlaceholderScenes.BuildPark);
    }

    /// <summary>Boots the first scene.</summary>
    public static void Boot(GameLoop loop) => loop.Scenes.LoadSceneNow(FirstScene);

    /// <summary>Adds the game's own fields to a run report (the host writes frames, timing and log counts).</summary>
    public static void WriteReportFields(GameLoop loop, Utf8JsonWriter writer)
    {
    }
}
