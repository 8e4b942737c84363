using Fairground.Engine.Loop;
using Fairground.Game.Data.Pawns;

namespace Fairground.Game.Pawns.Clients;

/// <summary>How often a client spawner sends a stuck client instead of its usual kind, and which kinds it sends.</summary>
public sealed class StuckClientSettings
{
    public PawnData[] stuckClients = [];
    public float spawnPercentage = 0.2f;

    public bool DoSpawnStuckClient(GameRandom random) => random.Value < spawnPercentage;

    /// <summary>A random stuck kind, or null when there is none.</summary>
    public PawnData? GetRandomClientData(GameRandom random) =>
        stuckClients is null || stuckClients.Length == 0 ? null : stuckClients[random.Range(0, stuckClients.Length)];
}
