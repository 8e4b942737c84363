/*
 * Holds one GameConfig behind a static accessor that Awake claims through SingleInstance, so
 * callers must allow for null before then.
 */
using Fairground.Engine.Scenes;

namespace Fairground.Game.Core;

/// <summary>Gives the game's configuration to everybody.</summary>
public sealed class AssetManager : Component
{
    private static AssetManager? _instance;

    public static AssetManager? I => SingleInstance.Live(_instance);

    public GameConfig config = new();

    public GameConfig Config => config;

    protected override void Awake() => SingleInstance.Claim(ref _instance, this);
}
