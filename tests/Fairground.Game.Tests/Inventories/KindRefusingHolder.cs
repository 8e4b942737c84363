using Fairground.Engine.Loop;
using Fairground.Engine.Scenes;
using Fairground.Game.Pawns;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.Tests.Inventories;

/// <summary>
/// A pile that says yes to every kind when asked, then refuses the insert of one kind (as a holder whose rules
/// changed between the question and the insert); every other kind goes in.
/// </summary>
internal sealed class KindRefusingHolder : Component, IResourceHolder
{
    public ResourceType refusedAtInsert;
    public readonly List<ResourcePickup> stored = new();

    public bool DepositWithoutCooldown => false;
    public bool WithdrawWithoutCooldown => false;
    public List<ResourcePickup> StoredResources => stored;
    public Signal OnResourcesUpdated { get; } = new();

    public bool CanInteractResourceByPawnInteractionType(PawnType pawnType, ResourceType type, ResourceStorageInteractType interactType) => true;

    public bool CanInsertResource(ResourceType type) => true;

    public bool InsertResource(ResourcePickup resource)
    {
        if (resource.ResourceType == refusedAtInsert) return false;
        stored.Add(resource);
        resource.ResourceHolder = this;
        resource.ToggleCollision(false);
        resource.Transform.SetParent(Transform, true);
        OnResourcesUpdated.Invoke();
        return true;
    }

    public bool WithdrawResource(ResourceType resourceType, out ResourcePickup? resource)
    {
        resource = null;
        return false;
    }

    public bool WithdrawResource(ResourcePickup targetResource, out ResourcePickup? resource)
    {
        resource = null;
        return false;
    }

    public void Clean() { }

    public void Refresh() { }

    public void DiscardAll() => stored.Clear();
}
