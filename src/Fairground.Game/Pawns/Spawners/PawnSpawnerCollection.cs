/*
 * Asks a group of spawners for pawns together. Start begins the wait for the game; GameInitialized
 * then runs SpawnAll if the type is Start, and raises the signal for either type. Listed spawners
 * keep their own start behaviour, so one that is itself of type Start also spawns by itself.
 */
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;

namespace Fairground.Game.Pawns.Spawners;

/// <summary>Triggers several spawners at once: all at game start, or one by index when asked.</summary>
public class PawnSpawnerCollection : Component, IGameInitializeListener
{
    public PawnSpawner?[] spawners = [];
    public PawnSpawnExecuteType spawnType = PawnSpawnExecuteType.Start;
    public readonly Signal onGameInitialized = new();

    private bool _waitingForGame;

    public Signal OnGameInitialized => onGameInitialized;

    protected override void Start() => WaitForGameInitialize();

    protected override void OnDestroy()
    {
        if (_waitingForGame) Events.World.OnGameInitialized.Remove(GameInitialized);
    }

    public void WaitForGameInitialize()
    {
        var manager = GameManager.I;
        if (manager is not null && manager.GameState == GameInitializeState.None)
        {
            Log.Warning("Pawn spawner collection " + Name + " started before the game did; it will not spawn by itself");
            // Leaves before the wait is set up; the spawn methods still work when called.
            return;
        }
        _waitingForGame = GameInitializeWait.Apply(this);
    }

    public void GameInitialized()
    {
        if (IsDestroyed) return;
        _waitingForGame = false;
        if (spawnType == PawnSpawnExecuteType.Start) SpawnAll();
        // Raised after the spawning, so listeners run once SpawnAll has finished.
        onGameInitialized.Invoke();
    }

    /// <summary>
    /// One Spawn call per entry, whatever its startSpawnCount; null and destroyed entries are
    /// skipped.
    /// </summary>
    public void SpawnAll()
    {
        foreach (var spawner in spawners)
        {
            if (spawner is { IsDestroyed: false }) spawner.Spawn();
        }
    }

    public void SpawnByIndex(int index)
    {
        // With three spawners, 2 is the last valid index; -1 or 3 does nothing.
        if (index < 0 || index >= spawners.Length) return;
        var spawner = spawners[index];
        if (spawner is { IsDestroyed: false }) spawner.Spawn();
    }

    public void SpawnFirst()
    {
        if (spawners.Length > 0) SpawnByIndex(0);
    }

    public void SpawnLast()
    {
        if (spawners.Length > 0) SpawnByIndex(spawners.Length - 1);
    }
}
