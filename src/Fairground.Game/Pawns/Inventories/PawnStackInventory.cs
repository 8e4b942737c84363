using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Platform;
using Fairground.Engine.Scenes;
using Fairground.Game.Animations;
using Fairground.Game.Core;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Pawns.Skins;
using Fairground.Game.Saves;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Pawns.Inventories;

/// <summary>
/// The visible pile a pawn carries: its objects bottom first, their weight against a maximum, the layout of the pile,
/// a short lock after every transfer that paces transfers, and the transfers to and from resource holders.
/// </summary>
public class PawnStackInventory : PawnComponent
{
    public PawnStackInventoryData data = new();

    // The pacing lock's timer is made with the inventory, so a pooled visitor's first pick-up makes none.
    public PawnStackInventory() => _lockCooldown = new LockCooldown(this, realTime: false, Unlock);
    public StackInventoryInfo inventoryInfo = new();
    public bool locked;

    private const float SlotTolerance = 0.001f;

    private readonly LockCooldown _lockCooldown;
    private bool _layoutDirty;

    public readonly Signal<ResourcePickup> OnResourceAdded = new();
    public readonly Signal<ResourcePickup> OnResourceDropped = new();
    public readonly Signal OnResourcesUpdated = new();

    public StackInventoryInfo InventoryInfo => inventoryInfo;
    public PawnStackInventoryData Data => data;
    public bool Locked => locked;
    public IReadOnlyList<ResourcePickup> Resources => inventoryInfo.resources;

    private static GameConfig? Config => AssetManager.I?.Config;

    protected override void OnSetup()
    {
        data = OwnData();
        var events = Pawn.Events;
        if (events is not null)
        {
            events.OnActionChanged.Add(OnPawnActionChanged);
            events.OnNewSkinCreated.Add(OnSkinUpdated);
            events.OnBoosterActivated.Add(OnBoosterChanged);
            events.OnBoosterCompleted.Add(OnBoosterChanged);
        }
        ResetInventory();
    }

    protected override void OnDestroy()
    {
        if (!IsSetUp || Pawn.Events is not { } events) return;
        events.OnActionChanged.Remove(OnPawnActionChanged);
        events.OnNewSkinCreated.Remove(OnSkinUpdated);
        events.OnBoosterActivated.Remove(OnBoosterChanged);
        events.OnBoosterCompleted.Remove(OnBoosterChanged);
    }

    // The pawn kind's own tuning when it has one, else the game's default.
    private PawnStackInventoryData OwnData()
    {
        var overrideData = Pawn.Data?.overrideStackInventoryData;
        if (overrideData is { Enabled: true, Value: { } own }) return own;
        return Config?.defaultPawnStackInventoryData ?? new PawnStackInventoryData();
    }

    // A skin may bring its own tuning; without one the pawn goes back to its own (its kind's override, else the default).
    private void OnSkinUpdated(PawnSkin skin)
    {
        var skinOverride = skin.SkinData?.overrideStackInventorySettings;
        data = skinOverride is { Enabled: true, Value: { } skinData } ? skinData : OwnData();
        UpdateMaxWeight();
        // The pile moves over to the new skin's holder, so it does not go down with the old skin.
        if (inventoryInfo.IsEmpty) return;
        var holder = StackTransform;
        foreach (var resource in inventoryInfo.resources)
        {
            if (!resource.IsDestroyed) resource.Transform.SetParent(holder, worldPositionStays: true);
        }
        RefreshStackVisual();
    }

    private void OnBoosterChanged(BoosterUpgradeInstance booster) => UpdateMaxWeight();

    /// <summary>Empties the record (the objects themselves are not touched) and recomputes the maximum weight.</summary>
    public void ResetInventory()
    {
        inventoryInfo = new StackInventoryInfo { weight = 0f, maxWeight = data.baseMaxWeight };
        UpdateMaxWeight();
        OnResourcesUpdated.Invoke();
    }

    /// <summary>
    /// Gives every carried object back to the scene's pool and empties the pile: for a pawn that leaves the park with
    /// what it was handed (a special visitor going home with its order), so the objects are not lost with it.
    /// </summary>
    public void RecycleCarried()
    {
        if (inventoryInfo.IsEmpty) return;
        _leaving.AddRange(inventoryInfo.resources);
        inventoryInfo.resources.Clear();
        inventoryInfo.RecomputeWeight();
        try
        {
            foreach (var resource in _leaving) resource.Recycle();
        }
        finally
        {
            _leaving.Clear();
        }
        OnResourcesUpdated.Invoke();
    }

    private readonly List<ResourcePickup> _leaving = new();

    /// <summary>
    /// The base maximum, plus the bought capacity stage, times a running capacity booster; only the player and workers
    /// grow. The weight already carried stays: a pile over its new maximum counts as full.
    /// </summary>
    public void UpdateMaxWeight()
    {
        var type = Pawn.PawnType;
        if (type == PawnType.Player || type == PawnType.Worker)
        {
            var maxWeight = data.baseMaxWeight;
            var upgrade = type == PawnType.Player ? PlayerCapacityUpgrade() : (Pawn as Worker)?.GetWorkerUpgrade(PlayerUpgradeType.Capacity);
            if (upgrade is not null) maxWeight += upgrade.value;
            var boost = 1f;
            if (Pawn.GetBoosterByType(PlayerUpgradeType.Capacity) is { Active: true } booster)
            {
                boost = booster.data.upgrade.value;
                maxWeight *= boost;
            }
            inventoryInfo.maxWeight = maxWeight;
            MakeRoom(TopStageWeight(type, boost));
            return;
        }
        MakeRoom(inventoryInfo.maxWeight);
    }

    // The most a pile of this kind can weigh once every capacity stage is bought (under the running booster), so
    // buying a stage later grows nothing.
    private float TopStageWeight(PawnType type, float boost)
    {
        var upgrades = type == PawnType.Player ? Config?.playerUpgradeData : Config?.workerUpgradeData;
        var top = 0f;
        if (upgrades?.GetUpgradesByType(PlayerUpgradeType.Capacity) is { } stages)
        {
            foreach (var stage in stages) top = Math.Max(top, stage.value);
        }
        return Math.Max(inventoryInfo.maxWeight, (data.baseMaxWeight + top) * Math.Max(boost, 1f));
    }

    // The pile and the holder it sits on get room for as many of the lightest objects as a pile of that weight takes
    // (one more than fits, as the last one may go over), so filling it grows neither.
    private void MakeRoom(float weight)
    {
        var most = MostObjects(weight);
        if (most <= 0) return;
        inventoryInfo.resources.EnsureCapacity(most);
        _leaving.EnsureCapacity(most);
        StackTransform.ReserveChildren(most - inventoryInfo.resources.Count);
    }

    private static int MostObjects(float maxWeight)
    {
        var lightest = float.MaxValue;
        if (Config?.resourceDatas is { } kinds)
        {
            foreach (var kind in kinds)
            {
                if (kind?.stack is { weight: > 0f } stack) lightest = Math.Min(lightest, stack.weight);
            }
        }
        if (lightest == float.MaxValue || !float.IsFinite(maxWeight) || maxWeight <= 0f) return 0;
        return (int)Math.Min(MathF.Ceiling(maxWeight / lightest) + 1f, MostRoom);
    }

    // Room beyond this is left to grow as it goes.
    private const int MostRoom = 256;

    // A bought stage (index 0 is the first) counts.
    private static PlayerUpgradeStage? PlayerCapacityUpgrade()
    {
        var index = SaveManager.I?.Level?.PlayerUpgrades.capacityUpgradeIndex ?? -1;
        return AssetManager.I?.Config.playerUpgradeData.GetBoughtUpgrade(PlayerUpgradeType.Capacity, index);
    }

    // ---- transfers ----

    /// <summary>Puts an object on top of the pile; refused only while locked (the weight plays no part here).</summary>
    public bool AddResource(ResourcePickup resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (locked) return false;
        inventoryInfo.resources.Add(resource);
        inventoryInfo.RecomputeWeight();
        RefreshStackVisual();
        Lock(data.basePickupCooldown);
        OnResourceAdded.Invoke(resource);
        OnResourcesUpdated.Invoke();
        PlayHaptic();
        return true;
    }

    /// <summary>Takes an object off the pile and lets it loose in the world where it is.</summary>
    public bool DropResource(ResourcePickup resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (locked || !inventoryInfo.resources.Remove(resource)) return false;
        inventoryInfo.RecomputeWeight();
        resource.ToggleCollision(true);
        resource.Transform.SetParent(null, worldPositionStays: true);
        RefreshStackVisual();
        Lock(data.basePickupCooldown);
        OnResourceDropped.Invoke(resource);
        OnResourcesUpdated.Invoke();
        PlayHaptic();
        return true;
    }

    /// <summary>
    /// Puts the topmost object the holder accepts from this pawn into it; kinds it refuses stay in the pile in order.
    /// One object per call.
    /// </summary>
    public bool TryInsertInResourceHolder(IResourceHolder holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (locked || inventoryInfo.IsEmpty) return false;
        var resources = inventoryInfo.resources;
        ResourcePickup? inserted = null;
        for (var i = resources.Count - 1; i >= 0; i--)
        {
            var resource = resources[i];
            if (!holder.CanInteractResourceByPawnInteractionType(Pawn.PawnType, resource.ResourceType, ResourceStorageInteractType.Insert)) continue;
            if (!holder.InsertResource(resource)) continue;
            inserted = resource;
            break;
        }
        if (inserted is null || !resources.Remove(inserted)) return false;
        inventoryInfo.RecomputeWeight();
        RefreshStackVisual();
        Lock(data.basePickupCooldown);
        OnResourcesUpdated.Invoke();
        PlayHaptic();
        return true;
    }

    /// <summary>
    /// Takes the topmost stack object the holder lets this pawn withdraw, while any weight is left; the last object may
    /// go over the maximum by up to its own weight.
    /// </summary>
    public bool TryWithdrawFromResourceHolder(IResourceHolder holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (locked || inventoryInfo.AvailableWeight <= 0f || holder.LastResource is null) return false;
        return WithdrawTopmost(holder, null, checkPermission: true);
    }

    /// <summary>As <see cref="TryWithdrawFromResourceHolder"/> for one kind, without the holder's pawn permissions.</summary>
    public bool TryWithdrawFromResourceHolderByType(IResourceHolder holder, ResourceType type)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (locked || inventoryInfo.AvailableWeight <= 0f) return false;
        return WithdrawTopmost(holder, type, checkPermission: false);
    }

    private bool WithdrawTopmost(IResourceHolder holder, ResourceType? onlyType, bool checkPermission)
    {
        var stored = holder.StoredResources;
        if (stored is null) return false;
        for (var i = stored.Count - 1; i >= 0; i--)
        {
            var resource = stored[i];
            if (resource is null || resource.Type != ResourcePickupType.Stack) continue;
            if (onlyType.HasValue && resource.ResourceType != onlyType.Value) continue;
            if (checkPermission && !holder.CanInteractResourceByPawnInteractionType(Pawn.PawnType, resource.ResourceType, ResourceStorageInteractType.Withdraw)) continue;
            // An object this pawn may not pick up stays in the holder rather than being released for nothing.
            if (!resource.IsPawnCompatible(Pawn.PawnType)) continue;
            if (!holder.WithdrawResource(resource, out var withdrawn) || withdrawn is null) continue;
            if (withdrawn.OnTryPickup(Pawn)) return true;
            // The pickup refused after all: the object goes back onto the pile it came from.
            if (!holder.InsertResource(withdrawn)) Log.Warning("Stack of " + Pawn.Name + " could not return " + withdrawn.Name + " to its holder");
            return false;
        }
        return false;
    }

    // ---- layout ----

    /// <summary>
    /// Starts or ends the carrying action to match the pile, and slides every object that is not busy with its own
    /// motion to its slot.
    /// </summary>
    public void RefreshStackVisual()
    {
        var actions = Pawn.Actions;
        if (actions is not null)
        {
            var carrying = actions.CurrentAction == PawnAction.Carrying;
            if (carrying && inventoryInfo.IsEmpty) actions.FinishCurrentAction();
            else if (!carrying && !inventoryInfo.IsEmpty) actions.ExecuteAction(PawnAction.Carrying, 0f, (int)PawnAction.Carrying, 0f);
        }

        _layoutDirty = true;
        ResumeLateUpdate();
        var moveData = Config?.defaultStorageRefreshMoveAnimation ?? new MoveAnimationData();
        var resources = inventoryInfo.resources;
        var holder = StackTransform;
        // One pass: each object's slot is the sum of the heights below it. Objects already resting in their slot,
        // or already sliding to it, are left alone, so a transfer costs one move, not one per carried object.
        var slot = Vector3.Zero;
        for (var i = 0; i < resources.Count; i++)
        {
            var resource = resources[i];
            var target = slot;
            if (!resource.IsDestroyed) slot += SlotHeight(resource);
            // An object not yet under the holder is still being handed over; its own jump takes it to its slot.
            if (resource.IsDestroyed || resource.locked || resource.Transform.Parent != holder) continue;
            if (IsHeadingTo(resource, target)) continue;
            resource.KillMotionCoroutine();
            resource.Move(moveData.CreateMoveBuilder().Position(target).Build());
        }
    }

    /// <summary>The offset from an object's pivot to its top, in the stack's space: where the next one rests.</summary>
    private static Vector3 SlotHeight(ResourcePickup resource)
    {
        var transform = resource.Transform;
        var topOffset = transform.InverseTransformPoint(resource.TopResourcePoint.Position);
        return Vector3.Transform(topOffset * transform.LocalScale, transform.LocalRotation);
    }

    /// <summary>Whether an object rests in that slot or is already moving there.</summary>
    private static bool IsHeadingTo(ResourcePickup resource, Vector3 target)
    {
        if (!resource.IsMotionPlaying) return Vector3.DistanceSquared(resource.Transform.LocalPosition, target) < 1e-8f;
        return resource.MotionPlayer.CurrentMotion is MoveAnimation { Position.Enabled: true } move
            && Vector3.DistanceSquared(move.Position.Value, target) < 1e-8f;
    }

    /// <summary>
    /// The slot of an object in the stack holder's local space: the holder's origin for the bottom one, else the top point
    /// of the object below it, taken at that object's own slot. Objects of different heights stack without gaps, also
    /// while the one below is still flying to its place.
    /// </summary>
    public Vector3 GetIndexPosition(int index)
    {
        var resources = inventoryInfo.resources;
        var last = Math.Min(index, resources.Count);
        var slot = Vector3.Zero;
        for (var i = 0; i < last; i++) slot += SlotHeight(resources[i]);
        return slot;
    }

    // Once every motion of the pile has ended, an object that landed off its slot (it jumped while the one below was
    // still moving) slides to where it belongs.
    protected override void LateUpdate()
    {
        if (!_layoutDirty || !IsSetUp)
        {
            // A settled pile needs no late updates until something changes it.
            if (!_layoutDirty) PauseLateUpdate();
            return;
        }
        var resources = inventoryInfo.resources;
        for (var i = 0; i < resources.Count; i++)
        {
            if (resources[i].IsMotionPlaying) return;
        }
        _layoutDirty = false;
        var holder = StackTransform;
        MoveAnimationData? moveData = null;
        var next = Vector3.Zero;
        for (var i = 0; i < resources.Count; i++)
        {
            var resource = resources[i];
            var slot = next;
            if (!resource.IsDestroyed) next += SlotHeight(resource);
            if (resource.IsDestroyed || resource.locked || resource.Transform.Parent != holder) continue;
            if (Vector3.DistanceSquared(slot, resource.Transform.LocalPosition) < SlotTolerance * SlotTolerance) continue;
            moveData ??= Config?.defaultStorageRefreshMoveAnimation ?? new MoveAnimationData();
            resource.Move(moveData.CreateMoveBuilder().Position(slot).Build());
            _layoutDirty = true;
            ResumeLateUpdate();
        }
    }

    /// <summary>The node the pile sits on: the skin's stack holder.</summary>
    public Transform StackTransform => Pawn.Graphics?.GetStackTransform() ?? Pawn.Transform;

    // The pile shows while the pawn carries and hides while a timed interaction plays its own action.
    private void OnPawnActionChanged(PawnAction action, int animationId)
    {
        if (inventoryInfo.IsEmpty) return;
        var show = action == PawnAction.Carrying;
        foreach (var resource in inventoryInfo.resources)
        {
            if (!resource.IsDestroyed) resource.ToggleMeshRenderers(show);
        }
    }

    // ---- lock ----

    /// <summary>Refuses every transfer for that many game seconds.</summary>
    public void Lock(float seconds)
    {
        locked = true;
        LockTimer.Start(seconds);
        ResumeUpdate();
    }

    public void Unlock()
    {
        locked = false;
        _lockCooldown?.Stop();
    }

    /// <summary>Locks or unlocks until told otherwise.</summary>
    public void LockToggle(bool toggle)
    {
        locked = toggle;
        _lockCooldown?.Stop();
    }

    // The pacing lock runs out here, once a frame, and stops with the inventory; without one there is nothing to do.
    protected override void Update()
    {
        _lockCooldown?.Tick();
        if (_lockCooldown is not { IsRunning: true }) PauseUpdate();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _lockCooldown?.Stop();
    }

    private LockCooldown LockTimer => _lockCooldown;

    // ---- queries ----

    public ResourcePickup? GetLastResource() => inventoryInfo.LastResource;

    /// <summary>The topmost carried object of that kind, or null.</summary>
    public ResourcePickup? GetResourceByType(ResourceType type)
    {
        var resources = inventoryInfo.resources;
        for (var i = resources.Count - 1; i >= 0; i--)
        {
            if (resources[i].ResourceType == type) return resources[i];
        }
        return null;
    }

    public int GetResourceCountByType(ResourceType type) => inventoryInfo.GetTargetResourceCount(type);

    private void PlayHaptic()
    {
        if (Pawn.IsPlayer) Platform.Haptics.Play(HapticType.LightImpact);
    }
}
