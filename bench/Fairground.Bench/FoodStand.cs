using Fairground.Game.Pawns.Spawners;
using Fairground.Game.World.Buildings;
using Fairground.Game.World.CraftStations;
using Fairground.Game.World.Storages;

namespace Fairground.Bench;

/// <summary>The parts of one built hot-dog stand that the park's keeper tends and the benchmarks look at.</summary>
public sealed class FoodStand
{
    public required int Index { get; init; }

    public required FoodCashRegisterArea Area { get; init; }

    public required CashRegister Register { get; init; }

    /// <summary>The shelf the register's stock takes the visitors' hot dogs from.</summary>
    public required ResourceStorage Counter { get; init; }

    public required ResourceStorage MoneyPile { get; init; }

    public required ResourceCraftStation Grill { get; init; }

    /// <summary>Where the grill puts what it made.</summary>
    public required ResourceHolder GrillShelf { get; init; }

    public required FoodTable[] Tables { get; init; }

    public required ClientSpawner Spawner { get; init; }
}
