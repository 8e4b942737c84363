/*
 * Provides a resource pile whose rules a test can change through public fields, to drive the
 * wallet's insert and withdraw paths. The list is the single record of what is held: inserting
 * appends to it and withdrawing removes from it, and both raise OnResourcesUpdated on success.
 * Order matters, since the end of the list is the top of the pile.
 */
using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Pawns;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Tests.Inventories;

/// <summary>A plain pile with switchable rules: objects are parented under it and stay where they are put.</summary>
internal sealed class FakeHolder : Component, IResourceHolder
{
    public bool depositWithoutCooldown;
    public bool withdrawWithoutCooldown;
    public int capacity = 999;
    public Func<PawnType, ResourceType, ResourceStorageInteractType, bool> permission = (_, _, _) => true;
    public Func<ResourceType, bool> accepts = _ => true;
    public readonly List<ResourcePickup> stored = new();
    /// <summary>
    /// Counts successful inserts; refused ones return before the increment.
    /// </summary>
    public int inserts;

    /// <summary>Says yes when asked, then refuses the insert itself (as a holder that filled up meanwhile).</summary>
    public bool refuseInserts;

    public bool DepositWithoutCooldown => depositWithoutCooldown;
    public bool WithdrawWithoutCooldown => withdrawWithoutCooldown;
    public List<ResourcePickup> StoredResources => stored;
    public Signal OnResourcesUpdated { get; } = new();

    public bool CanInteractResourceByPawnInteractionType(PawnType pawnType, ResourceType type, ResourceStorageInteractType interactType) =>
        permission(pawnType, type, interactType);

    /// <summary>
    /// The capacity counts objects, not units, so one object worth 5 fills a capacity of 1.
    /// </summary>
    public bool CanInsertResource(ResourceType type) => stored.Count < capacity && accepts(type);

    public bool InsertResource(ResourcePickup resource)
    {
        if (refuseInserts || !CanInsertResource(resource.ResourceType)) return false;
        stored.Add(resource);
        inserts++;
        resource.ResourceHolder = this;
        resource.ToggleCollision(false);
        resource.Transform.SetParent(Transform, true);
        OnResourcesUpdated.Invoke();
        return true;
    }

    public bool WithdrawResource(ResourceType resourceType, out ResourcePickup? resource)
    {
        // Searches from the end, so the topmost object of the kind is taken.
        resource = stored.LastOrDefault(r => r.ResourceType == resourceType);
        // The found object is passed by value before the overload sets its out parameter to null,
        // so reusing the variable is fine.
        return resource is not null && WithdrawResource(resource, out resource);
    }

    public bool WithdrawResource(ResourcePickup targetResource, out ResourcePickup? resource)
    {
        resource = null;
        // An object that is not in the pile changes nothing and raises no signal. On success its
        // parent and collision stay as the insert left them.
        if (!stored.Remove(targetResource)) return false;
        targetResource.ResourceHolder = null;
        resource = targetResource;
        OnResourcesUpdated.Invoke();
        return true;
    }

    public void Clean() { }

    public void Refresh() { }

    public void DiscardAll() => stored.Clear();
}
