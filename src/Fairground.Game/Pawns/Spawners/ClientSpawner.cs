using Fairground.Game.Data.Pawns;
using Fairground.Game.Misc;
using Fairground.Game.Pawns.Clients;

namespace Fairground.Game.Pawns.Spawners;

/// <summary>Makes food clients for its whitelisted food areas; now and then a stuck client instead.</summary>
public class ClientSpawner : PawnSpawner
{
    public ClientSpawnerData clientSpawnerData = new();
    public Optional<StuckClientSettings?> stuckClientSettings = new(null, false);

    public string[]? GetWhitelistedCashRegisterAreaKeys() => clientSpawnerData?.GetWhitelistedCashRegisterAreaKeys();

    /// <summary>
    /// A stuck client when the settings say so and have a stuck kind; otherwise the usual kind. Either way it
    /// appears at the spawn position and is announced.
    /// </summary>
    public override Pawn? Spawn()
    {
        if (stuckClientSettings is { Enabled: true, Value: { } settings } && settings.DoSpawnStuckClient(Random))
        {
            var stuckData = settings.GetRandomClientData(Random);
            if (stuckData is not null)
            {
                var pawn = Build(stuckData, GetSpawnPosition());
                if (pawn is not null)
                {
                    onPawnSpawned.Invoke(pawn);
                    OnSpawned(pawn);
                    return pawn;
                }
            }
        }
        return base.Spawn();
    }
}
