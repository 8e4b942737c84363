using Fairground.Engine.Loop;
using Fairground.Game.Pawns.Paths;
using Fairground.Game.Pawns.Queues;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Pawns.Spawners;

/// <summary>Sends special clients to its queue, each one a delay after the previous one left.</summary>
public class SpecialClientSpawner : PawnSpawner
{
    public PawnQueue? queue;
    public PawnPath? exitPath;
    public float spawnDelay = 60f;
    public ResourceStorage? moneyStorage;

    private Sequence? _respawn;

    public PawnQueue? Queue => queue;
    public PawnPath? ExitPath => exitPath;
    public ResourceStorage? MoneyStorage => moneyStorage;

    /// <summary>A respawn is on its way.</summary>
    public bool RespawnPending => _respawn is { IsRunning: true };

    public override void Initialize()
    {
        if (spawnType == PawnSpawnExecuteType.Start) RespawnWithDelay();
    }

    /// <summary>Spawns after <see cref="spawnDelay"/> seconds of real time.</summary>
    public void RespawnWithDelay()
    {
        if (RespawnPending) return;
        _respawn = StartSequence(Respawn());
    }

    private IEnumerator<Wait> Respawn()
    {
        yield return Wait.ForRealSeconds(spawnDelay);
        _respawn = null;
        Spawn();
    }
}
