using Fairground.Engine.Loop;
using Fairground.Engine.Platform;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Misc;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Pawns.Skins;
using Fairground.Game.World.Constructions;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Pawns.Inventories;

/// <summary>
/// The pawn's wallet: a count per resource kind with no objects behind it. Consumable objects the pawn touches vanish
/// into it; paying turns counts back into objects at the pawn's drop point, one object per drop.
/// </summary>
public class PawnConsumeInventory : PawnComponent
{
    public const float ResourceStreakResetTime = 1.0f;
    public const float ResourcePopUpShowDelay = 0.5f;

    public PawnConsumeInventoryData data = new();
    public bool locked;

    /// <summary>Where made objects appear; the skin's centre point when disabled.</summary>
    public Optional<Transform?> dropPointTransform = new(null, false);

    // Counts by kind; the kinds list keeps the order in which kinds first arrived. Both have room for every kind, so
    // a visitor's first payment grows neither.
    private static readonly int KindCount = Enum.GetValues<ResourceType>().Length;
    private readonly Dictionary<ResourceType, int> _resources = new(KindCount);
    private readonly List<ResourceType> _kinds = new(KindCount);

    private Transform? _dropTransform;
    private LockCooldown? _lockCooldown;
    private float _resourceStreakTime;
    // A streak of payments ends a second after the last one, checked in the update.
    private StepTimer _resourceStreakReset;
    private readonly ResourceAmountList _resourcePopUpResources = new();
    private readonly List<ResourceAmount> _resourcePopUpEntries = new();
    private float _resourcePopUpTime;
    private bool _resourcePopUpPending;
    private int _resourcePopUpStartFrame;

    public readonly Signal<ResourceType> OnResourceConsumed = new();
    public readonly Signal<ResourcePickup> OnResourceDropped = new();
    public readonly Signal OnResourcesUpdated = new();

    /// <summary>A burst of the player's consumptions, summed per kind, half a second after its last pickup.</summary>
    /// <summary>
    /// The player's burst of takings, half a second after the last one. The list is the wallet's own: it is refilled
    /// when the next burst begins.
    /// </summary>
    public readonly Signal<ResourceAmountList> OnConsumePopUp = new();

    public PawnConsumeInventoryData Data => data;
    public bool Locked => locked;

    /// <summary>The kinds held, in the order they first arrived (a kind stays once added, even at 0).</summary>
    public IReadOnlyList<ResourceType> Kinds => _kinds;

    public float ResourceStreakTime => _resourceStreakTime;
    public Transform DropTransform => _dropTransform ?? Transform;

    protected override void OnSetup()
    {
        _dropTransform = ComputeDropTransform();
        var overrideData = Pawn.Data?.overrideConsumeInventoryData;
        data = overrideData is { Enabled: true, Value: { } own } ? own : Config?.defaultPawnConsumeInventoryData ?? new PawnConsumeInventoryData();
        Pawn.Events?.OnNewSkinCreated.Add(OnSkinUpdated);
    }

    protected override void OnDestroy()
    {
        if (IsSetUp) Pawn.Events?.OnNewSkinCreated.Remove(OnSkinUpdated);
    }

    private void OnSkinUpdated(PawnSkin skin)
    {
        _dropTransform = ComputeDropTransform();
        var skinOverride = skin.SkinData?.overrideConsumeInventorySettings;
        if (skinOverride is { Enabled: true, Value: { } skinData }) data = skinData;
    }

    private Transform ComputeDropTransform()
    {
        if (dropPointTransform is { Enabled: true, Value: { } point }) return point;
        return Pawn.Graphics?.GetCenterTransform() ?? Pawn.Transform;
    }

    private static GameConfig? Config => AssetManager.I?.Config;

    // ---- counts ----

    public bool HasResourceType(ResourceType type) => _resources.ContainsKey(type);

    public int GetResourceCountByType(ResourceType type) => _resources.TryGetValue(type, out var count) ? count : 0;

    /// <summary>
    /// Adds to a kind's count (an income booster raises every money gain, truncated) and raises
    /// <see cref="OnResourcesUpdated"/>. No range check is made.
    /// </summary>
    public void AddResource(ResourceType type, int amount)
    {
        if (type == ResourceType.Money && Pawn.GetBoosterByType(PlayerUpgradeType.Income) is { } booster)
        {
            amount = (int)(amount * booster.data.upgrade.value);
        }
        AddToCount(type, amount);
        OnResourcesUpdated.Invoke();
    }

    public void AddResource(ResourceAmount resourceAmount)
    {
        ArgumentNullException.ThrowIfNull(resourceAmount);
        AddResource(resourceAmount.resourceType, resourceAmount.amount);
    }

    public void AddResources(ResourceAmountList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (var entry in list.Resources)
        {
            if (entry is not null) AddResource(entry);
        }
    }

    /// <summary>Takes that many units off a kind; false (nothing changes) for a non-positive amount, an absent kind or too few.</summary>
    public bool RemoveResource(ResourceType type, int amount)
    {
        if (amount <= 0 || !_resources.TryGetValue(type, out var count) || count < amount) return false;
        _resources[type] = count - amount;
        OnResourcesUpdated.Invoke();
        return true;
    }

    private void AddToCount(ResourceType type, int amount)
    {
        if (_resources.TryGetValue(type, out var count))
        {
            _resources[type] = count + amount;
            return;
        }
        _resources[type] = amount;
        _kinds.Add(type);
    }

    // Units that left the count for an object nobody took come back as they were: no booster applies.
    private void ReturnUnits(ResourceType type, int amount)
    {
        AddToCount(type, amount);
        OnResourcesUpdated.Invoke();
    }

    // ---- objects in and out ----

    /// <summary>Whether the wallet would take this object in now.</summary>
    public bool CanConsume(ResourcePickup resource) =>
        !locked && resource.Data is { } resourceData && data.IsResourceTypeAllowed(resourceData.type);

    /// <summary>Counts a consumable object in; the object then flies into the pawn and its pickup puts it back in the pool.</summary>
    public bool ConsumeResource(ResourcePickup resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (!CanConsume(resource)) return false;
        var type = resource.Data!.type;
        var amount = resource.GetPickupAmount();
        AddResource(type, amount);
        QueuePopUp(type, amount);
        OnResourceConsumed.Invoke(type);
        return true;
    }

    /// <summary>
    /// Turns units back into one object at the drop point: up to <paramref name="amount"/> units (one when the amount is
    /// 0 or less), and the object carries exactly the units taken. With <paramref name="cooldown"/> the wallet rests.
    /// </summary>
    public bool DropResource(ResourceType type, out ResourcePickup? resource, int amount, bool cooldown)
    {
        resource = null;
        if (locked) return false;
        var resourceData = Config?.GetResourceDataByType(type);
        if (resourceData is null) return false;
        if (resourceData.template is null)
        {
            Log.Error("Resource " + type + " has no template to drop");
            return false;
        }
        var units = amount > 0 ? Math.Min(GetResourceCountByType(type), amount) : 1;
        if (!RemoveResource(type, units)) return false;

        var drop = DropTransform;
        // A spent object of the kind from the scene's pool when there is one (the pool logs a template without a pickup).
        var pickup = Pool.Take(resourceData.template, drop.Position, drop.Rotation);
        if (pickup is null)
        {
            ReturnUnits(type, units);
            return false;
        }
        pickup.SetPickupAmount(units);
        resource = pickup;
        if (cooldown) Lock(data.basePickupCooldown);
        OnResourceDropped.Invoke(pickup);
        PlayHaptic();
        return true;
    }

    /// <summary>A payment: the list is credited first, then each entry is dropped as one object into the holder.</summary>
    public void AddAndInsertResourcesInResourceHolder(ResourceAmountList list, IResourceHolder holder)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(holder);
        AddResources(list);
        foreach (var entry in list.Resources)
        {
            if (entry is not null) DropInto(entry.resourceType, entry.amount, holder);
        }
    }

    /// <summary>
    /// A payment in shares, as the list form pays it (each share credited first, then each dropped as one object
    /// into the holder), without a list to hold them.
    /// </summary>
    public void AddAndInsertResourcesInResourceHolder(in ResourceSplit split, IResourceHolder holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        for (var i = 0; i < split.Count; i++) AddResource(split.Type, split.Share(i));
        for (var i = 0; i < split.Count; i++) DropInto(split.Type, split.Share(i), holder);
    }

    private void DropInto(ResourceType type, int amount, IResourceHolder holder)
    {
        if (!DropResource(type, out var resource, amount, false)) return;
        if (!holder.InsertResource(resource!)) TakeBack(resource!);
    }

    /// <summary>
    /// Moves one unit of the first kind the holder takes (one of every such kind when it deposits without cooldown).
    /// An insert the holder refuses leaves the wallet as it was: the unit comes back and the drop's rest is lifted.
    /// </summary>
    public bool TryInsertInResourceHolder(IResourceHolder holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (locked || _kinds.Count == 0) return false;
        var inserted = false;
        for (var i = 0; i < _kinds.Count; i++)
        {
            var type = _kinds[i];
            if (!holder.CanInsertResource(type)) continue;
            if (!DropResource(type, out var resource, 1, !holder.DepositWithoutCooldown)) continue;
            if (!holder.InsertResource(resource!))
            {
                TakeBack(resource!);
                // The wallet was free when the call began (a locked one returns above), and a refused unit is no deposit to pace.
                Unlock();
                continue;
            }
            inserted = true;
            if (!holder.DepositWithoutCooldown) return true;
        }
        return inserted;
    }

    /// <summary>Takes the top consumable of the holder's pile (all of them, top down, when it withdraws without cooldown).</summary>
    public bool TryWithdrawFromResourceHolder(IResourceHolder holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (locked || holder.LastResource is null) return false;
        return WithdrawConsumables(holder, null);
    }

    /// <summary>As <see cref="TryWithdrawFromResourceHolder"/>, for consumables of one kind only.</summary>
    public bool TryWithdrawFromResourceHolderByType(IResourceHolder holder, ResourceType type)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (locked || !data.IsResourceTypeAllowed(type)) return false;
        return WithdrawConsumables(holder, type);
    }

    private bool WithdrawConsumables(IResourceHolder holder, ResourceType? onlyType)
    {
        var taken = false;
        var stored = holder.StoredResources;
        // The pile shrinks as objects leave it; walk it from the top by index so nothing is skipped.
        for (var i = stored.Count - 1; i >= 0; i--)
        {
            if (i >= stored.Count) continue;
            var resource = stored[i];
            if (resource is null || resource.Type == ResourcePickupType.Stack || resource.Data is null) continue;
            var type = resource.Data.type;
            if (onlyType.HasValue && type != onlyType.Value) continue;
            // A restricted kind on top blocks the pile; what was already taken still counts.
            if (!data.IsResourceTypeAllowed(type)) return taken;
            // An object this pawn may not pick up stays where it is.
            if (!resource.IsPawnCompatible(Pawn.PawnType)) continue;
            if (!holder.WithdrawResource(resource, out var withdrawn) || withdrawn is null) continue;
            if (!TryPickup(withdrawn, holder)) return taken;
            taken = true;
            if (!holder.WithdrawWithoutCooldown) return true;
        }
        return taken;
    }

    // Hands a released object to its own pickup logic; one that still refuses goes back onto the holder's pile.
    private bool TryPickup(ResourcePickup resource, IResourceHolder holder)
    {
        if (resource.OnTryPickup(Pawn)) return true;
        if (!holder.InsertResource(resource)) Log.Warning("Wallet of " + Pawn.Name + " could not return " + resource.Name + " to its holder");
        return false;
    }

    // An object nobody took: its units come back and the object goes.
    private void TakeBack(ResourcePickup resource)
    {
        ReturnUnits(resource.Data!.type, resource.GetPickupAmount());
        resource.Recycle();
    }

    private ResourcePool? _pool;

    private ResourcePool Pool => _pool is { IsDestroyed: false, GameObject.IsDestroyPending: false } ? _pool : _pool = ResourcePool.Of(Loop.Scenes);

    // ---- constructions ----

    /// <summary>
    /// Pays the first demand not yet committed with one object worth a share of what it still misses; the share grows
    /// with the length of the streak. False when no demand could be served.
    /// </summary>
    public bool TryInsertInConstruction(IConstruction construction)
    {
        ArgumentNullException.ThrowIfNull(construction);
        if (locked || _kinds.Count == 0) return false;
        // Through the dictionary's own enumerator where it is one, so a payment does not box it.
        if (construction.RequirementProgress is Dictionary<ResourceType, ResourceRequirementProgress> progresses)
        {
            foreach (var (type, progress) in progresses)
            {
                if (TryPay(construction, type, progress)) return true;
            }
            return false;
        }
        foreach (var (type, progress) in construction.RequirementProgress)
        {
            if (TryPay(construction, type, progress)) return true;
        }
        return false;
    }

    /// <summary>Pays one demand, if it still needs paying, with one object from the wallet.</summary>
    private bool TryPay(IConstruction construction, ResourceType type, ResourceRequirementProgress? progress)
    {
        if (progress is null || progress.Completed || progress.Confirmed) return false;
        var remaining = progress.RemainingAmountConfirmed;
        var chunk = Math.Min(StreakPayment.Chunk(Config?.resourceStreakMultiplierCurve, _resourceStreakTime, remaining), remaining);
        if (!DropResource(type, out var resource, chunk, true)) return false;
        resource!.ToggleCollision(false);
        // A construction that does not take the object leaves it and its units with the wallet.
        if (!construction.AddResource(resource, resource.GetPickupAmount()))
        {
            TakeBack(resource);
            Unlock();
            return false;
        }
        _resourceStreakTime += Time.FixedDeltaTime + data.basePickupCooldown;
        RestartStreakReset();
        return true;
    }

    private void RestartStreakReset()
    {
        _resourceStreakReset.Stop();
        if (!IsActiveAndEnabled)
        {
            Log.Warning("Sequence could not be started on " + Name + " because " + GetType().Name + " is not active");
            return;
        }
        _resourceStreakReset.Start(Time, ResourceStreakResetTime, realTime: true);
        ResumeUpdate();
    }

    // ---- lock ----

    /// <summary>Locks the wallet for that many real seconds; 0 or less unlocks it.</summary>
    public void Lock(float seconds)
    {
        if (seconds <= 0f)
        {
            Unlock();
            return;
        }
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

    // The pacing lock runs out here, once a frame, and stops with the inventory.
    protected override void Update()
    {
        _lockCooldown?.Tick();
        if (_resourceStreakReset.TakeDue(Time)) _resourceStreakTime = 0f;
        TickPopUp();
        if (_lockCooldown is not { IsRunning: true } && !_resourceStreakReset.IsRunning && !_resourcePopUpPending) PauseUpdate();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _lockCooldown?.Stop();
        _resourceStreakReset.Stop();
        _resourcePopUpPending = false;
    }

    private LockCooldown LockTimer => _lockCooldown ??= new LockCooldown(this, realTime: true, Unlock);

    // ---- pop-up ----

    private void QueuePopUp(ResourceType type, int amount)
    {
        if (!Pawn.IsPlayer) return;
        _resourcePopUpTime = ResourcePopUpShowDelay;
        var resources = _resourcePopUpResources.Resources;
        if (!_resourcePopUpPending)
        {
            // A new burst: the last one's list is filled afresh, and the count runs from the next frame on.
            resources.Clear();
            _resourcePopUpPending = true;
            _resourcePopUpStartFrame = Time.FrameCount;
            PlayHaptic();
            ResumeUpdate();
        }
        var entry = _resourcePopUpResources.GetResourceAmountByType(type);
        if (entry is not null)
        {
            entry.Amount += amount;
            return;
        }
        entry = PopUpEntry(type);
        entry.Amount = amount;
        resources.Add(entry);
    }

    /// <summary>The wallet's one entry for this kind, made the first time it is shown.</summary>
    private ResourceAmount PopUpEntry(ResourceType type)
    {
        for (var i = 0; i < _resourcePopUpEntries.Count; i++)
        {
            if (_resourcePopUpEntries[i].ResourceType == type) return _resourcePopUpEntries[i];
        }
        var entry = new ResourceAmount(type, 0);
        _resourcePopUpEntries.Add(entry);
        return entry;
    }

    /// <summary>Counts the pop-up's delay down, once a frame after the burst began; shows it when it runs out.</summary>
    private void TickPopUp()
    {
        if (!_resourcePopUpPending || Time.FrameCount == _resourcePopUpStartFrame) return;
        _resourcePopUpTime -= Time.DeltaTime;
        if (_resourcePopUpTime > 0f) return;
        _resourcePopUpPending = false;
        OnConsumePopUp.Invoke(_resourcePopUpResources);
    }

    private void PlayHaptic()
    {
        if (Pawn.IsPlayer) Platform.Haptics.Play(HapticType.LightImpact);
    }
}
