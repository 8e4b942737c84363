/*
 * Builds the settings list of the resource kinds, new on each call: Create states what differs
 * between kinds, and Kind turns each row into a ResourceData and passes it through WithTemplate,
 * whose result goes into the list.
 */
using Fairground.Game.Data.Resources;
using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Content;

/// <summary>The authored settings of every resource kind.</summary>
public static class ResourceContent
{
    /// <summary>
    /// Money alone weighs 0 and overrides the pickup amount, 5 against the default 1; supplies
    /// weigh 2, twice as much as the other goods. Icon names come from nameof, so renaming an enum
    /// member also changes the sprite that is asked for.
    /// </summary>
    public static List<ResourceData> Create() =>
    [
        Kind(ResourceType.Money, nameof(ResourceType.Money), weight: 0f, pickupAmount: 5),
        Kind(ResourceType.FoodTrash, nameof(ResourceType.FoodTrash), weight: 1f),
        Kind(ResourceType.TestCube, nameof(ResourceType.TestCube), weight: 1f),
        Kind(ResourceType.FoodHotdog, nameof(ResourceType.FoodHotdog), weight: 1f),
        Kind(ResourceType.FoodIcecream, nameof(ResourceType.FoodIcecream), weight: 1f),
        Kind(ResourceType.FoodCottonCandy, nameof(ResourceType.FoodCottonCandy), weight: 1f),
        Kind(ResourceType.SodaDrink, nameof(ResourceType.SodaDrink), weight: 1f),
        Kind(ResourceType.Suply, nameof(ResourceType.Suply), weight: 2f),
        Kind(ResourceType.SuplyHotdog, nameof(ResourceType.SuplyHotdog), weight: 2f),
        Kind(ResourceType.SuplyIcecream, nameof(ResourceType.SuplyIcecream), weight: 2f),
        Kind(ResourceType.SuplySoda, nameof(ResourceType.SuplySoda), weight: 2f),
    ];

    // Each kind's icon is the sprite named after the kind, as panels and inline sprite tags ask for it.
    private static ResourceData Kind(ResourceType type, string icon, float weight, int pickupAmount = 1) => new ResourceData
    {
        type = type,
        icon = icon,
        stack = new StackResourceSettings { weight = weight },
        consume = new ConsumeResourceSettings { pickupAmount = pickupAmount },
    }.WithTemplate();
}
