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

    /// <summary>
    /// The usual kind for the whole start count, and of each stuck kind its share of that count with room for a run of
    /// bad luck (three standard deviations), so a park full of visitors rarely has to build one.
    /// </summary>
    public override void Prebuild()
    {
        var count = Math.Max(1, startSpawnCount);
        if (stuckClientSettings is { Enabled: true, Value: { stuckClients.Length: > 0 } settings })
        {
            var share = count * Math.Clamp(settings.spawnPercentage, 0f, 1f) / settings.stuckClients.Length;
            var each = Math.Min(count, (int)MathF.Ceiling(share + 3f * MathF.Sqrt(share)));
            foreach (var stuck in settings.stuckClients) Prebuild(stuck, each);
        }
        base.Prebuild();
    }
}
