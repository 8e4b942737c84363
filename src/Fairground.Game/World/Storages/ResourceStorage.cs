using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.World.Pickups;

namespace Fairground.Game.World.Storages;

/// <summary>
/// A holder that lays its objects out on a grid: the authored row positions make one column, and each further
/// column is shifted by <see cref="columnOffset"/>. Objects fly into their slot and slide down when one below goes.
/// </summary>
public class ResourceStorage : ResourceHolder
{
    /// <summary>The parent of stored objects; slot positions are local to it. The storage's own node when unset.</summary>
    public Transform? resourceHolderTransform;

    public List<Vector3> rows = new() { Vector3.Zero };
    public Vector3 columnOffset;

    /// <summary>The local rotation every stored object takes, in Euler degrees.</summary>
    public Vector3 localResourceRotation;

    /// <summary>How close to its slot an object counts as being in it.</summary>
    private const float SlotTolerance = 1e-4f;

    public readonly Signal onStorageFull = new();
    public readonly Signal onStorageRefreshedNotFull = new();
    public readonly Signal onStorageEmpty = new();

    private ResourceStorageInteractable[] _storageInteractables = [];
    private GameConfig? _fallbackConfig;
    private bool _reportedEmptyRows;

    /// <summary>The storage's zones found among its children; workers look for a storage's zone here.</summary>
    public ResourceStorageInteractable[] StorageInteractables => _storageInteractables;

    public Transform HolderTransform => resourceHolderTransform is { GameObject.IsDestroyed: false } ? resourceHolderTransform : Transform;

    /// <summary>The game's configuration, or defaults when no game runs (bare test scenes).</summary>
    protected GameConfig Config => AssetManager.I?.Config ?? (_fallbackConfig ??= new GameConfig());

    protected override void MakeHolderRoom(int more) => HolderTransform.ReserveChildren(more);

    protected override void SetUp()
    {
        base.SetUp();
        CollectStorageInteractables();
    }

    protected override void Start() => CollectStorageInteractables();

    private void CollectStorageInteractables() =>
        _storageInteractables = GameObject.GetComponentsInChildren<ResourceStorageInteractable>(true).ToArray();

    /// <summary>The slot of the object at this index, local to the holder node or in world space.</summary>
    public Vector3 GetIndexPosition(int index, bool worldPosition)
    {
        Vector3 position;
        if (rows is null || rows.Count == 0)
        {
            if (!_reportedEmptyRows)
            {
                _reportedEmptyRows = true;
                Log.Error("Resource storage " + Name + " has no rows; objects are laid at its origin");
            }
            position = Vector3.Zero;
        }
        else
        {
            var n = rows.Count;
            position = rows[index % n] + columnOffset * (index / n);
        }
        return worldPosition ? HolderTransform.TransformPoint(position) : position;
    }

    protected override void ResourceInserted(ResourcePickup resource)
    {
        resource.ToggleCollision(false);
        resource.Transform.SetParent(HolderTransform, true);
        var target = GetIndexPosition(StoredResourcesCount - 1, false);
        if (resource.Type == ResourcePickupType.Consumable)
        {
            var throwAnimation = Config.defaultStorageDepositThrowAnimation.CreateThrowBuilder()
                .ThrowForce(Vector3.UnitY)
                .Position(target)
                .Euler(localResourceRotation)
                .Build();
            resource.Throw(throwAnimation);
        }
        else
        {
            var jump = Config.defaultResourceJumpAnimation.CreateJumpBuilder()
                .Position(target)
                .Euler(localResourceRotation)
                .Build();
            resource.Jump(jump);
        }
        RaiseFullness();
    }

    protected override void ResourceWithdrawn(ResourcePickup resource) => Refresh();

    /// <summary>
    /// Slides every unlocked object to the slot of its current index. Objects resting in their slot, or already on
    /// their way to it, are left alone: taking the top object off moves nothing, taking one from below moves only
    /// those above it.
    /// </summary>
    public override void Refresh()
    {
        ForgetDestroyed();
        var moveData = Config.defaultStorageRefreshMoveAnimation;
        for (var i = 0; i < StoredResourcesCount; i++)
        {
            var resource = storedResources[i];
            if (resource.locked) continue;
            if (IsHeadingTo(resource, GetIndexPosition(i, false))) continue;
            resource.KillMotionCoroutine();
            var move = moveData.CreateMoveBuilder()
                .Position(GetIndexPosition(i, false))
                .Euler(localResourceRotation)
                .Build();
            resource.Move(move);
        }
        RaiseFullness();
        if (IsEmpty) onStorageEmpty.Invoke();
    }

    /// <summary>Whether an object rests in that slot, or a motion of its is taking it there.</summary>
    private static bool IsHeadingTo(ResourcePickup resource, Vector3 slot)
    {
        if (!resource.IsMotionPlaying) return Vector3.DistanceSquared(resource.Transform.LocalPosition, slot) < SlotTolerance * SlotTolerance;
        return resource.MotionPlayer.CurrentMotion is { Position.Enabled: true, Transform.Enabled: false } motion
            && Vector3.DistanceSquared(motion.Position.Value, slot) < SlotTolerance * SlotTolerance;
    }

    private void RaiseFullness()
    {
        if (IsFull) onStorageFull.Invoke();
        else onStorageRefreshedNotFull.Invoke();
    }

    public override void Clean() { }

    public override void DiscardAll() { }
}
