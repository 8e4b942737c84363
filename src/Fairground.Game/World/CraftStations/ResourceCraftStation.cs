using System.Numerics;
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Core;
using Fairground.Game.Data.Constructions;
using Fairground.Game.Data.CraftStations;
using Fairground.Game.Misc;
using Fairground.Game.Pawns;
using Fairground.Game.Pawns.Boosters;
using Fairground.Game.Saves;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.World.CraftStations;

/// <summary>
/// Turns ingredient objects into products. The first ingredient that goes in chooses the recipe; once all of the
/// recipe's ingredients have landed the station crafts, on its own after the craft time or while the player stands
/// in the manual zone. Crafting burns one fuel unit off every fuel object in the station's tanks, and a station
/// whose tanks are not all stocked takes no ingredients. Besides its own zone, the station pulls ingredients from
/// an ingredient shelf and pushes finished products onto a product shelf, one per frame.
/// </summary>
public class ResourceCraftStation : Component, IResourceHolder
{
    public RecipeCraftInstance? activeCraftInstance;

    /// <summary>The ingredients of the current batch, then its products.</summary>
    public List<ResourcePickup> storedResources = new();

    public ResourceCraftStationData data = new();
    public bool withdrawWithoutCooldown;
    public bool depositWithoutCooldown;

    /// <summary>The parent and visible pile of the stored objects; the station's own node when unset.</summary>
    public Transform? resourceHolderTransform;

    public List<Vector3> rows = new();
    public Vector3 columnOffset;

    /// <summary>The local rotation every stored object takes, in Euler degrees.</summary>
    public Vector3 localResourceEuler;

    /// <summary>The shelf the station pulls ingredients from.</summary>
    public Optional<ResourceHolder?> ingredientResourceHolder = new(null, false);

    /// <summary>The shelf the station pushes its products to.</summary>
    public Optional<ResourceHolder?> craftedResourceHolder = new(null, false);

    public Optional<CraftStationUpgradeConstruction?> upgradeConstruction = new(null, false);

    public Optional<CraftStationManualCraftInteractable?> manualCraftInteractable = new(null, false);

    public Optional<List<FuelResourceStorage>> fuelStorages = new(new List<FuelResourceStorage>(), false);

    public readonly Signal onCraftingStarted = new();
    public readonly Signal onCraftingAborted = new();
    public readonly Signal onCraftingCompleted = new();

    private readonly Signal _onResourcesUpdated = new();
    // The running batch's time, checked in the update.
    private StepTimer _craftTimer;
    private GameConfig? _fallbackConfig;
    private bool _reportedEmptyRows;
    private CraftStationUpgradeConstruction? _subscribedUpgrade;
    private readonly List<CraftStationInteractable> _zoneSearch = new();

    public virtual bool DepositWithoutCooldown => depositWithoutCooldown;
    public virtual bool WithdrawWithoutCooldown => withdrawWithoutCooldown;
    public virtual List<ResourcePickup> StoredResources => storedResources;
    public virtual Signal OnResourcesUpdated => _onResourcesUpdated;

    public int StoredResourcesCount => storedResources?.Count ?? 0;
    public bool IsEmpty => StoredResourcesCount == 0;

    /// <summary>An automatic crafting run is under way.</summary>
    public bool IsCrafting => _craftTimer.IsRunning;

    public Transform HolderTransform => resourceHolderTransform is { GameObject.IsDestroyed: false } ? resourceHolderTransform : Transform;

    /// <summary>The game's configuration, or defaults when no game runs (bare test scenes).</summary>
    protected GameConfig Config => AssetManager.I?.Config ?? (_fallbackConfig ??= new GameConfig());

    private CraftStationUpgradeConstruction? Upgrade =>
        upgradeConstruction.Enabled && upgradeConstruction.Value is { IsDestroyed: false } upgrade ? upgrade : null;

    /// <summary>
    /// The station's own zone among the zones of its object and children (its product shelf has a zone of its own),
    /// or null. Looked up on every call, into a list the station keeps.
    /// </summary>
    public CraftStationInteractable? FindStationZone()
    {
        _zoneSearch.Clear();
        GameObject.GetComponentsInChildren(_zoneSearch, true);
        CraftStationInteractable? found = null;
        for (var i = 0; i < _zoneSearch.Count; i++)
        {
            if (!ReferenceEquals(_zoneSearch[i].craftStation, this)) continue;
            found = _zoneSearch[i];
            break;
        }
        _zoneSearch.Clear();
        return found;
    }

    private CraftStationManualCraftInteractable? ManualZone =>
        manualCraftInteractable.Value is { IsDestroyed: false } zone ? zone : null;

    protected override void Start()
    {
        rows ??= new List<Vector3>();
        if (rows.Count == 0) rows.Add(Vector3.Zero);
        _subscribedUpgrade = Upgrade;
        _subscribedUpgrade?.OnConstructionRefreshed.Add(CheckUpgrades);
        ManualZone?.Setup(this);
        if (!manualCraftInteractable.Enabled || ManualZone is null) manualCraftInteractable.enabled = false;
        onCraftingStarted.Add(HidePile);
        onCraftingAborted.Add(ShowPile);
        onCraftingCompleted.Add(Clean);
        onCraftingCompleted.Add(ShowPile);
        onCraftingCompleted.Add(InsertActiveCraftInstanceOutputResources);
        CheckUpgrades();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The batch's timer stops with the station, as a sequence of it would.
        StopCraftSequence();
    }

    protected override void OnDestroy()
    {
        _subscribedUpgrade?.OnConstructionRefreshed.Remove(CheckUpgrades);
        _subscribedUpgrade = null;
        onCraftingStarted.Remove(HidePile);
        onCraftingAborted.Remove(ShowPile);
        onCraftingCompleted.Remove(Clean);
        onCraftingCompleted.Remove(ShowPile);
        onCraftingCompleted.Remove(InsertActiveCraftInstanceOutputResources);
    }

    private void HidePile() => ToggleResourceHolderTransform(false);

    private void ShowPile() => ToggleResourceHolderTransform(true);

    // ---- upgrades ----

    /// <summary>Applies the upgrade construction's last paid capacity stage to both shelves.</summary>
    public void CheckUpgrades()
    {
        var stage = Upgrade?.GetLastUpgradeStageByType(UpgradeType.Capacity);
        if (stage is null) return;
        var capacity = (int)stage.value;
        if (ingredientResourceHolder.Enabled && ingredientResourceHolder.Value is { IsDestroyed: false } ingredients) ingredients.Capacity = capacity;
        if (craftedResourceHolder.Enabled && craftedResourceHolder.Value is { IsDestroyed: false } products) products.Capacity = capacity;
    }

    /// <summary>The craft time the upgrade construction's last paid craft-time stage sets (it replaces the recipe's), or null.</summary>
    private float? GetUpgradeCraftTime() => Upgrade?.GetLastUpgradeStageByType(UpgradeType.CraftTime)?.value;

    /// <summary>The workers' bought craft-speed stage index (-1: none), read from the level's worker upgrade station.</summary>
    protected virtual int WorkerCraftSpeedUpgradeIndex => GameManager.I?.CurrentLevel?.WorkerUpgradeStation?.CraftSpeedUpgradeIndex ?? -1;

    /// <summary>The workers' craft-speed table, from the game's worker upgrades.</summary>
    protected virtual IReadOnlyList<PlayerUpgradeStage> WorkerCraftSpeedStages => AssetManager.I?.Config?.workerUpgradeData.CraftSpeedUpgrades ?? [];

    /// <summary>How long an automatic run of this recipe takes: the recipe's time, or the paid craft-time stage, times the workers' craft speed.</summary>
    public float GetCraftDuration(ResourceCraftRecipeData recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var time = GetUpgradeCraftTime() ?? recipe.craftDuration;
        return time * CraftSpeedUpgrade.GetFactor(WorkerCraftSpeedStages, WorkerCraftSpeedUpgradeIndex);
    }

    // ---- fuel ----

    /// <summary>True without tanks; otherwise every tank holds at least one fuel object.</summary>
    public bool IsFuelStorageFull()
    {
        if (!fuelStorages.Enabled || fuelStorages.Value is null) return true;
        foreach (var storage in fuelStorages.Value)
        {
            if (storage is null || storage.IsDestroyed) continue;
            if (storage.IsEmpty) return false;
        }
        return true;
    }

    /// <summary>Burns this many units off every fuel object of every tank.</summary>
    public void DecreaseFuel(int amount)
    {
        if (!fuelStorages.Enabled || fuelStorages.Value is null) return;
        foreach (var storage in fuelStorages.Value)
        {
            if (storage is { IsDestroyed: false }) storage.DecreaseFuel(amount);
        }
    }

    // ---- holder ----

    public bool CanInteractResourceByPawnInteractionType(PawnType pawnType, ResourceType type, ResourceStorageInteractType interactType) =>
        CanInsertResource(type);

    /// <summary>
    /// Whether an ingredient of this kind would be taken now. Only a look: the batch is made when an ingredient
    /// actually goes in, so a question that is not followed by an insert leaves the station free to take any recipe.
    /// </summary>
    public virtual bool CanInsertResource(ResourceType type)
    {
        if (!IsFuelStorageFull()) return false;
        var batch = activeCraftInstance;
        if (batch is { Completed: true, Confirmed: true }) return false;
        if (batch is null || !batch.Initialized) return data?.GetRecipeByResourceType(type) is not null;
        if (!batch.ContainsInputResourceType(type)) return false;
        return !batch.HasEnoughResourceTypes(type);
    }

    public virtual bool InsertResource(ResourcePickup resource)
    {
        if (resource is null || !resource.IsAlive) return false;
        if (storedResources.Contains(resource)) return false;

        // A finished product coming back (a pawn that could not take it after all) returns to the pile.
        if (activeCraftInstance is { ProductsMade: true } finished && finished.RecipeData.outputResources.Contains(resource.ResourceType))
            return InsertOutputResource(resource);

        if (!CanInsertResource(resource.ResourceType)) return false;
        if (activeCraftInstance is not { Initialized: true })
        {
            var recipe = data.GetRecipeByResourceType(resource.ResourceType);
            if (recipe is null) return false;
            activeCraftInstance = Batch(recipe);
            activeCraftInstance.Initialize();
        }

        resource.ToggleCollision(false);
        resource.ResourceHolder = this;
        resource.Transform.SetParent(HolderTransform, true);
        storedResources.Add(resource);
        activeCraftInstance.RefreshConfirmedProgress();

        var slot = GetIndexPosition(StoredResourcesCount - 1, false);
        if (resource.Type == ResourcePickupType.Consumable)
        {
            // It lands where the flight ends; the relayout then slides it to its slot.
            var throwAnimation = Config.defaultStorageDepositThrowAnimation.CreateThrowBuilder()
                .ThrowForce(Vector3.UnitY)
                .Euler(localResourceEuler)
                .Callback(_refresh ??= Refresh)
                .Build();
            resource.Throw(throwAnimation);
        }
        else
        {
            var jump = Config.defaultResourceJumpAnimation.CreateJumpBuilder()
                .Position(slot)
                .Euler(localResourceEuler)
                .Callback(_refresh ??= Refresh)
                .Build();
            resource.Jump(jump);
        }
        OnResourcesUpdated.Invoke();
        return true;
    }

    /// <summary>Puts a product of the finished batch on the pile.</summary>
    public bool InsertOutputResource(ResourcePickup resource)
    {
        if (resource is null || resource.IsDestroyed) return false;
        if (activeCraftInstance is not { Initialized: true, Completed: true }) return false;
        if (storedResources.Contains(resource)) return false;
        resource.ToggleCollision(false);
        resource.ResourceHolder = this;
        resource.Transform.SetParent(HolderTransform, true);
        storedResources.Add(resource);
        var jump = Config.defaultResourceJumpAnimation.CreateJumpBuilder()
            .Position(GetIndexPosition(StoredResourcesCount - 1, false))
            .Euler(localResourceEuler)
            .Build();
        resource.Jump(jump);
        OnResourcesUpdated.Invoke();
        return true;
    }

    public virtual bool WithdrawResource(ResourceType resourceType, out ResourcePickup? resource)
    {
        resource = null;
        for (var i = StoredResourcesCount - 1; i >= 0; i--)
        {
            var candidate = storedResources[i];
            if (candidate is null || candidate.IsDestroyed || candidate.ResourceType != resourceType) continue;
            resource = candidate;
            break;
        }
        if (resource is null) return false;
        Release(resource);
        return true;
    }

    public virtual bool WithdrawResource(ResourcePickup targetResource, out ResourcePickup? resource)
    {
        resource = null;
        if (targetResource is null || !storedResources.Contains(targetResource)) return false;
        resource = targetResource;
        Release(resource);
        return true;
    }

    private void Release(ResourcePickup resource)
    {
        resource.ResourceHolder = null;
        storedResources.Remove(resource);
        Refresh();
        OnResourcesUpdated.Invoke();
    }

    /// <summary>Puts every stored object back in the pool.</summary>
    public virtual void Clean()
    {
        if (IsEmpty) return;
        // The pile is emptied before anything goes to the pool, so a clean that runs again meanwhile finds it empty.
        var spent = _cleanScratch;
        spent.AddRange(storedResources);
        storedResources.Clear();
        try
        {
            foreach (var resource in spent)
            {
                if (resource is not { IsDestroyed: false }) continue;
                resource.ResourceHolder = null;
                resource.Recycle();
            }
        }
        finally
        {
            spent.Clear();
        }
        OnResourcesUpdated.Invoke();
    }

    /// <summary>
    /// Re-lays the pile out. Runs when an ingredient lands and after every withdrawal: an emptied station forgets
    /// its batch, and a filling batch counts what has landed (this is where it completes).
    /// </summary>
    public virtual void Refresh()
    {
        storedResources.RemoveAll(r => r is null || r.IsDestroyed || r.InPool);
        if (activeCraftInstance is not null && IsEmpty) activeCraftInstance = null;
        if (activeCraftInstance is { Initialized: true } batch) batch.RefreshProgress();

        var moveData = Config.defaultStorageRefreshMoveAnimation;
        for (var i = 0; i < StoredResourcesCount; i++)
        {
            var resource = storedResources[i];
            if (resource.IsDestroyed || resource.locked) continue;
            resource.KillMotionCoroutine();
            var move = moveData.CreateMoveBuilder()
                .Position(GetIndexPosition(i, false))
                .Euler(localResourceEuler)
                .Build();
            resource.Move(move);
        }
    }

    public virtual void DiscardAll() { }

    // ---- queries ----

    /// <summary>The first stored product of the finished batch, in the recipe's product order; null while nothing is finished.</summary>
    public ResourcePickup? GetStoredActiveRecipeOutputResource()
    {
        if (IsEmpty || activeCraftInstance is not { Initialized: true, ProductsMade: true } batch) return null;
        foreach (var type in batch.RecipeData.outputResources)
        {
            var found = GetStoredResourceByType(type);
            if (found is not null) return found;
        }
        return null;
    }

    public ResourcePickup? GetStoredResourceByType(ResourceType type)
    {
        for (var i = 0; i < StoredResourcesCount; i++)
        {
            var resource = storedResources[i];
            if (resource is { IsDestroyed: false } && resource.ResourceType == type) return resource;
        }
        return null;
    }

    public bool ContainsResourceType(ResourceType type) => GetStoredResourceByType(type) is not null;

    public int GetStoredResourcesCountByType(ResourceType type)
    {
        var count = 0;
        for (var i = 0; i < StoredResourcesCount; i++)
        {
            if (storedResources[i] is { IsDestroyed: false } resource && resource.ResourceType == type) count++;
        }
        return count;
    }

    public bool IsActiveRecipeCompleted() => activeCraftInstance is { Initialized: true, Completed: true };

    /// <summary>The slot of the object at this index, local to the pile node or in world space.</summary>
    public Vector3 GetIndexPosition(int index, bool worldPosition)
    {
        Vector3 position;
        if (rows is null || rows.Count == 0)
        {
            if (!_reportedEmptyRows)
            {
                _reportedEmptyRows = true;
                Log.Error("Craft station " + Name + " has no rows; objects are laid at its origin");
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

    // ---- crafting ----

    /// <summary>Keeps the manual zone but switches manual crafting on or off (on only when a zone is set).</summary>
    public void ToggleManualCrafting(bool toggle) => manualCraftInteractable.enabled = toggle && ManualZone is not null;

    /// <summary>Shows or hides the pile node (only a node of its own, never the station itself).</summary>
    public void ToggleResourceHolderTransform(bool toggle)
    {
        if (resourceHolderTransform is not { GameObject.IsDestroyed: false } pile || pile == Transform) return;
        pile.GameObject.SetActive(toggle);
    }

    /// <summary>The batch has all its ingredients: the manual zone opens for a manual recipe, otherwise crafting starts.</summary>
    public void ActiveRecipeCompleted()
    {
        StopCraftSequence();
        var batch = activeCraftInstance;
        if (batch is null) return;
        if (batch.RecipeData.craftType == ResourceCraftRecipeType.Manual && manualCraftInteractable.Enabled && ManualZone is { } zone)
        {
            zone.StartManualCraft();
            return;
        }
        StartCraftSequence();
    }

    private void StartCraftSequence()
    {
        StopCraftSequence();
        var batch = activeCraftInstance;
        if (batch is null || IsDestroyed) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning("Sequence could not be started on " + Name + " because " + GetType().Name + " is not active");
            return;
        }
        // The time is taken first: a listener may start the craft again, or end it.
        _craftTimer.Start(Time, GetCraftDuration(batch.RecipeData), realTime: true);
        onCraftingStarted.Invoke();
    }

    private void StopCraftSequence() => _craftTimer.Stop();

    protected override void Update()
    {
        if (_craftTimer.TakeDue(Time)) onCraftingCompleted.Invoke();
    }

    /// <summary>Makes the finished batch's products, once, and burns one fuel unit for them.</summary>
    public void InsertActiveCraftInstanceOutputResources()
    {
        var batch = activeCraftInstance;
        if (batch is not { Initialized: true, Completed: true } || batch.ProductsMade) return;
        batch.MarkProductsMade();
        DecreaseFuel(1);
        foreach (var type in batch.RecipeData.outputResources)
        {
            var resourceData = Config.GetResourceDataByType(type);
            if (resourceData?.template is null)
            {
                Log.Warning("Craft station " + Name + " has no resource data to make " + type);
                continue;
            }
            var product = Pool.Take(resourceData.template, HolderTransform);
            if (product is null)
            {
                Log.Warning("Craft station " + Name + " made a " + type + " without a resource pickup");
                continue;
            }
            InsertOutputResource(product);
        }
        // A recipe that made nothing leaves an empty station, which is free for the next batch.
        if (IsEmpty) activeCraftInstance = null;
    }

    /// <summary>After the frame's updates: pull ingredients from the shelf, push one product, and start a batch that waits for crafting.</summary>
    protected override void LateUpdate()
    {
        PullIngredients();
        PushProduct();

        if (manualCraftInteractable.Enabled) return;
        // Only a batch whose products are not made yet crafts: finished products wait to be taken.
        if (activeCraftInstance is { AwaitingCraft: true, Confirmed: true } && !IsCrafting)
        {
            ManualZone?.Unready();
            StartCraftSequence();
        }
    }

    private void PullIngredients()
    {
        if (!ingredientResourceHolder.Enabled || ingredientResourceHolder.Value is not { IsDestroyed: false } shelf || shelf.IsEmpty) return;
        if (activeCraftInstance is { Completed: true, Confirmed: true }) return;
        // Withdrawing changes the shelf's list, so walk a copy of it (kept, as this runs every frame the shelf holds something).
        var pulled = _pulledScratch;
        pulled.Clear();
        pulled.AddRange(shelf.storedResources);
        try
        {
            foreach (var resource in pulled)
            {
                if (resource is null || !resource.IsAlive || !CanInsertResource(resource.ResourceType)) continue;
                if (!shelf.WithdrawResource(resource, out var withdrawn) || withdrawn is null) continue;
                if (InsertResource(withdrawn)) continue;
                if (!shelf.InsertResource(withdrawn)) Log.Warning("Craft station " + Name + " could not return " + withdrawn.Name + " to " + shelf.Name);
            }
        }
        finally
        {
            pulled.Clear();
        }
    }

    private readonly List<ResourcePickup> _pulledScratch = new();
    // One batch per recipe, begun afresh each time the recipe is chosen again; and the landing callback, made once.
    private readonly List<RecipeCraftInstance> _batches = new();
    private Action? _refresh;

    private RecipeCraftInstance Batch(ResourceCraftRecipeData recipe)
    {
        for (var i = 0; i < _batches.Count; i++)
        {
            if (!ReferenceEquals(_batches[i].RecipeData, recipe)) continue;
            _batches[i].Reset();
            return _batches[i];
        }
        var batch = new RecipeCraftInstance(recipe, this);
        _batches.Add(batch);
        return batch;
    }
    private ResourcePool? _pool;

    private ResourcePool Pool => _pool is { IsDestroyed: false, GameObject.IsDestroyPending: false } ? _pool : _pool = ResourcePool.Of(Scenes);
    private readonly List<ResourcePickup> _cleanScratch = new();

    private void PushProduct()
    {
        if (!craftedResourceHolder.Enabled || craftedResourceHolder.Value is not { IsDestroyed: false } shelf || shelf.IsFull) return;
        if (activeCraftInstance is { Completed: false }) return;
        var product = GetStoredActiveRecipeOutputResource();
        if (product is null || !shelf.CanInsertResource(product.ResourceType)) return;
        if (!WithdrawResource(product, out var withdrawn) || withdrawn is null) return;
        if (shelf.InsertResource(withdrawn)) return;
        if (!InsertOutputResource(withdrawn)) Log.Warning("Craft station " + Name + " could not take back " + withdrawn.Name);
    }
}
