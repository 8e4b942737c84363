using Fairground.Game.World.Pickups;
using Fairground.Game.World.Resources;

namespace Fairground.Game.Pawns.Inventories;

/// <summary>What a carried stack holds: its objects bottom first, their summed weight and the weight it may reach.</summary>
public sealed class StackInventoryInfo
{
    public float weight;
    public float maxWeight;

    /// <summary>Index 0 is the bottom of the pile; the last one is the top.</summary>
    public List<ResourcePickup> resources = new();

    public float AvailableWeight => maxWeight - weight;

    public bool IsFull => AvailableWeight <= 0f;

    public bool IsEmpty => resources is null || resources.Count == 0;

    public ResourcePickup? LastResource => IsEmpty ? null : resources[^1];

    /// <summary>How many carried objects are of that kind.</summary>
    public int GetTargetResourceCount(ResourceType type)
    {
        if (resources is null) return 0;
        var count = 0;
        foreach (var resource in resources)
        {
            if (resource.ResourceType == type) count++;
        }
        return count;
    }

    /// <summary>Sums the stack weights of the carried objects again.</summary>
    public void RecomputeWeight()
    {
        var sum = 0f;
        if (resources is not null)
        {
            foreach (var resource in resources) sum += StackWeightOf(resource);
        }
        weight = sum;
    }

    public static float StackWeightOf(ResourcePickup resource) => resource.Data?.stack.weight ?? 0f;
}
