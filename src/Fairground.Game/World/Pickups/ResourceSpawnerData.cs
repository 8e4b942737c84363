using Fairground.Game.Data.Resources;

namespace Fairground.Game.World.Pickups;

/// <summary>The settings of a spawner: how it spawns, how often, and which kind.</summary>
public sealed class ResourceSpawnerData
{
    public ResourceSpawnerType spawnerType;

    /// <summary>Seconds between automatic spawns.</summary>
    public float automaticSpawnCooldown = 3f;

    public ResourceData? resource;
}
