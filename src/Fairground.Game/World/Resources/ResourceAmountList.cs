namespace Fairground.Game.World.Resources;

/// <summary>
/// A list of counted amounts. It wraps the list it is given (no copy), and entries of the same kind stay separate.
/// </summary>
public sealed class ResourceAmountList
{
    public List<ResourceAmount> resources;

    public ResourceAmountList()
    {
        resources = new List<ResourceAmount>();
    }

    public ResourceAmountList(List<ResourceAmount>? resources)
    {
        this.resources = resources ?? new List<ResourceAmount>();
    }

    public List<ResourceAmount> Resources => resources;

    /// <summary>The first entry of that kind in list order, or null.</summary>
    public ResourceAmount? GetResourceAmountByType(ResourceType type)
    {
        for (var i = 0; i < resources.Count; i++)
        {
            var entry = resources[i];
            if (entry is not null && entry.resourceType == type) return entry;
        }
        return null;
    }

    public bool ContainsResourceType(ResourceType type) => GetResourceAmountByType(type) is not null;

    /// <summary>The sum of the amounts of all entries, whatever their kind.</summary>
    public int GetTotalResourceAmount()
    {
        var total = 0;
        for (var i = 0; i < resources.Count; i++)
        {
            if (resources[i] is { } entry) total += entry.amount;
        }
        return total;
    }
}
