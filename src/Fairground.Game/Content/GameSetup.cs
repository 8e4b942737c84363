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
        ConfigurePhysicsLayers(loop);
        var scenes = loop.Scenes;
        scenes.Register(FirstScene, 0, LoadingSceneBuilder.Build);
        scenes.Register("Level_1", 1, LevelSceneBuilder.For(LevelLayouts.Meadow, game));
        scenes.Register("Level_2", 2, LevelSceneBuilder.For(LevelLayouts.Harbour, game));
        return game;
    }

    /// <summary>
    /// Visitors walk through one another and float over the ground without touching it. Zones are found by the pawns' own scans, and nothing listens to trigger
    /// messages, so pawns and zones make no trigger pairs (a park full of visitors standing on zones would send
    /// a message per visitor and step).
    /// </summary>
    public static void ConfigurePhysicsLayers(GameLoop loop)
    {
        var physics = loop.Physics;
        physics.IgnoreLayerCollision(Layers.Visitors, Layers.Visitors);
        physics.IgnoreLayerCollision(Layers.Visitors, Layers.Zones);
        // Visitors float on their ground spring, which never lets their capsule reach the ground.
        physics.IgnoreLayerCollision(Layers.Visitors, Layers.Ground);
        physics.IgnoreLayerCollision(Layers.Pawns, Layers.Zones);
        physics.IgnoreLayerCollision(Layers.Visitors, Layers.SeeThrough);
        physics.IgnoreLayerCollision(Layers.Visitors, Layers.VisitorGates);
        physics.IgnoreLayerCollision(Layers.Pawns, Layers.VisitorGates);
        // A stuck visitor carries its zone about: it would pair with every zone, the ground and the stalls it stands by.
        physics.IgnoreLayerCollision(Layers.Zones, Layers.Zones);
        physics.IgnoreLayerCollision(Layers.Zones, Layers.Ground);
        physics.IgnoreLayerCollision(Layers.Zones, Layers.Obstacles);
        // The fade triggers and the visitors' gates are looked for by the pawns that use them; nothing else pairs with them.
        foreach (var trigger in new[] { Layers.SeeThrough, Layers.VisitorGates })
        {
            physics.IgnoreLayerCollision(trigger, Layers.Zones);
            physics.IgnoreLayerCollision(trigger, Layers.Ground);
            physics.IgnoreLayerCollision(trigger, Layers.Obstacles);
        }
        physics.IgnoreLayerCollision(Layers.SeeThrough, Layers.VisitorGates);
    }

    /// <summary>Boots the first scene.</summary>
    public static void Boot(GameLoop loop) => loop.Scenes.LoadSceneNow(FirstScene);
}
