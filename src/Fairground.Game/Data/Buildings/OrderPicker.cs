/*
 * Draws a random order in two passes over the array: the first counts the servable orders, the
 * second walks to the drawn one, so no list of candidates is built.
 */
using Fairground.Engine.Loop;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Data.Buildings;

/// <summary>Picks an order that can be served from what the park makes; registers and special clients share it.</summary>
public static class OrderPicker
{
    public static ResourceRequirements? PickWithAvailableResources(GameRandom random, ResourceRequirements[]? orders, List<ResourceType>? availableResources)
    {
        if (orders is null || orders.Length == 0) return null;
        if (availableResources is null || availableResources.Count == 0) return orders[random.Range(0, orders.Length)];
        var count = 0;
        foreach (var order in orders)
        {
            if (IsServable(order, availableResources)) count++;
        }
        if (count == 0) return null;
        var pick = random.Range(0, count);
        foreach (var order in orders)
        {
            if (!IsServable(order, availableResources)) continue;
            // With servable orders at indexes 1 and 3, count is 2; a pick of 1 drops to 0 at index
            // 1, so index 3 is returned.
            if (pick-- == 0) return order;
        }
        return null;
    }

    private static bool IsServable(ResourceRequirements? order, List<ResourceType> available)
    {
        // A missing requirements list rules an order out, but an empty one passes, as no kind is
        // lacking.
        if (order?.requirements is null) return false;
        foreach (var requirement in order.requirements)
        {
            if (!available.Contains(requirement.resourceType)) return false;
        }
        return true;
    }
}
