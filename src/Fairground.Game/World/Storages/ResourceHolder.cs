using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Data.Resources;
using Fairground.Game.Pawns;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.World.Storages;

/// <summary>
/// Keeps a list of resource objects with its permission rules and capacity. Subclasses lay the pile out
/// and animate objects into it through <see cref="ResourceInserted"/> and <see cref="ResourceWithdrawn"/>.
/// </summary>
public abstract class ResourceHolder : Component, IResourceHolder
{
    /// <summary>The capacity of a holder whose data does not set one.</summary>
    public const int DefaultCapacity = 999;

    public List<ResourcePickup> storedResources = new();
    public ResourceHolderData data = new();
    public bool withdrawWithoutCooldown;
    public bool depositWithoutCooldown;

    private readonly Signal _onResourcesUpdated = new();
    private int _capacity = DefaultCapacity;
    private bool _setUp;

    public virtual bool DepositWithoutCooldown => depositWithoutCooldown;
    public virtual bool WithdrawWithoutCooldown => withdrawWithoutCooldown;
    public virtual List<ResourcePickup> StoredResources => storedResources;
    public virtual Signal OnResourcesUpdated => _onResourcesUpdated;

    /// <summary>The number of objects this holder takes; capacity upgrades overwrite it.</summary>
    public int Capacity
    {
        get
        {
            EnsureSetUp();
            return _capacity;
        }
        set
        {
            EnsureSetUp();
            _capacity = value;
            MakeRoom();
        }
    }

    public int StoredResourcesCount => storedResources?.Count ?? 0;
    public bool IsFull => StoredResourcesCount >= Capacity;
    public bool IsEmpty => storedResources is null || storedResources.Count == 0;
    public int FreeSlotsLeft => Capacity - StoredResourcesCount;
    public int LastResourceIndex => StoredResourcesCount - 1;
    public ResourcePickup? LastResource => GetLastResource();

    public ResourcePickup? GetLastResource() => IsEmpty ? null : storedResources[^1];

    protected override void Awake() => EnsureSetUp();

    private void EnsureSetUp()
    {
        if (_setUp) return;
        _setUp = true;
        SetUp();
    }

    /// <summary>Creation-time set-up: the capacity from the data (999 when the data sets none).</summary>
    protected virtual void SetUp()
    {
        storedResources ??= new List<ResourcePickup>();
        _capacity = data?.capacity is { Enabled: true } option ? option.Value : DefaultCapacity;
        MakeRoom();
        // Objects authored into the pile belong to it from the start.
        foreach (var resource in storedResources)
        {
            if (resource is not null) resource.ResourceHolder = this;
        }
    }

    // A pile with a capacity below the default gets room for all of it at once, so filling it grows nothing (a pile without one
    // grows as it goes).
    private void MakeRoom()
    {
        if (_capacity <= 0 || _capacity >= DefaultCapacity || storedResources is null) return;
        storedResources.EnsureCapacity(_capacity);
        MakeHolderRoom(_capacity - storedResources.Count);
    }

    /// <summary>
    /// Room for the objects of a capacity the pile may be upgraded to later, without changing its capacity now: the
    /// upgrade then grows nothing when it comes. A capacity at or above the default needs none.
    /// </summary>
    public void MakeRoomFor(int capacity)
    {
        EnsureSetUp();
        if (capacity <= 0 || capacity >= DefaultCapacity || storedResources is null) return;
        storedResources.EnsureCapacity(capacity);
        MakeHolderRoom(capacity - storedResources.Count);
    }

    /// <summary>Room on the transform the pile's objects are parented to, for this many more.</summary>
    protected virtual void MakeHolderRoom(int more) { }

    public bool ContainsResourceType(ResourceType type)
    {
        if (IsEmpty) return false;
        foreach (var resource in storedResources)
        {
            if (resource is { IsDestroyed: false } && resource.ResourceType == type) return true;
        }
        return false;
    }

    public int GetStoredResourcesByType(ResourceType type)
    {
        var count = 0;
        if (IsEmpty) return 0;
        foreach (var resource in storedResources)
        {
            if (resource is { IsDestroyed: false } && resource.ResourceType == type) count++;
        }
        return count;
    }

    public virtual bool CanInteractResourceByPawnInteractionType(PawnType pawnType, ResourceType type, ResourceStorageInteractType interactType) =>
        data?.IsResourceTypeAllowedByPawn(pawnType, type, interactType) ?? true;

    public virtual bool CanInsertResource(ResourceType type) => !IsFull && (data?.IsResourceTypeAllowed(type) ?? true);

    public virtual bool InsertResource(ResourcePickup resource)
    {
        if (resource is null || !resource.IsAlive) return false;
        if (!CanInsertResource(resource.ResourceType)) return false;
        if (storedResources.Contains(resource)) return false;
        resource.ResourceHolder = this;
        resource.ToggleCollision(false);
        storedResources.Add(resource);
        ResourceInserted(resource);
        OnResourcesUpdated.Invoke();
        return true;
    }

    public virtual bool WithdrawResource(ResourceType resourceType, out ResourcePickup? resource)
    {
        resource = null;
        if (IsEmpty) return false;
        for (var i = storedResources.Count - 1; i >= 0; i--)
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
        if (targetResource is null || IsEmpty || !storedResources.Contains(targetResource)) return false;
        resource = targetResource;
        Release(resource);
        return true;
    }

    private void Release(ResourcePickup resource)
    {
        resource.ResourceHolder = null;
        storedResources.Remove(resource);
        ResourceWithdrawn(resource);
        OnResourcesUpdated.Invoke();
    }

    /// <summary>Forgets an object that was destroyed (or put back in the pool) while stored, without touching it.</summary>
    protected void ForgetDestroyed()
    {
        if (IsEmpty) return;
        storedResources.RemoveAll(r => r is null || r.IsDestroyed || r.InPool);
    }

    public abstract void Clean();

    public abstract void Refresh();

    public abstract void DiscardAll();

    protected abstract void ResourceInserted(ResourcePickup resource);

    protected abstract void ResourceWithdrawn(ResourcePickup resource);
}
