using Fairground.Game.World.Pickups;

namespace Fairground.Game.World.Storages;

/// <summary>A storage whose objects burn down: each carries its own fuel, and an object out of fuel is taken out and goes back to the pool.</summary>
public class FuelResourceStorage : ResourceStorage
{
    private readonly List<ResourcePickup> _burning = new();

    /// <summary>The fuel units left in the whole pile.</summary>
    public int TotalFuel
    {
        get
        {
            var total = 0;
            if (IsEmpty) return 0;
            foreach (var resource in storedResources)
            {
                if (resource is { IsDestroyed: false }) total += resource.GetFuelAmount();
            }
            return total;
        }
    }

    /// <summary>Burns this many fuel units off every stored object.</summary>
    public void DecreaseFuel(int amount)
    {
        ForgetDestroyed();
        if (IsEmpty)
        {
            Refresh();
            return;
        }
        // Withdrawing changes the list, so walk a copy of it (kept: a station burns fuel on every batch).
        var burning = _burning;
        burning.AddRange(storedResources);
        try
        {
            foreach (var resource in burning)
            {
                resource.SetFuelAmount(resource.GetFuelAmount() - amount);
                if (resource.GetFuelAmount() > 0) continue;
                if (WithdrawResource(resource, out var burnt) && burnt is not null) burnt.Recycle();
            }
        }
        finally
        {
            burning.Clear();
        }
    }
}
