using Fairground.Game.World.Resources;

namespace Fairground.Game.Data.CraftStations;

/// <summary>The recipes a craft station knows, in the order in which a first ingredient picks one.</summary>
public sealed class ResourceCraftStationData
{
    public List<ResourceCraftRecipeData> recipes = new();

    public ResourceCraftStationData()
    {
    }

    public ResourceCraftStationData(params ResourceCraftRecipeData[] recipes) => this.recipes = recipes?.ToList() ?? new List<ResourceCraftRecipeData>();

    /// <summary>The first recipe whose inputs take this kind, or null.</summary>
    public ResourceCraftRecipeData? GetRecipeByResourceType(ResourceType type)
    {
        if (recipes is null) return null;
        foreach (var recipe in recipes)
        {
            if (recipe is not null && recipe.ContainsInputType(type)) return recipe;
        }
        return null;
    }

    /// <summary>Every recipe's products, concatenated in recipe order; duplicates are kept.</summary>
    public List<ResourceType> GetRecipeOutputResourceTypes()
    {
        var outputs = new List<ResourceType>();
        AddRecipeOutputResourceTypes(outputs);
        return outputs;
    }

    /// <summary>Appends every recipe's outputs, in order, to a list the caller keeps.</summary>
    public void AddRecipeOutputResourceTypes(List<ResourceType> outputs)
    {
        if (recipes is null) return;
        foreach (var recipe in recipes)
        {
            if (recipe?.outputResources is not { } list) continue;
            for (var i = 0; i < list.Count; i++) outputs.Add(list[i]);
        }
    }
}
