using Fairground.Engine.Loop;
using Fairground.Game.Pawns;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.World.Storages;

/// <summary>Anything that keeps resource objects as a pile: shelves, counters, money piles, bins, tanks, stations.</summary>
public interface IResourceHolder
{
    bool DepositWithoutCooldown { get; }

    bool WithdrawWithoutCooldown { get; }

    /// <summary>In insertion order; the last one is the top of the pile.</summary>
    List<ResourcePickup> StoredResources { get; }

    Signal OnResourcesUpdated { get; }

    ResourcePickup? LastResource => StoredResources is { Count: > 0 } list ? list[^1] : null;

    bool CanInteractResourceByPawnInteractionType(PawnType pawnType, ResourceType type, ResourceStorageInteractType interactType);

    bool CanInsertResource(ResourceType type);

    bool InsertResource(ResourcePickup resource);

    bool WithdrawResource(ResourceType resourceType, out ResourcePickup? resource);

    bool WithdrawResource(ResourcePickup targetResource, out ResourcePickup? resource);

    void Clean();

    void Refresh();

    void DiscardAll();
}
