using Fairground.Engine.Scenes;

namespace Fairground.Game.Pawns.Spawners;

/// <summary>A point in the level that makes pawns. Pawns keep a reference to the spawner that made them.</summary>
public class PawnSpawner : Component
{
}
