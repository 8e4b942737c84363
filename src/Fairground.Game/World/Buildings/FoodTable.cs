using Fairground.Engine.Scenes;
using Fairground.Game.Pawns.Paths;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;
using Fairground.Game.World.Storages;

namespace Fairground.Game.World.Buildings;

/// <summary>
/// A dining table: its seats, the storage clients put their food on, and trash. While trash lies on it the table
/// offers no seat, and any food on it is thrown away.
/// </summary>
public class FoodTable : Component
{
    public bool canInsertTrash;
    public bool active = true;
    public FoodTableSeat?[] seats = [];
    public PawnPath? exitPath;
    public ResourceStorage? foodStorage;
    public ResourceSpawner? trashSpawner;

    private bool _clearingFood;

    public ResourceStorage? FoodStorage => foodStorage;
    public PawnPath? ExitPath => exitPath;
    public bool Active => active;

    public void Initialize()
    {
        foreach (var seat in seats) seat?.Initialize(this);
        if (foodStorage is null) return;
        foodStorage.OnResourcesUpdated.Remove(OnFoodStorageResourcesUpdated);
        foodStorage.OnResourcesUpdated.Add(OnFoodStorageResourcesUpdated);
        canInsertTrash = !StorageContainsFoodTrash();
    }

    public void Activate() => active = true;

    public FoodTableSeat? GetFreeSeat()
    {
        if (!active || StorageContainsFoodTrash()) return null;
        foreach (var seat in seats)
        {
            if (seat is { IsDestroyed: false, Occupied: false }) return seat;
        }
        return null;
    }

    public bool StorageContainsFoodTrash() => foodStorage is { IsDestroyed: false } && foodStorage.ContainsResourceType(ResourceType.FoodTrash);

    /// <summary>
    /// Leaves trash on the table when it has room for it (called when a client leaves its seat). True when trash
    /// was put there.
    /// </summary>
    public bool TryLeaveTrash()
    {
        if (!canInsertTrash || trashSpawner is null || trashSpawner.IsDestroyed) return false;
        return trashSpawner.TrySpawn(1) > 0;
    }

    /// <summary>
    /// With trash on the table, every other object on it is taken off through the storage (so the pile re-lays and
    /// signals) and put back in the pool; without trash, trash may be put there again.
    /// </summary>
    public void OnFoodStorageResourcesUpdated()
    {
        if (_clearingFood || foodStorage is null) return;
        if (!StorageContainsFoodTrash())
        {
            canInsertTrash = true;
            return;
        }
        canInsertTrash = false;
        _clearingFood = true;
        try
        {
            var stored = foodStorage.StoredResources;
            for (var i = stored.Count - 1; i >= 0; i--)
            {
                if (i >= stored.Count) continue;
                var resource = stored[i];
                if (resource is null || resource.ResourceType == ResourceType.FoodTrash) continue;
                if (foodStorage.WithdrawResource(resource, out var taken) && taken is not null) taken.Recycle();
            }
        }
        finally
        {
            _clearingFood = false;
        }
    }
}
