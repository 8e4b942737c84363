namespace Fairground.Game.World.Pickups;

/// <summary>Whether a spawner makes objects only when asked, or on its own timer as well.</summary>
public enum ResourceSpawnerType
{
    Manual = 0,
    Automatic = 1,
}
