using Fairground.Game.World.Resources;

namespace Fairground.Game.Data.CraftStations;

/// <summary>One recipe: one ingredient object per input entry, one product object per output entry.</summary>
public sealed class ResourceCraftRecipeData
{
    public ResourceCraftRecipeType craftType;

    /// <summary>Seconds an automatic station takes to craft; the base of the manual zone's time too.</summary>
    public float craftDuration = 0.5f;

    /// <summary>One entry per ingredient object; a kind listed twice needs two objects.</summary>
    public List<ResourceType> inputResources = new();

    /// <summary>One product object is made per entry.</summary>
    public List<ResourceType> outputResources = new();

    public ResourceCraftRecipeData()
    {
    }

    public ResourceCraftRecipeData(ResourceCraftRecipeType craftType, float craftDuration, IEnumerable<ResourceType> inputs, IEnumerable<ResourceType> outputs)
    {
        this.craftType = craftType;
        this.craftDuration = craftDuration;
        inputResources = inputs?.ToList() ?? new List<ResourceType>();
        outputResources = outputs?.ToList() ?? new List<ResourceType>();
    }

    public int InputCount => inputResources?.Count ?? 0;

    public int OutputCount => outputResources?.Count ?? 0;

    public bool ContainsInputType(ResourceType type) => inputResources is not null && inputResources.Contains(type);

    /// <summary>How often each kind is listed among the inputs, as a new map.</summary>
    public Dictionary<ResourceType, int> GetInputResourceOccurrences()
    {
        var occurrences = new Dictionary<ResourceType, int>();
        if (inputResources is null) return occurrences;
        foreach (var type in inputResources)
        {
            occurrences[type] = occurrences.TryGetValue(type, out var count) ? count + 1 : 1;
        }
        return occurrences;
    }

    /// <summary>How often this kind is listed among the inputs.</summary>
    public int GetInputResourceOccurrences(ResourceType type)
    {
        var count = 0;
        if (inputResources is null) return 0;
        foreach (var input in inputResources)
        {
            if (input == type) count++;
        }
        return count;
    }
}
