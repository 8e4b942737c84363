namespace Fairground.Game.Pawns.Spawners;

public enum PawnSpawnExecuteType
{
    /// <summary>Spawns once the game is initialised.</summary>
    Start = 0,

    /// <summary>Spawns only when asked.</summary>
    Manual = 1,
}
