using Fairground.Engine.Loop;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Data.Buildings;

/// <summary>A register's kind and the orders its clients may place.</summary>
public sealed class CashRegisterData
{
    public CashRegisterType type = CashRegisterType.InBuilding;
    public ResourceRequirements[] orders = [];

    /// <summary>
    /// A random order: any order when no kinds are given, else one whose every wanted kind is among them; null when
    /// none qualifies.
    /// </summary>
    public ResourceRequirements? GetRandomOrderWithAvailableResources(GameRandom random, List<ResourceType>? availableResources) =>
        OrderPicker.PickWithAvailableResources(random, orders, availableResources);
}
