using Fairground.Engine.Scenes;
using Fairground.Game.Data;

namespace Fairground.Game.World;

/// <summary>The level of a level scene: its data, elements and registries.</summary>
public sealed class Level : Component
{
    public LevelData data = new();
}
