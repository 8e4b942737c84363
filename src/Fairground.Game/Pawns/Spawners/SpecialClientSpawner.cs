using Fairground.Game.Misc;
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

    // The delay before the next special client, checked in the update.
    private StepTimer _respawn;

    public PawnQueue? Queue => queue;
    public PawnPath? ExitPath => exitPath;
    public ResourceStorage? MoneyStorage => moneyStorage;

    /// <summary>A respawn is on its way.</summary>
    public bool RespawnPending => _respawn.IsRunning;

    public override void Initialize()
    {
        if (spawnType == PawnSpawnExecuteType.Start) RespawnWithDelay();
    }

    /// <summary>Spawns after <see cref="spawnDelay"/> seconds of real time.</summary>
    public void RespawnWithDelay()
    {
        if (RespawnPending) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning("Sequence could not be started on " + Name + " because " + GetType().Name + " is not active");
            return;
        }
        _respawn.Start(Time, spawnDelay, realTime: true);
    }

    protected override void Update()
    {
        if (_respawn.TakeDue(Time)) Spawn();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The wait stops with the spawner, as a sequence of it would.
        _respawn.Stop();
    }
}
