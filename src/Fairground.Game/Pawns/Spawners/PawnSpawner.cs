using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Data.Pawns;
using Fairground.Game.Misc;

namespace Fairground.Game.Pawns.Spawners;

/// <summary>
/// A point in the level that makes pawns of one kind. It waits for the game to start; a start spawner then makes its
/// first pawns (<see cref="startSpawnCount"/> of them, <see cref="startSpawnInterval"/> apart), a manual one waits
/// to be asked. Pawns keep a reference to the spawner that made them, so a leaving visitor can ask for its
/// replacement.
/// </summary>
public class PawnSpawner : Component, IGameInitializeListener
{
    public PawnData? pawnData;
    public PawnSpawnExecuteType spawnType = PawnSpawnExecuteType.Start;
    public bool addPawnHeightToSpawnPosition = true;
    public Optional<Transform?> spawnPoint = new(null, false);

    /// <summary>How many pawns a start spawner makes when the game starts (a park's visitor population).</summary>
    public int startSpawnCount = 1;

    /// <summary>Seconds between those first pawns, so they do not appear inside each other.</summary>
    public float startSpawnInterval;

    public readonly Signal onGameInitialized = new();
    public readonly Signal<Pawn> onPawnSpawned = new();

    protected float _pawnHalfHeight;
    private bool _waitingForGame;
    private readonly PawnPool _pool = new();

    public Signal OnGameInitialized => onGameInitialized;
    public Signal<Pawn> OnPawnSpawned => onPawnSpawned;

    /// <summary>Pawns this spawner has sent, built or reused.</summary>
    public int SpawnedCount { get; private set; }

    /// <summary>Pawns this spawner has built to send, finding none of the kind waiting (a reused one is not built again).</summary>
    public int BuiltCount { get; private set; }

    /// <summary>Pawns this spawner built ahead, into its pool, while the level loaded (<see cref="Prebuild()"/>).</summary>
    public int PrebuiltCount { get; private set; }

    /// <summary>The pawns that went home and wait for their next visit.</summary>
    public PawnPool Pool => _pool;

    protected override void Start()
    {
        _pawnHalfHeight = PawnHalfHeight(pawnData);
        WaitForGameInitialize();
    }

    protected override void OnDestroy()
    {
        if (_waitingForGame) Events.World.OnGameInitialized.Remove(GameInitialized);
        _pool.Clear(Loop.Scenes);
    }

    /// <summary>
    /// A pawn of this spawner goes home: it is released into the pool, to be sent again as the next pawn of its kind.
    /// A pawn of another spawner, or without data, is destroyed.
    /// </summary>
    public void Despawn(Pawn pawn)
    {
        ArgumentNullException.ThrowIfNull(pawn);
        if (pawn.IsDestroyed || pawn.Pooled) return;
        if (!ReferenceEquals(pawn.Spawner, this) || pawn.Data is null || IsDestroyed)
        {
            Destroy(pawn.GameObject);
            return;
        }
        pawn.Release();
        _pool.Add(pawn);
    }

    public virtual void WaitForGameInitialize()
    {
        var manager = GameManager.I;
        if (manager is not null && manager.GameState == GameInitializeState.None)
        {
            Log.Warning("Pawn spawner " + Name + " started before the game did; it will not spawn by itself");
            return;
        }
        _waitingForGame = GameInitializeWait.Apply(this);
    }

    public virtual void GameInitialized()
    {
        if (IsDestroyed) return;
        _waitingForGame = false;
        Initialize();
        onGameInitialized.Invoke();
    }

    public virtual void Initialize()
    {
        if (spawnType != PawnSpawnExecuteType.Start) return;
        if (startSpawnCount <= 1 || startSpawnInterval <= 0f)
        {
            for (var i = 0; i < Math.Max(1, startSpawnCount); i++) Spawn();
            return;
        }
        StartSequence(SpawnStartPawns());
    }

    private IEnumerator<Wait> SpawnStartPawns()
    {
        for (var i = 0; i < startSpawnCount; i++)
        {
            Spawn();
            if (i + 1 < startSpawnCount) yield return Wait.ForSeconds(startSpawnInterval);
        }
    }

    /// <summary>Makes one pawn at the spawn position, with the spawner's rotation; null when the data makes none.</summary>
    public virtual Pawn? Spawn()
    {
        var pawn = Build(pawnData, GetSpawnPosition());
        if (pawn is null) return null;
        onPawnSpawned.Invoke(pawn);
        OnSpawned(pawn);
        return pawn;
    }

    protected Pawn? Build(PawnData? data, Vector3 position)
    {
        if (data is null)
        {
            Log.Error("Pawn spawner " + Name + " has no pawn data");
            return null;
        }
        var reused = _pool.Take(data);
        if (reused is not null)
        {
            reused.Reuse(this, position, Transform.Rotation);
            SpawnedCount++;
            return reused;
        }
        var pawn = PawnBuilder.Build(Loop, new PawnBuildData(data).SetPosition(position).SetRotation(Transform.Rotation).SetSpawner(this));
        if (pawn is null) return null;
        SpawnedCount++;
        BuiltCount++;
        return pawn;
    }

    /// <summary>
    /// Builds, while the level loads, the pawns this spawner will have out at once (its start count), straight into its
    /// pool: sending them later builds nothing. Pawns already waiting count.
    /// </summary>
    public virtual void Prebuild() => Prebuild(pawnData, Math.Max(1, startSpawnCount));

    /// <summary>Fills the pool with pawns of that data until <paramref name="count"/> of them wait.</summary>
    protected void Prebuild(PawnData? data, int count)
    {
        if (data?.template is null) return;
        var position = GetSpawnPosition();
        for (var waiting = _pool.CountOf(data); waiting < count; waiting++)
        {
            var request = new PawnBuildData(data).SetPosition(position).SetRotation(Transform.Rotation).SetSpawner(this).SetIntoPool(true);
            var pawn = PawnBuilder.Build(Loop, request);
            if (pawn is null) return;
            PrebuiltCount++;
            // Room for a ride seat's or a queue's listeners on the pawn's walks, given on its first visits.
            pawn.Pathfinder?.OnReachedTargetPoint.Reserve(1);
            pawn.Pathfinder?.OnPathFailed.Reserve(1);
            _pool.Add(pawn);
        }
    }

    protected virtual void OnSpawned(Pawn pawn) { }

    public Transform GetSpawnTransform() =>
        spawnPoint is { Enabled: true, Value: { GameObject.IsDestroyed: false } point } ? point : Transform;

    public Vector3 GetSpawnPosition()
    {
        var position = GetSpawnTransform().Position;
        if (addPawnHeightToSpawnPosition) position += Vector3.UnitY * _pawnHalfHeight;
        return position;
    }

    /// <summary>Half the capsule height of the kind's template (every pawn template shares one capsule).</summary>
    protected static float PawnHalfHeight(PawnData? data) => data?.template is null ? 0f : PawnTemplates.CapsuleHeight * 0.5f;
}
