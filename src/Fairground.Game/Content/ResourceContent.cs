using Fairground.Game.Data.Resources;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Content;

/// <summary>The authored settings of every resource kind.</summary>
public static class ResourceContent
{
    public static List<ResourceData> Create() =>
    [
        Kind(ResourceType.Money, "money", weight: 0f, pickupAmount: 5),
        Kind(ResourceType.FoodTrash, "trash", weight: 1f),
        Kind(ResourceType.TestCube, "cube", weight: 1f),
        Kind(ResourceType.FoodHotdog, "hotdog", weight: 1f),
        Kind(ResourceType.FoodIcecream, "icecream", weight: 1f),
        Kind(ResourceType.FoodCottonCandy, "cottoncandy", weight: 1f),
        Kind(ResourceType.SodaDrink, "soda", weight: 1f),
        Kind(ResourceType.Suply, "supply", weight: 2f),
        Kind(ResourceType.SuplyHotdog, "supply_hotdog", weight: 2f),
        Kind(ResourceType.SuplyIcecream, "supply_icecream", weight: 2f),
        Kind(ResourceType.SuplySoda, "supply_soda", weight: 2f),
    ];

    private static ResourceData Kind(ResourceType type, string icon, float weight, int pickupAmount = 1) => new ResourceData
    {
        type = type,
        icon = icon,
        stack = new StackResourceSettings { weight = weight },
        consume = new ConsumeResourceSettings { pickupAmount = pickupAmount },
    }.WithTemplate();
}
